using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>The mission maps' previews, run as the program: each builds, draws and closes without a fault.</summary>
public class MapPreviewTests
{
    private static readonly TimeSpan Quick = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Windowed = TimeSpan.FromSeconds(180);

    [Theory]
    [InlineData("Map:district")]
    [InlineData("Map:prison")]
    [InlineData("Map:hills")]
    public void APreviewRunsHeadless(string scene)
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--headless", "--scene", scene, "--frames", "30", "--data-dir", data.Path], Quick);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        Assert.DoesNotContain("Exception", File.ReadAllText(data.File(GameSession.LogFileName)));
    }

    [DisplayFact]
    public void EveryPreviewDrawsItsMapInTheWindow()
    {
        foreach (var scene in new[] { "Map:district", "Map:prison", "Map:hills" })
        {
            using var data = new TempFolder();
            var shot = data.File("preview.png");

            var outcome = ProgramRunner.Run(["--scene", scene, "--frames", "60", "--size", "640x360", "--screenshot", shot, "--data-dir", data.Path], Windowed);

            Assert.True(outcome.ExitCode == 0, $"{scene}: {outcome.StandardError}");
            Assert.DoesNotContain("Exception", File.ReadAllText(data.File(GameSession.LogFileName)));
            var image = PngImage.Read(shot);
            // Sky, ground, props, soldiers and the panel: a drawn map has many colours, a failed draw a few.
            Assert.True(image.DistinctColours() >= 64, $"{scene}: the screenshot has only {image.DistinctColours()} colours");
        }
    }
}
