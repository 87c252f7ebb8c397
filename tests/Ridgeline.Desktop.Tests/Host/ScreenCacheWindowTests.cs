using System.Globalization;
using Ridgeline.Desktop.Tests.Support;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>
/// A screen standing still is shown from the image kept of it; what the player sees must be what painting it again
/// would show. The screenshot is taken on the last of many frames, long after the screen stopped changing.
/// </summary>
public class ScreenCacheWindowTests
{
    private static readonly TimeSpan Windowed = TimeSpan.FromSeconds(180);

    [DisplayTheory]
    [InlineData("LevelSelection")]
    [InlineData("Store")]
    public void AStillScreenShownFromItsKeptImageLooksAsWhenPaintedAgain(string scene)
    {
        using var data = new TempFolder();
        PngImage Shot(string name, string cache)
        {
            var shot = data.File(name);
            var outcome = ProgramRunner.Run(
                ["--scene", scene, "--frames", "60", "--size", "640x360", "--screenshot", shot, "--data-dir", data.Path],
                Windowed,
                new Dictionary<string, string?> { ["RIDGELINE_SCREEN_CACHE"] = cache });
            Assert.True(outcome.ExitCode == 0, outcome.StandardError);
            return PngImage.Read(shot);
        }

        var kept = Shot("kept.png", "1");
        var painted = Shot("painted.png", "0");
        var differing = 0;
        for (var y = 0; y < kept.Height; y++)
        {
            for (var x = 0; x < kept.Width; x++)
            {
                if (kept.PixelAt(x, y) != painted.PixelAt(x, y))
                {
                    differing++;
                }
            }
        }

        // A glyph's edge may round to another pixel in the image than on the screen; a flipped, shifted or
        // washed-out copy would differ in thousands.
        Assert.True(differing <= 20, $"{differing} of {kept.Width * kept.Height} pixels differ");
        Assert.True(kept.DistinctColours() >= 16);
    }

    [DisplayTheory]
    [InlineData("ObjectSelection")]
    [InlineData("PlayerSelection")]
    public void ATurningPreviewPatchedOverTheKeptImageLooksAsWhenPaintedWhole(string scene)
    {
        var check = Check(scene, 150);
        Assert.True(check.Count("patch") >= 30, check.Line);
        Assert.Equal("Patch", check.Last);
        Assert.True(check.Differing <= 20, check.Line);
    }

    [DisplayTheory]
    [InlineData("Fight:2")]
    [InlineData("Fight:30")]
    public void AFightDrawnOverTheKeptMapWithItsInterfaceFromItsOwnImageLooksAsWhenPaintedWhole(string scene)
    {
        // The fight's last spell: soldiers flinching and firing, tracers, bars and a crosshair on the move, the
        // camera at rest behind the last cover. The map comes from its image while the camera stands still, the
        // interface is laid over from its own image; the last frame is painted again whole to compare.
        // How long the camera rests depends on the shots that shake it (110–250 of the 400 frames in runs on a busy
        // machine); the frames before it rests are drawn whole.
        var check = Check(scene, 400);
        Assert.True(check.Count("layer") >= 80, check.Line);
        Assert.True(check.Count("map from its image") >= 20, check.Line);
        // The last frame may be a still one (everybody between shots), shown from the screen's kept image instead.
        Assert.Contains(check.Last, new[] { "Layer", "Patch", "Show" });
        // A soldier shown through a wall of the kept map, a stale bar or a tracer's trail would differ in hundreds.
        Assert.True(check.Differing <= 20, check.Line);
    }

    [DisplayFact]
    public void AnAimingFightWithItsStillInterfaceFromItsOwnImageLooksAsWhenPaintedWhole()
    {
        // The aim sweeps across the wave every frame: the world is drawn whole, the bars and the crosshair painted
        // straight on it, the panels and buttons laid over from the interface's image.
        var check = Check("Aiming:30", 300);
        Assert.True(check.Count("split") >= 150, check.Line);
        Assert.Equal("Split", check.Last);
        // A panel's stale text, a bar painted under the image or a clip left open would differ in hundreds.
        Assert.True(check.Differing <= 20, check.Line);
    }

    /// <summary>
    /// Runs <paramref name="scene"/> for some frames with the check on and reads its line, e.g. "screen check: paint 68,
    /// show 0, kept 1, patch 81, layer 0 (painted 0, patched 0), split 0, map from its image 0; last Patch; 0 of 230400 pixels
    /// differ by more than 2 shades".
    /// </summary>
    private static CheckLine Check(string scene, int frames)
    {
        using var data = new TempFolder();
        var outcome = ProgramRunner.Run(
            ["--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", "640x360", "--screenshot", data.File("shot.png"), "--data-dir", data.Path],
            Windowed,
            new Dictionary<string, string?> { ["RIDGELINE_SCREEN_CACHE"] = "check" });
        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var line = outcome.StandardOutput.Split('\n').Single(l => l.StartsWith("screen check:", StringComparison.Ordinal));
        var match = System.Text.RegularExpressions.Regex.Match(line, @"; last (\w+); (\d+) of");
        Assert.True(match.Success, line);
        return new CheckLine(line, match.Groups[1].Value, int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private sealed record CheckLine(string Line, string Last, int Differing)
    {
        /// <summary>The count the line gives after <paramref name="name"/>.</summary>
        public int Count(string name)
        {
            var match = System.Text.RegularExpressions.Regex.Match(Line, System.Text.RegularExpressions.Regex.Escape(name) + @" (\d+)");
            Assert.True(match.Success, Line);
            return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        }
    }
}
