using Ridgeline.Desktop.CommandLine;
using Ridgeline.Desktop.Host;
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
            Console.Error.WriteLine($"ridgeline: {parsed.Error}");
            Console.Error.WriteLine(CommandLineParser.Usage);
            return CommandLineParser.UsageExitCode;
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLineParser.Help);
            return 0;
        }

        // Raylib ends the process when it finds no display, so the question is asked before it is loaded.
        var displayProblem = options.Headless ? null : DisplayCheck.Problem();
        if (displayProblem != null)
        {
            Console.Error.WriteLine(displayProblem);
            return 1;
        }

        GameSession? session;
        string? error;
        try
        {
            session = GameSession.Create(options, out error);
        }
        catch (ContentException e)
        {
            // Whoever edited a content file needs the file and the entry, not where in the code it was found.
            Console.Error.WriteLine("ridgeline: the game's content cannot be loaded:");
            Console.Error.WriteLine(e.Message);
            return GameSession.ContentExitCode;
        }

        if (session == null)
        {
            Console.Error.WriteLine($"ridgeline: {error}");
            Console.Error.WriteLine(CommandLineParser.Usage);
            return CommandLineParser.UsageExitCode;
        }

        using var cancel = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the loop at the next frame, so the game still hears that it is closing.
            e.Cancel = true;
            cancel.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(session, options, Console.Out, cancel.Token)
                : WindowHost.Run(session, options, Console.Out, cancel.Token);
        }
        catch (Exception e)
        {
            session.Log.LogError($"The game stopped on an error: {e}");
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            session.Dispose();
        }
    }
}
