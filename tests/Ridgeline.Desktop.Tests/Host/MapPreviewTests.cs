using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;
using Ridgeline.Game.Content;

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

    [DisplayFact]
    public void TheValleysFarEndFadesIntoTheFog()
    {
        using var data = new TempFolder();
        var shot = data.File("hills.png");

        var outcome = ProgramRunner.Run(["--scene", "Map:hills", "--frames", "60", "--size", "640x360", "--screenshot", shot, "--data-dir", data.Path], Windowed);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var fog = GameContent.LoadShipped().Map("hills").Lighting.Fog!.Color;
        var image = PngImage.Read(shot);
        // The hills and ground past the fog's end show its colour, not their own; a fog left out, or mixed past
        // its end, leaves next to none of it (a sound fog leaves a few thousand such pixels at this size).
        var fogged = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var pixel = image.PixelAt(x, y);
                if (Near(pixel >> 24, fog.R) && Near((pixel >> 16) & 0xFF, fog.G) && Near((pixel >> 8) & 0xFF, fog.B))
                {
                    fogged++;
                }
            }
        }

        Assert.True(fogged >= 1000, $"only {fogged} pixels have the fog's colour");

        static bool Near(uint channel, float value) => Math.Abs((int)channel - (int)MathF.Round(value * 255f)) <= 3;
    }
}
