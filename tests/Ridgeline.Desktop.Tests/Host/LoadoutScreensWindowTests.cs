/*
 * Runs the ObjectSelection and PlayerSelection scenes as child processes at 1280x720 and
 * 1920x1080, and checks the exit code, the log and the screenshot of each. The picture is judged
 * by its width, its number of colours and the share of it near amber, which Share counts pixel by
 * pixel. The class joins FullScreenWindowCollection because windows this large would cover those
 * of other tests.
 */
using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>The weapon and character screens drawn in the window at both reference sizes, their previews lit.</summary>
[Collection(nameof(FullScreenWindowCollection))]
public class LoadoutScreensWindowTests
{
    private static readonly TimeSpan Windowed = TimeSpan.FromSeconds(180);

    [DisplayTheory]
    [InlineData("ObjectSelection", 1280, 720)]
    [InlineData("ObjectSelection", 1920, 1080)]
    [InlineData("PlayerSelection", 1280, 720)]
    [InlineData("PlayerSelection", 1920, 1080)]
    public void TheScreenDrawsItsPreviewAndControlsWithoutAnError(string scene, int width, int height)
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");

        var outcome = ProgramRunner.Run(["--scene", scene, "--frames", "90", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", data.Path], Windowed);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var log = File.ReadAllText(Path.Combine(data.Path, GameSession.LogFileName));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        var image = PngImage.Read(shot);
        Assert.Equal(width, image.Width);
        // The lit model and the slate interface give many shades; a scene that failed to build draws a few flat ones.
        Assert.True(image.DistinctColours() >= 64, $"the screenshot has only {image.DistinctColours()} colours");
        var amber = Share(image, 0xF2, 0xA9, 0x3B);
        // 1 % is 9,216 pixels at 1280x720 and 20,736 at 1920x1080; comparing shares lets one
        // threshold serve both sizes.
        Assert.True(amber > 0.01, $"amber (the main action, the bars) covers only {amber:P2}");
    }

    private static double Share(PngImage image, int r0, int g0, int b0)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Red is in the top byte, so 0xF2A93BFF unpacks to F2, A9 and 3B. The tolerance
                // below also counts slightly blended amber.
                var rgba = image.PixelAt(x, y);
                int r = (int)(rgba >> 24) & 0xFF, g = (int)(rgba >> 16) & 0xFF, b = (int)(rgba >> 8) & 0xFF;
                if (Math.Abs(r - r0) < 24 && Math.Abs(g - g0) < 24 && Math.Abs(b - b0) < 32)
                {
                    count++;
                }
            }
        }

        return count / (double)(image.Width * image.Height);
    }
}
