/*
 * Checks how a link opener hands URLs to a launcher and reports failure. The shared launcher
 * records the URL and returns a task that the test completes with an exit code, so the test
 * decides when and how the launch ends. Exit code 0 stays silent, while a failing code or a launch
 * exception leads to a toast. The outcome is acted on in an engine Step, not at the moment the
 * task completes.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Links;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Links;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly GameEngine _engine = new(log: new DebugLog { EchoToConsole = false });
    private readonly List<string> _launched = new();
    private readonly List<string> _failed = new();
    /// <summary>
    /// Completing this plays the part of the process exiting. It can be completed once, so a test
    /// gets one outcome.
    /// </summary>
    private readonly TaskCompletionSource<int> _exit = new();

    public LinkOpenerTests()
    {
        _engine.Screen.Width = 1280;
        _engine.Screen.Height = 720;
        Opener = new LinkOpener(_engine, url =>
        {
            _launched.Add(url);
            return _exit.Task;
        });
        Opener.OpenFailed += _failed.Add;
        _engine.App.UrlOpener = Opener.Open;
    }

    private LinkOpener Opener { get; }

    [Fact]
    public void Store_links_are_joined_exactly_as_written()
    {
        Assert.Equal("market://details?id=com.ridgeline.game", StoreLinks.Details("com.ridgeline.game"));
        Assert.Equal("market://search?q=pub:Ridge Line Studio", StoreLinks.PublisherSearch("Ridge Line Studio"));
    }

    [Fact]
    public void A_link_the_opener_hands_on_shows_nothing()
    {
        _engine.App.OpenUrl("https://example.org/privacy?a=1&b=2");
        _exit.SetResult(0);
        _engine.Step(0.016);

        Assert.Equal(["https://example.org/privacy?a=1&b=2"], _launched);
        Assert.False(Opener.Toast.Visible);
        Assert.Empty(_failed);
        Assert.Equal(0, Opener.PendingCount);
    }

    [Fact]
    public void A_link_nothing_can_open_says_so_in_a_toast_that_goes_away()
    {
        var link = StoreLinks.Details("com.ridgeline.game");
        _engine.App.OpenUrl(link);
        _engine.Step(0.016);
        Assert.False(Opener.Toast.Visible);

        // The desktop opener's answer for "no program handles this kind of link".
        _exit.SetResult(3);
        // Completing the task reports nothing by itself; the failure is raised in the following
        // Step, on the thread that runs the engine.
        Assert.Empty(_failed);
        _engine.Step(0.016);

        Assert.True(Opener.Toast.Visible);
        Assert.Equal([link], _failed);
        var painter = new RecordingPainter(1280, 720);
        Opener.Toast.Draw(painter);

        // The message wraps at this width; the link under it is drawn as it stands.
        var drawn = string.Join(" ", painter.Texts.Select(t => t.Text));
        Assert.StartsWith(LinkOpener.CannotOpenMessage + " ", drawn, StringComparison.Ordinal);
        Assert.EndsWith(link, drawn, StringComparison.Ordinal);
        Assert.Equal(0, painter.ClipDepth);

        // Runs a little past ShowSeconds, so rounding in the summed steps cannot end the loop
        // before the toast expires.
        for (var t = 0f; t < LinkToast.ShowSeconds + 0.2f; t += 0.1f)
        {
            _engine.Step(0.1);
        }

        Assert.False(Opener.Toast.Visible);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_the_same_way()
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        // Throws before any task exists, as Process.Start does for a missing program, so there is
        // no exit code to read on this path.
        using var opener = new LinkOpener(engine, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        opener.Open("market://search?q=pub:Ridge");
        engine.Step(0.016);

        Assert.True(opener.Toast.Visible);
        Assert.Contains(engine.Log.Tail, l => l.Contains("No such file or directory", StringComparison.Ordinal));
    }

    /// <summary>
    /// On Unix, true exits with 0 and false with 1, while the third name cannot be started; the
    /// last two must both end in a toast.
    /// </summary>
    [Theory]
    [InlineData("true", false)]
    [InlineData("false", true)]
    [InlineData("ridgeline-no-such-opener", true)]
    public void A_real_opener_process_is_run_and_its_answer_read_on_the_main_loop(string program, bool toast)
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        using var opener = LinkOpener.WithProgram(engine, url =>
        {
            var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // The URL is passed as one argument with no shell in between, so the & and $(reboot)
            // in the test link stay literal text.
            start.ArgumentList.Add(url);
            return start;
        });

        opener.Open("market://details?id=com.ridgeline.game&x=$(reboot)");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // A real process ends in its own time, so the loop keeps stepping until its result is
        // taken. After ten seconds it gives up, and the PendingCount assertion then fails instead
        // of the test hanging.
        while (opener.PendingCount > 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
            engine.Step(0.016);
        }

        Assert.Equal(0, opener.PendingCount);
        Assert.Equal(toast, opener.Toast.Visible);
    }

    public void Dispose()
    {
        // The opener goes first because it was built on the engine.
        Opener.Dispose();
        _engine.Dispose();
    }
}
