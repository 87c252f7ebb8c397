/*
 * Launches the program on the Store scene for 90 frames at 1280x720, then checks its exit code,
 * its error output, its session log and its screenshot, with the log and screenshot both kept in a
 * temporary folder.
 */
using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>The cash store drawn in a real window.</summary>
public class StoreWindowTests
{
    private static readonly TimeSpan Windowed = TimeSpan.FromSeconds(180);

    [DisplayFact]
    public void TheCashStoreDrawsWithoutAFault()
    {
        foreach (var scene in new[] { "Store" })
        {
            using var data = new TempFolder();
            var shot = data.File(scene + ".png");

            var outcome = ProgramRunner.Run(["--scene", scene, "--frames", "90", "--size", "1280x720", "--screenshot", shot, "--data-dir", data.Path], Windowed);

            Assert.True(outcome.ExitCode == 0, outcome.StandardError);
            Assert.DoesNotContain("Exception", outcome.StandardError);
            // ReadAllText throws if the log is absent, so a run that wrote none fails here too.
            Assert.DoesNotContain("Exception", File.ReadAllText(Path.Combine(data.Path, GameSession.LogFileName)));
            var image = PngImage.Read(shot);
            // A window filled with one flat colour could pass the checks above, but not this one.
            Assert.True(image.DistinctColours() >= 16, $"the {scene} screenshot has only {image.DistinctColours()} colours");
        }
    }
}
