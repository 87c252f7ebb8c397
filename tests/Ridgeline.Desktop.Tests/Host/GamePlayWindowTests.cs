/*
 * Starts the program on the GamePlay scene with no level option, lets it run 200 frames in a small
 * window, and checks the exit code, the screenshot's colours and the log.
 */
using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>The mission scene drawn in a real window, opened straight from the command line (mission 1).</summary>
public class GamePlayWindowTests
{
    [DisplayFact]
    public void TheMissionDrawsInTheWindowWithoutAnError()
    {
        using var data = new TempFolder();
        var shot = data.File("gameplay.png");

        var outcome = ProgramRunner.Run(["--scene", "GamePlay", "--frames", "200", "--size", "640x360", "--screenshot", shot, "--data-dir", data.Path], TimeSpan.FromSeconds(180));

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var image = PngImage.Read(shot);
        Assert.True(image.DistinctColours() >= 32, $"the screenshot has only {image.DistinctColours()} colours");
        var log = File.ReadAllText(Path.Combine(data.Path, GameSession.LogFileName));
        Assert.DoesNotContain("Exception", log);
        // An error can be logged without an exception and without changing the exit code, so the
        // log is searched for both words.
        Assert.DoesNotContain("ERROR", log);
    }
}
