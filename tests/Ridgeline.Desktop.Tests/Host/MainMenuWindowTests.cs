using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>The main menu (with the consent question over it on a new save) and the intro, drawn in a real window.</summary>
public class MainMenuWindowTests
{
    private static readonly TimeSpan Windowed = TimeSpan.FromSeconds(180);

    // Small windows: the UI scales one reference layout to any 16:9 window, and a window as large as the test
    // display would cover the corner where the click tests put theirs, on the same display at the same time.
    [DisplayTheory]
    [InlineData("MainMenu", "640x360")]
    [InlineData("MainMenu", "800x450")]
    [InlineData("Promo", "640x360")]
    public void TheScreenDrawsWithoutAnError(string scene, string size)
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");

        var outcome = ProgramRunner.Run(["--scene", scene, "--frames", "30", "--size", size, "--screenshot", shot, "--data-dir", data.Path], Windowed);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var log = File.ReadAllText(Path.Combine(data.Path, GameSession.LogFileName));
        Assert.DoesNotContain("Exception", log);
        var image = PngImage.Read(shot);
        Assert.Equal(size, $"{image.Width}x{image.Height}");
        Assert.True(image.DistinctColours() >= 16, $"the screenshot has only {image.DistinctColours()} colours");
    }
}
