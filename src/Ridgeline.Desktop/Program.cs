using Ridgeline.Desktop.CommandLine;
using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Game.Content;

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

        // First, before any file is touched: a broken content file stops the game before it starts.
        GameContent content;
        try
        {
            content = GameContent.Load(options.ContentDir ?? GameContent.ShippedFolder);
        }
        catch (ContentException e)
        {
            // Whoever edited a content file needs the file and the entry, not where in the code it was found.
            Console.Error.WriteLine("ridgeline: the game's content cannot be loaded:");
            Console.Error.WriteLine(e.Message);
            return GameSession.ContentExitCode;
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
            var session = GameSession.Create(options, content, out error);
            return session == null
                ? Refuse(error!)
                : session.Play(() => HeadlessRunner.Run(session, options, Console.Out, close.Token));
        }

        var font = PreparedFont.Start();
        var starting = Task.Run(() => GameSession.Create(options, content, out error));
        return WindowHost.Run(starting, font, options, Console.Out, close.Token) ?? Refuse(error!);
    }

    private static int Refuse(string error)
    {
        Console.Error.WriteLine($"ridgeline: {error}");
        Console.Error.WriteLine(CommandLineParser.Usage);
        return CommandLineParser.UsageExitCode;
    }
}
