using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>The main menu (with the consent question over it on a new save) and the intro, drawn in a real window.</summary>
public class MainMenuWindowTests
{
    private static readonly TimeSpan Windowed = TimeSpan.FromSeconds(180);

    [DisplayTheory]
    [InlineData("MainMenu", "1280x720")]
    [InlineData("MainMenu", "1920x1080")]
    [InlineData("Promo", "1280x720")]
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
