using Ridgeline.Desktop.CommandLine;
using Ridgeline.Desktop.Host;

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
        var session = GameSession.Create(options, out var error);
        if (session == null)
        {
            return Refuse(error!);
        }

        try
        {
            return options.Headless
                ? HeadlessRunner.Run(session, options, Console.Out, close.Token)
                : WindowHost.Run(session, options, Console.Out, close.Token);
        }
        catch (Exception e)
        {
            session.Log.LogError($"The game stopped on an error: {e}");
            return 1;
        }
        finally
        {
            session.Dispose();
        }
    }

    private static int Refuse(string error)
    {
        Console.Error.WriteLine($"ridgeline: {error}");
        Console.Error.WriteLine(CommandLineParser.Usage);
        return CommandLineParser.UsageExitCode;
    }
}
