/*
 * Tests the engine's link to the host system: opening links, reading the clock and starting a
 * vibration. The opener and the clock are replaced with delegates, so no program is launched and
 * the time is fixed.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Platform;

namespace Ridgeline.Engine.Tests.Platform;

public class AppServicesTests
{
    [Theory]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("https://example.org/a b?x=1&y=$(rm -rf ~);`id`|cat")]
    public void ALinkReachesTheOpenerAsOneUninterpretedArgument(string url)
    {
        // Spaces, semicolons, backticks and $( ) mean something to a shell. With UseShellExecute
        // off and the link as a single ArgumentList entry, it arrives as one piece of text.
        var start = AppServices.OpenerStart(url);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { url }, start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void OpenUrlHandsTheLinkOverUnchangedAndIgnoresAnEmptyOne()
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        var opened = new List<string>();
        engine.App.UrlOpener = opened.Add;
        engine.App.OpenUrl("market://search?q=pub:Ridgeline Games");
        // A link of blanks counts as empty: it leaves a log entry and does not reach the opener.
        engine.App.OpenUrl("  ");
        Assert.Equal(new[] { "market://search?q=pub:Ridgeline Games" }, opened);
        Assert.True(engine.Log.Contains("empty link"));
    }

    [Fact]
    public void TheClockAndItsTextFollowTheInjectedTimeAndCulture()
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        var when = new DateTime(2026, 12, 22, 18, 5, 9);
        engine.App.Clock = () => when;
        // CurrentCulture outlives the test on its thread, so it is put back in the finally block
        // even when an assertion fails.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        try
        {
            Assert.Equal(when, engine.App.Now);
            // Short date, then the long time with whole seconds (the space before PM may be a narrow one).
            Assert.Matches(@"^12/22/2026 6:05:09\sPM$", engine.App.NowText);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }

        Assert.False(engine.App.IsEditor);
        // No camera exists here, yet the shake timer must still start.
        engine.App.Vibrate();
        Assert.True(engine.App.ShakeSecondsLeft > 0f);
    }
}
