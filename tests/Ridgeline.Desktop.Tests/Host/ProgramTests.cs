/*
 * Checks the program from outside, through its exit code, standard output and error, log file,
 * preferences database and screenshots. Each test builds a command line, usually with a TempFolder
 * as --data-dir so that runs share no saves, and hands it to ProgramRunner.Run, which returns when
 * the child has ended. The signal tests instead use Start, wait for a log line, send the signal
 * and collect the result with Finish. Tests that need a real window carry DisplayFact; the others
 * run headless or expect the program to stop before a window is shown.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Ridgeline.Desktop.CommandLine;
using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>The built program run as a child process, the way players, scripts and tools start it.</summary>
public partial class ProgramTests
{
    /// <summary>
    /// Time limits for a child run: the short one for runs that should open no window, the long one
    /// for windowed runs, which also start up and draw in real time.
    /// </summary>
    private static readonly TimeSpan Quick = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Windowed = TimeSpan.FromSeconds(180);

    [Fact]
    public void HeadlessRunStepsTheFramesAndLeavesTheStoreAndLogInTheDataFolder()
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--headless", "--frames", "5", "--data-dir", data.Path], Quick);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        Assert.True(File.Exists(data.File("prefs.db")), "the preferences store was not created in --data-dir");
        var log = File.ReadAllText(data.File(GameSession.LogFileName));
        // The first line shows that the log was open from the start, the second that the run ended
        // through the normal closing path and not just by the process stopping.
        Assert.Contains("Ridgeline starting", log);
        Assert.Contains("Ridgeline closing", log);
    }

    [Fact]
    public void HeadlessBenchPrintsMedianAndTail()
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--headless", "--scene", EmptyScene.Name, "--bench", "30", "--data-dir", data.Path], Quick);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var match = BenchLine().Match(outcome.StandardOutput);
        Assert.True(match.Success, outcome.StandardOutput);
        Assert.Equal("Empty", match.Groups["scene"].Value);
        Assert.Equal("30", match.Groups["frames"].Value);
        // The program prints with a decimal point whatever the locale, so the parse is invariant
        // too; under a comma locale "1.250" could otherwise be read as 1250.
        var median = double.Parse(match.Groups["median"].Value, CultureInfo.InvariantCulture);
        var tail = double.Parse(match.Groups["p95"].Value, CultureInfo.InvariantCulture);
        // Real frame times differ by machine, so only their order is checked: the median is not
        // negative and not above the 95th percentile.
        Assert.InRange(median, 0.0, tail);
    }

    /// <summary>
    /// Each row pairs a faulty command line with the word the error must contain. Levels 0 and 31
    /// lie just outside the accepted range and "first" is not a number. The first two rows omit
    /// --headless, so on a machine without a display they pass only if the options are refused
    /// before a display is looked for.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "many" }, "--frames")]
    [InlineData(new[] { "--size", "big" }, "--size")]
    [InlineData(new[] { "--headless", "--nonsense" }, "--nonsense")]
    [InlineData(new[] { "--headless", "--frames", "1", "--scene", "NoSuchScene" }, "NoSuchScene")]
    [InlineData(new[] { "--headless", "--scene", "GamePlay", "--level", "0", "--autoplay" }, "--level")]
    [InlineData(new[] { "--headless", "--scene", "GamePlay", "--level", "31" }, "--level")]
    [InlineData(new[] { "--headless", "--scene", "GamePlay", "--level", "first" }, "--level")]
    public void BadCommandLineExitsTwoNamingTheProblemAndShowingUsage(string[] args, string named)
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run([.. args, "--data-dir", data.Path], Quick);

        Assert.Equal(CommandLineParser.UsageExitCode, outcome.ExitCode);
        Assert.Contains(named, outcome.StandardError);
        Assert.Contains(CommandLineParser.Usage, outcome.StandardError);
    }

    [Fact]
    public void HeadlessAutoplayPlaysTheMissionToItsEndAndPrintsItsOutcome()
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--headless", "--scene", "GamePlay", "--level", "1", "--autoplay", "--data-dir", data.Path], Quick);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        // The anchors make this the whole of standard output: a single line such as "mission 1:
        // won, 3 stars, 42 s left". A lost mission, or any other output before or after it, fails
        // the match.
        Assert.Matches(@"^mission 1: won, [123] stars?, \d+ s left\r?\n$", outcome.StandardOutput);
        Assert.Contains("Analytics: level_1_completed", File.ReadAllText(data.File(GameSession.LogFileName)));
    }

    /// <summary>
    /// Two ways to make the store impossible to open, neither of which relies on file permissions.
    /// In both, the run must still finish its 30 frames and exit 0, with one readable warning in
    /// place of usage text or a stack trace.
    /// </summary>
    [Theory]
    [InlineData("folder under a file")]
    [InlineData("save file is a folder")]
    public void SavesThatCannotBeWrittenAreAWarningAndTheGamePlaysOn(string fault)
    {
        using var data = new TempFolder();
        string dataDir;
        if (fault == "folder under a file")
        {
            // Root may write anywhere, but not below a plain file: the same fault for every user.
            File.WriteAllText(data.File("not-a-folder"), "");
            dataDir = Path.Combine(data.File("not-a-folder"), "saves");
        }
        else
        {
            // A folder already holds the database's name, so the data folder itself stays writable
            // and only the store fails.
            Directory.CreateDirectory(data.File("prefs.db"));
            dataDir = data.Path;
        }

        var outcome = ProgramRunner.Run(["--headless", "--frames", "30", "--data-dir", dataDir], Quick);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        Assert.Contains("WARNING: Progress will not be saved: ", outcome.StandardError);
        Assert.DoesNotContain(CommandLineParser.Usage, outcome.StandardError);
        // .NET starts each stack trace line with "   at ", so its absence shows that the fault was
        // reported as a message and not as a dumped exception.
        Assert.DoesNotContain("   at ", outcome.StandardError);
    }

    [Fact]
    public void TheTerminalShowsWarningsWhileTheLogFileKeepsEveryLine()
    {
        using var data = new TempFolder();
        // Each run has its own folder, so the log read below holds the lines of the quiet run
        // alone.
        using var verboseData = new TempFolder();

        var quiet = ProgramRunner.Run(["--headless", "--frames", "5", "--data-dir", data.Path], Quick);
        var verbose = ProgramRunner.Run(["--headless", "--frames", "5", "--verbose", "--data-dir", verboseData.Path], Quick);

        Assert.True(quiet.ExitCode == 0, quiet.StandardError);
        Assert.True(verbose.ExitCode == 0, verbose.StandardError);
        // The log is taken from the quiet run on purpose: the lines missing from its standard
        // error must still be in its file, which shows they were filtered from the terminal and
        // not lost.
        var log = File.ReadAllText(data.File(GameSession.LogFileName));
        Assert.Contains("AdMediation: ", log);
        Assert.Contains("Ridgeline starting", log);
        Assert.DoesNotContain("AdMediation: ", quiet.StandardError);
        Assert.DoesNotContain("Ridgeline starting", quiet.StandardError);
        Assert.Contains("AdMediation: ", verbose.StandardError);
        Assert.Contains("Ridgeline starting", verbose.StandardError);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ATerminationSignalClosesTheGameInOrderAndKeepsTheQuitReminder(string signal)
    {
        // The signal is sent with the kill command, so on other systems the test passes without
        // checking anything.
        if (OperatingSystem.IsLinux())
        {
            SignalAndCheckTheOrderlyClose(signal, ["--headless"]);
        }
    }

    [DisplayFact]
    public void ATerminationSignalClosesTheWindowInOrderToo() =>
        SignalAndCheckTheOrderlyClose("TERM", ["--size", "320x240"]);

    /// <summary>
    /// Starts a run, waits until the log says it is running, signals it, and then checks the exit
    /// code, the closing log line and the reminder row in the database. The mode arguments choose
    /// between headless and windowed, so both are held to the same closing behaviour.
    /// </summary>
    private static void SignalAndCheckTheOrderlyClose(string signal, string[] mode)
    {
        using var data = new TempFolder();
        var log = data.File(GameSession.LogFileName);
        // The frame count is far more than the test needs, so that the run is still going when the
        // signal arrives and its end can be put down to the signal.
        using var process = ProgramRunner.Start([.. mode, "--frames", "1000000", "--data-dir", data.Path]);
        var deadline = DateTime.UtcNow + Windowed;
        // A signal sent during startup could arrive before the game is able to handle it, so the
        // loop polls every 50 ms for the running line. It fails at once if the process has already
        // ended, and otherwise gives up after 180 s.
        while (!(File.Exists(log) && ReadShared(log).Contains("Ridgeline running", StringComparison.Ordinal)))
        {
            Assert.False(process.HasExited, "the program ended before it was signalled");
            Assert.True(DateTime.UtcNow < deadline, "the program never reported its first frame");
            Thread.Sleep(50);
        }

        using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            // This waits for the kill command only; the game is still closing when it returns, and
            // Finish below waits for that.
            kill.WaitForExit();
        }

        var outcome = ProgramRunner.Finish(process, Quick);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.StandardError}");
        Assert.Contains("Ridgeline closing", ReadShared(log));

        // The reminder is scheduled by the game's quit hook: it is there only if the game heard that it quit.
        using var prefs = new SqliteConnection($"Data Source={data.File("prefs.db")};Mode=ReadOnly;Pooling=False");
        // Read-only mode makes a missing database an error instead of creating an empty one. With
        // pooling off, disposing the connection really closes the file, and that happens before
        // the data folder is disposed, since using variables are released in reverse order.
        prefs.Open();
        using var query = prefs.CreateCommand();
        query.CommandText = "SELECT title FROM notifications WHERE id = 1001";
        // ExecuteScalar gives null when there is no such row, so a missing reminder fails here
        // just as a wrong title does.
        Assert.Equal("Energy is Full", query.ExecuteScalar());
    }

    /// <summary>
    /// The rows cover a parent that is a plain file, a target that is an existing folder, and an
    /// extension other than .png. The first two faults are set up on disk below; the third needs
    /// only the name.
    /// </summary>
    [Theory]
    [InlineData("under-a-file/shot.png", "is a file")]
    [InlineData("folder.png", "is a folder")]
    [InlineData("shot.bmp", ".png")]
    public void AScreenshotPathThatCannotBeWrittenIsRefusedBeforeTheFirstFrame(string target, string reason)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("under-a-file"), "");
        Directory.CreateDirectory(data.File("folder.png"));

        // No display is needed to be told: the path is checked before the window is thought of.
        var outcome = ProgramRunner.Run(["--frames", "3", "--screenshot", data.File(target), "--data-dir", data.Path], Quick, "DISPLAY", "WAYLAND_DISPLAY");

        Assert.Equal(CommandLineParser.UsageExitCode, outcome.ExitCode);
        Assert.Contains("option '--screenshot'", outcome.StandardError);
        Assert.Contains(reason, outcome.StandardError);
        Assert.Contains(CommandLineParser.Usage, outcome.StandardError);
        Assert.DoesNotContain("   at ", outcome.StandardError);
    }

    /// <summary>
    /// Reads a log that the running game may still have open for writing. File.ReadAllText shares
    /// the file with readers only, which can fail while a writer holds it; FileShare.ReadWrite
    /// accepts the writer. The text may therefore end in the middle of a line.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void ATruncatedContentFileStopsTheGameNamingTheFileAndTheEntryWithoutAStackTrace()
    {
        using var data = new TempFolder();
        // The shipped content is copied to its own folder and damaged there, because other tests
        // run the program on the shipped files.
        using var content = new TempFolder();
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content.Path, Path.GetRelativePath(shipped, file));
            // File.Copy does not create missing folders, so each subfolder such as maps is made
            // first; creating one that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var map = Path.Combine(content.Path, "maps", "range.json");
        var text = File.ReadAllText(map);
        // Keeps the text up to 40 characters past the start of the "stages" key, quotes included.
        // That cuts the JSON off inside the first entry of the array, which is why the message
        // must name stages[0].
        File.WriteAllText(map, text[..(text.IndexOf("\"stages\"", StringComparison.Ordinal) + 40)]);

        var outcome = ProgramRunner.Run(["--headless", "--scene", "Range", "--frames", "2", "--content-dir", content.Path, "--data-dir", data.Path], Quick);

        Assert.Equal(GameSession.ContentExitCode, outcome.ExitCode);
        // The message must give the full path, the line and position, and the entry. The folder is
        // escaped because a path may contain characters that mean something in a regular
        // expression.
        Assert.Matches($@"{Regex.Escape(content.Path)}/maps/range\.json: line \d+, position \d+: stages\[0\]\S*: the file ends too early", outcome.StandardError);
        Assert.DoesNotContain("   at ", outcome.StandardError);
        Assert.DoesNotContain("Exception", outcome.StandardError);
        // The store is created when the game starts, so its absence shows that the content was
        // checked first.
        Assert.False(File.Exists(data.File("prefs.db")), "the game started before its content was checked");
    }

    [Fact]
    public void HelpPrintsTheOptionsAndExitsZero()
    {
        var outcome = ProgramRunner.Run(["--help"], Quick);

        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--data-dir", "--content-dir", "--size", "--fullscreen", "--scene", "--frames", "--screenshot", "--headless", "--bench" })
        {
            Assert.Contains(option, outcome.StandardOutput);
        }
    }

    [Fact]
    public void WithoutADisplayTheWindowIsNotAttempted()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var data = new TempFolder();

        // The names after the time limit are the variables the child runs without. With neither an
        // X11 nor a Wayland display named, it must stop with advice to use --headless.
        var outcome = ProgramRunner.Run(["--frames", "5", "--data-dir", data.Path], Quick, "DISPLAY", "WAYLAND_DISPLAY");

        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains("No display found", outcome.StandardError);
        Assert.Contains("--headless", outcome.StandardError);
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerIsReportedInsteadOfCrashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var data = new TempFolder();
        // Here a display is named but no server is expected behind number 987, unlike the test
        // above where none is named. WAYLAND_DISPLAY is cleared so that a working Wayland session
        // cannot be used instead.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null };

        var outcome = ProgramRunner.Run(["--frames", "5", "--data-dir", data.Path], Quick, environment);

        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains("does not answer", outcome.StandardError);
        Assert.Contains(":987", outcome.StandardError);
    }

    [DisplayFact]
    public void WindowedRunShowsTheMainMenuAfterTheSplash()
    {
        using var data = new TempFolder();
        // The shots folder does not exist yet: the program has to create it and say so on standard
        // output.
        var shot = data.File("shots/shot.png");

        // 480 frames are 8 s at 60 fps: past the 3 s splash and the 4 s cross-promotion intro on a machine that keeps up,
        // and merely later on one that does not.
        var outcome = ProgramRunner.Run(["--frames", "480", "--size", "640x360", "--screenshot", shot, "--data-dir", data.Path], Windowed);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        Assert.Contains($"made the folder '{Path.GetDirectoryName(shot)}'", outcome.StandardOutput);
        var image = PngImage.Read(shot);
        Assert.Equal(640, image.Width);
        Assert.Equal(360, image.Height);
        Assert.True(image.DistinctColours() >= 16, $"the screenshot has only {image.DistinctColours()} colours");

        // The menu's amber Play button covers about 2 % of the window; the splash has only a thin amber rule.
        var amber = AmberShare(image);
        // 1 % of 640x360 is 2,304 pixels, about half of what the Play button covers, which leaves
        // room for blended edges while the splash's thin rule stays below it.
        Assert.True(amber > 0.01, $"amber covers {amber:P2} of the screenshot; the main menu's Play button is not there");
        Assert.Contains("Router: load \"MainMenu\"", File.ReadAllText(Path.Combine(data.Path, GameSession.LogFileName)));
    }

    /// <summary>
    /// Gives the share of pixels, from 0 to 1, close to the amber F2 A9 3B. Red is in the top byte
    /// of the packed value and alpha in the lowest, which is ignored. Red may be 219 to 255, green
    /// 146 to 192 and blue 28 to 90, so smoothed edges still count.
    /// </summary>
    private static double AmberShare(PngImage image)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var rgba = image.PixelAt(x, y);
                int r = (int)(rgba >> 24) & 0xFF, g = (int)(rgba >> 16) & 0xFF, b = (int)(rgba >> 8) & 0xFF;
                if (Math.Abs(r - 0xF2) < 24 && Math.Abs(g - 0xA9) < 24 && Math.Abs(b - 0x3B) < 32)
                {
                    count++;
                }
            }
        }

        return count / (double)(image.Width * image.Height);
    }

    [DisplayFact]
    public void AWrongSceneIsRefusedInTheWindowToo()
    {
        // The window opens while the session is built, so this refusal comes after it and must close it again.
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--frames", "1", "--scene", "NoSuchScene", "--size", "320x240", "--data-dir", data.Path], Windowed);

        // The same exit code and usage text as in the headless run, so a script can treat a wrong
        // scene alike in both modes.
        Assert.Equal(CommandLineParser.UsageExitCode, outcome.ExitCode);
        Assert.Contains("NoSuchScene", outcome.StandardError);
        Assert.Contains(CommandLineParser.Usage, outcome.StandardError);
    }

    [DisplayFact]
    public void WindowedBenchOfTheEmptySceneReportsFrameTimes()
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--scene", EmptyScene.Name, "--bench", "20", "--size", "480x270", "--data-dir", data.Path], Windowed);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var match = BenchLine().Match(outcome.StandardOutput);
        Assert.True(match.Success, outcome.StandardOutput);
        // The mode shows that the bench really ran in a window and did not fall back to headless.
        // The times are not compared, as they depend on the machine.
        Assert.Equal("window", match.Groups["mode"].Value);
        Assert.Equal("20", match.Groups["frames"].Value);
    }

    /// <summary>
    /// Matches a line such as "bench scene=Empty mode=window frames=20 median_ms=1.250
    /// p95_ms=2.500". The tests read the fields by group name, so a renamed field or a changed
    /// order in the program's output breaks both bench tests. The method body is generated at build
    /// time, which is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"bench scene=(?<scene>\S+) mode=(?<mode>\S+) frames=(?<frames>\d+) median_ms=(?<median>[\d.]+) p95_ms=(?<p95>[\d.]+)")]
    private static partial Regex BenchLine();
}
