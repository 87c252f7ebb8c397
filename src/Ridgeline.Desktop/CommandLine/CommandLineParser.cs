/*
 * Turns the argument list into a LaunchOptions record or a single refusal message. Parse walks the
 * arguments once from left to right: it splits off an attached value, checks the name, fetches a
 * separate value if one is needed, and converts it in the switch. Check then judges the finished
 * options together, since options may come in any order. The first problem ends the work, so one
 * message is reported at a time. Printing and exiting are left to the caller.
 */
using System.Globalization;
using Ridgeline.Game.Content;
using Ridgeline.Game.Routing;

namespace Ridgeline.Desktop.CommandLine;

/// <summary>
/// Reads the program's options. Every refusal names the option at fault, because the message is all a player or a
/// script sees before the program exits with <see cref="UsageExitCode"/>.
/// </summary>
public static class CommandLineParser
{
    /// <summary>The exit code for a command line that was refused.</summary>
    public const int UsageExitCode = 2;

    // A window wider or taller than this is a typo, not a monitor.
    private const int MaximumSide = 16384;

    /// <summary>
    /// Written by hand, not derived from the parser, so a new option must be added here, in Help,
    /// in IsKnown or TakesValue, and in the switch of Parse.
    /// </summary>
    public const string Usage =
        "usage: ridgeline [--data-dir DIR] [--content-dir DIR] [--size WxH] [--fullscreen] [--scene NAME [--level N]] [--autoplay] " +
        "[--frames N [--screenshot FILE]] [--headless] [--bench N] [--verbose] [--help]";

    /// <summary>
    /// The default size and the mission range are literal text here, while the code takes them from
    /// LaunchOptions and GameContent.LevelCount; a change there must be repeated here.
    /// </summary>
    public const string Help =
        Usage + "\n\n" +
        "  --data-dir DIR     keep preferences and the log in DIR instead of the user's data folder\n" +
        "  --content-dir DIR  read the game's content (weapons, enemies, maps) from DIR instead of the\n" +
        "                     content folder beside the program\n" +
        "  --size WxH         window size in pixels (default 1280x720)\n" +
        "  --fullscreen       start in borderless fullscreen (F11 toggles it while running)\n" +
        "  --scene NAME       start in the named scene instead of the splash screen (development)\n" +
        "  --level N          with --scene GamePlay: play mission N (1 to 30)\n" +
        "  --autoplay         the bot plays every mission (attract mode); with --headless --scene GamePlay it\n" +
        "                     plays the mission to its end, prints its outcome in one line and exits\n" +
        "  --frames N         exit after N frames\n" +
        "  --screenshot FILE  with --frames: save the last frame as a PNG\n" +
        "  --headless         no window and no sound: run frames at a fixed 1/60 s step\n" +
        "  --bench N          after a warm-up, draw N frames as fast as possible and print the median and\n" +
        "                     95th-percentile frame times in milliseconds\n" +
        "  --verbose          show every log line on the terminal, not only warnings and errors\n" +
        "  --help             show this text";

    /// <summary>
    /// An empty list succeeds with the defaults. "--help" does not stop the walk, so "--help
    /// --bogus" is still refused.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // Holds names after any "=value" has been cut off, so "--frames 5 --frames=6" counts as a
        // repeat. Case matters: "--Frames" is unknown.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = null;

            // "--frames=5" is accepted as well as "--frames 5".
            var equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=', StringComparison.Ordinal) : -1;
            // Only the first "=" splits, so "--data-dir=a=b" yields "a=b". "--size=" yields an
            // empty string rather than null, which counts as a given value and is left to that
            // option's own check.
            if (equals > 0)
            {
                value = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            if (!IsKnown(arg))
            {
                // Quotes the argument as it was typed, including any "=value" already removed from
                // arg.
                return ParseResult.Failure($"unknown option '{args[i]}'");
            }

            if (!seen.Add(arg))
            {
                return ParseResult.Failure($"option '{arg}' is given twice");
            }

            if (TakesValue(arg))
            {
                if (value == null)
                {
                    // A following word that starts with "--" is read as the next option, so
                    // "--scene --headless" reports a missing value. A value that really starts
                    // that way must be attached: "--data-dir=--odd".
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        return ParseResult.Failure($"option '{arg}' needs a value");
                    }

                    // Advancing i consumes the value, so the loop does not examine it as an option
                    // on its next turn.
                    value = args[++i];
                }
            }
            else if (value != null)
            {
                // Refusing "--headless=false" matters because the switch looks only at the name
                // and would turn the flag on.
                return ParseResult.Failure($"option '{arg}' takes no value");
            }

            // There is no default case: IsKnown lets through only names handled below. A name
            // added there but not here would be accepted and silently ignored.
            switch (arg)
            {
                case "--help":
                    options = options with { Help = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--level":
                    // NumberStyles.None admits digits only, so "+3", "-1" and " 3" fail, as does a
                    // number too large for an int. Refusing 0 keeps it free to mean "not given" in
                    // Check.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > GameContent.LevelCount)
                    {
                        return ParseResult.Failure($"option '--level' wants a mission number from 1 to {GameContent.LevelCount}, not '{value}'");
                    }

                    options = options with { Level = level };
                    break;
                case "--data-dir":
                    // A blank value can arrive as "--data-dir=" or as a quoted empty argument.
                    // Whether the folder exists is not examined here.
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return ParseResult.Failure("option '--data-dir' needs a folder");
                    }

                    options = options with { DataDir = value };
                    break;
                case "--content-dir":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return ParseResult.Failure("option '--content-dir' needs a folder");
                    }

                    options = options with { ContentDir = value };
                    break;
                case "--scene":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return ParseResult.Failure("option '--scene' needs a scene name");
                    }

                    // Any nonblank name is accepted. Check compares it with SceneNames.GamePlay
                    // case-sensitively, so a different casing does not satisfy the options that
                    // need that scene.
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return ParseResult.Failure("option '--screenshot' needs a file name");
                    }

                    options = options with { Screenshot = value };
                    break;
                case "--size":
                    // The value cannot be null here: for an option in TakesValue, the code above
                    // has either set it or returned a failure.
                    if (!TryParseSize(value!, out var width, out var height))
                    {
                        return ParseResult.Failure($"option '--size' wants WIDTHxHEIGHT in pixels (1 to {MaximumSide}), not '{value}'");
                    }

                    options = options with { Width = width, Height = height };
                    break;
                case "--frames":
                    if (!TryParseCount(value!, out var frames))
                    {
                        return ParseResult.Failure($"option '--frames' wants a positive whole number, not '{value}'");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--bench":
                    if (!TryParseCount(value!, out var bench))
                    {
                        return ParseResult.Failure($"option '--bench' wants a positive whole number, not '{value}'");
                    }

                    options = options with { BenchFrames = bench };
                    break;
            }
        }

        return Check(options);
    }

    /// <summary>Combinations that cannot mean anything are refused rather than half obeyed.</summary>
    private static ParseResult Check(LaunchOptions options)
    {
        // A request for help skips the combination rules, so "--help --screenshot a.png" succeeds
        // even without a frame count.
        if (options.Help)
        {
            return ParseResult.Success(options);
        }

        // Zero reliably means that "--frames" was absent, because TryParseCount refuses an
        // explicit 0.
        if (options.Screenshot != null && options.Frames == 0)
        {
            return ParseResult.Failure("option '--screenshot' needs '--frames N' to know which frame to save");
        }

        if (options.Screenshot != null && options.Headless)
        {
            return ParseResult.Failure("option '--screenshot' needs a window and cannot be used with '--headless'");
        }

        // Together with the first screenshot rule this also rules out "--bench" with
        // "--screenshot": without "--frames" that rule refuses, and with it this one does.
        if (options.BenchFrames > 0 && options.Frames > 0)
        {
            return ParseResult.Failure("option '--bench' sets its own frame count and cannot be used with '--frames'");
        }

        // A mission number means something only to the mission scene; anywhere else it would wait, unnoticed, for
        // whichever mission the player opens later.
        if (options.Level > 0 && options.Scene != SceneNames.GamePlay)
        {
            return ParseResult.Failure($"option '--level' starts a mission and needs '--scene {SceneNames.GamePlay}'");
        }

        // Headless, nobody is there to start a mission for the bot to play, and the run would never end.
        if (options.Autoplay && options.Headless && options.Scene != SceneNames.GamePlay)
        {
            return ParseResult.Failure($"option '--autoplay' with '--headless' plays one mission and needs '--scene {SceneNames.GamePlay}'");
        }

        return ParseResult.Success(options);
    }

    /// <summary>
    /// Flags are listed here and options with a value in TakesValue; a name belongs in just one of
    /// the two.
    /// </summary>
    private static bool IsKnown(string arg) => arg is "--help" or "--fullscreen" or "--headless" or "--verbose" or "--autoplay" || TakesValue(arg);

    /// <summary>
    /// Membership makes Parse demand a value, which the switch relies on when it uses value without
    /// a null check.
    /// </summary>
    private static bool TakesValue(string arg) =>
        arg is "--data-dir" or "--content-dir" or "--size" or "--scene" or "--level" or "--frames" or "--screenshot" or "--bench";

    /// <summary>
    /// "600" passes, while "0", "-3", an empty string and a number beyond the int range all give
    /// false.
    /// </summary>
    private static bool TryParseCount(string text, out int count) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count > 0;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both out parameters need a value even when the chain below stops before reaching the
        // parse calls.
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        // For "1280x720" x is 4, leaving "1280" and "720". Testing x first stops the slicing when
        // there is no separator (-1) and refuses "x720" (0). "1280x" fails on the empty height and
        // "1280x720x2" on the non-digit in "720x2".
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= MaximumSide
            && height is > 0 and <= MaximumSide;
    }
}
