using Ridgeline.Desktop.CommandLine;
using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Rendering;

namespace Ridgeline.Desktop;

/// <summary>The program: reads the command line, sets up the game and runs it in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok)
        {
            return Refuse(parsed.Error!);
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLineParser.Help);
            return 0;
        }

        if (options.Screenshot != null)
        {
            var problem = ScreenshotTarget.Prepare(options.Screenshot, out var madeFolder);
            if (problem != null)
            {
                return Refuse($"option '--screenshot': {problem}");
            }

            if (madeFolder != null)
            {
                Console.Out.WriteLine($"ridgeline: made the folder '{madeFolder}' for the screenshot");
            }
        }

        // Raylib ends the process when it finds no display, so the question is asked before it is loaded.
        var displayProblem = options.Headless ? null : DisplayCheck.Problem();
        if (displayProblem != null)
        {
            Console.Error.WriteLine(displayProblem);
            return 1;
        }

        // Registered before the session exists, so a stop asked for at any moment closes the game in order.
        using var close = new CloseRequest();
        string? error = null;
        if (options.Headless)
        {
            var session = GameSession.Create(options, out error);
            return session == null
                ? Refuse(error!)
                : session.Play(() => HeadlessRunner.Run(session, options, Console.Out, close.Token));
        }

        var font = PreparedFont.Start();
        var starting = Task.Run(() => GameSession.Create(options, out error));
        return WindowHost.Run(starting, font, options, Console.Out, close.Token) ?? Refuse(error!);
    }

    private static int Refuse(string error)
    {
        Console.Error.WriteLine($"ridgeline: {error}");
        Console.Error.WriteLine(CommandLineParser.Usage);
        return CommandLineParser.UsageExitCode;
    }
}
