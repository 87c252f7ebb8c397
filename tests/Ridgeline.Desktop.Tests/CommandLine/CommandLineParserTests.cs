/*
 * Pins down which command lines CommandLineParser.Parse accepts and what it makes of them, by
 * calling it directly on argument arrays. Accepted lines must give Ok and the expected
 * LaunchOptions; refused ones must give an error that names the option at fault. The refusals at
 * the end also explain why some accepted lines carry extra options.
 */
using Ridgeline.Desktop.CommandLine;

namespace Ridgeline.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var result = CommandLineParser.Parse([]);

        Assert.True(result.Ok);
        // The expected instance is made here, so this passes only while LaunchOptions compares by
        // value.
        Assert.Equal(new LaunchOptions(), result.Options);
        // The size is spelled out because the comparison above would follow a changed default
        // without failing.
        Assert.Equal(1280, result.Options!.Width);
        Assert.Equal(720, result.Options.Height);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The screenshot is paired with a frame count and no --headless, since the refusals below
        // turn it down alone or in a headless run.
        var result = CommandLineParser.Parse(
            ["--data-dir", "/tmp/r", "--content-dir", "/tmp/c", "--size", "800x600", "--fullscreen", "--scene", "Empty", "--frames", "30", "--screenshot", "out/a.png", "--verbose"]);

        Assert.True(result.Ok, result.Error);
        var options = result.Options!;
        Assert.Equal("/tmp/r", options.DataDir);
        Assert.Equal("/tmp/c", options.ContentDir);
        Assert.Equal(800, options.Width);
        Assert.Equal(600, options.Height);
        Assert.True(options.Fullscreen);
        Assert.Equal("Empty", options.Scene);
        Assert.Equal(30, options.Frames);
        Assert.Equal("out/a.png", options.Screenshot);
        Assert.True(options.Verbose);
        Assert.False(options.Headless);
    }

    /// <summary>
    /// Values may follow a space or an equals sign, options come in either order, and the size
    /// accepts a capital X. A count that was not given stays 0, which cannot be confused with a
    /// request because --frames 0 is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--bench", "100" }, true, 100, 0)]
    [InlineData(new[] { "--frames=7", "--headless" }, true, 0, 7)]
    [InlineData(new[] { "--bench=5" }, false, 5, 0)]
    [InlineData(new[] { "--size", "1920X1080", "--frames", "1" }, false, 0, 1)]
    public void FrameCountsAndModes(string[] args, bool headless, int bench, int frames)
    {
        var result = CommandLineParser.Parse(args);

        Assert.True(result.Ok, result.Error);
        Assert.Equal(headless, result.Options!.Headless);
        Assert.Equal(bench, result.Options.BenchFrames);
        Assert.Equal(frames, result.Options.Frames);
    }

    /// <summary>
    /// Levels 1 and 30 are the ends of the accepted range; 0 and 31 are refused below. That leaves
    /// 0 free to mean that no level was given, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "GamePlay", "--level", "30" }, 30, false)]
    [InlineData(new[] { "--headless", "--scene", "GamePlay", "--level=1", "--autoplay" }, 1, true)]
    [InlineData(new[] { "--autoplay" }, 0, true)]
    public void AMissionAndTheBotAreAskedFor(string[] args, int level, bool autoplay)
    {
        var result = CommandLineParser.Parse(args);

        Assert.True(result.Ok, result.Error);
        Assert.Equal(level, result.Options!.Level);
        Assert.Equal(autoplay, result.Options.Autoplay);
    }

    [Fact]
    public void HelpWinsOverEverythingElse()
    {
        // A screenshot without a frame count is refused on its own, so this passes only if help
        // takes precedence over the rules between options.
        var result = CommandLineParser.Parse(["--screenshot", "a.png", "--help"]);

        Assert.True(result.Ok, result.Error);
        Assert.True(result.Options!.Help);
    }

    /// <summary>
    /// The second value is the option the error must blame, which matters where two clash: --bench
    /// with --frames blames --bench. The rows cover unknown names, missing or malformed values,
    /// repeats and forbidden combinations. An option is not swallowed as the value of the one
    /// before it, 99999999999 does not fit an int, and +3 is refused although int parsing would
    /// normally take it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "-h" }, "-h")]
    [InlineData(new[] { "frames" }, "frames")]
    [InlineData(new[] { "--size" }, "--size")]
    [InlineData(new[] { "--size", "1280" }, "--size")]
    [InlineData(new[] { "--size", "0x720" }, "--size")]
    [InlineData(new[] { "--size", "1280x-5" }, "--size")]
    [InlineData(new[] { "--size", "x720" }, "--size")]
    [InlineData(new[] { "--size", "99999x720" }, "--size")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames")]
    [InlineData(new[] { "--bench", "1.5" }, "--bench")]
    [InlineData(new[] { "--data-dir" }, "--data-dir")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir")]
    [InlineData(new[] { "--content-dir" }, "--content-dir")]
    [InlineData(new[] { "--scene", " " }, "--scene")]
    [InlineData(new[] { "--headless=yes" }, "--headless")]
    [InlineData(new[] { "--verbose=1" }, "--verbose")]
    [InlineData(new[] { "--frames", "2", "--frames", "3" }, "--frames")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "3", "--headless" }, "--screenshot")]
    [InlineData(new[] { "--bench", "10", "--frames", "3" }, "--bench")]
    [InlineData(new[] { "--scene", "GamePlay", "--level", "0" }, "--level")]
    [InlineData(new[] { "--scene", "GamePlay", "--level", "31" }, "--level")]
    [InlineData(new[] { "--scene", "GamePlay", "--level", "two" }, "--level")]
    [InlineData(new[] { "--scene", "GamePlay", "--level", "+3" }, "--level")]
    [InlineData(new[] { "--scene", "GamePlay", "--level" }, "--level")]
    [InlineData(new[] { "--level", "3" }, "--level")]
    [InlineData(new[] { "--scene", "Range", "--level", "3" }, "--level")]
    [InlineData(new[] { "--headless", "--autoplay" }, "--autoplay")]
    [InlineData(new[] { "--autoplay=yes", "--scene", "GamePlay" }, "--autoplay")]
    public void BadCommandLinesAreRefusedNamingTheOption(string[] args, string named)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.Ok);
        // The opening quote is part of the match, so the bare word frames must be quoted as typed,
        // and '--frames would not satisfy it. The closing quote is left out, so the error may
        // quote more after the name.
        Assert.Contains($"'{named}", result.Error);
    }
}
