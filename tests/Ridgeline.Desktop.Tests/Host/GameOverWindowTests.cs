/*
 * Runs the program as a child process on the GameOver scene for 90 frames with its own data
 * folder, then judges the run by its exit code, its screenshot and its log.
 */
using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>The results screen drawn in a real window, opened straight from the command line.</summary>
public class GameOverWindowTests
{
    [DisplayFact]
    public void TheResultsScreenDrawsInTheWindowWithoutAnError()
    {
        using var data = new TempFolder();
        var shot = data.File("gameover.png");

        var outcome = ProgramRunner.Run(["--scene", "GameOver", "--frames", "90", "--size", "640x360", "--screenshot", shot, "--data-dir", data.Path], TimeSpan.FromSeconds(180));

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var image = PngImage.Read(shot);
        // A blank frame would still save as a valid image, so the colour count is what shows that
        // something was painted.
        Assert.True(image.DistinctColours() >= 16, $"the screenshot has only {image.DistinctColours()} colours");
        var log = File.ReadAllText(Path.Combine(data.Path, GameSession.LogFileName));
        Assert.DoesNotContain("Exception", log);
    }
}
