using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Tests.Diagnostics;

public class DebugLogTests
{
    [Fact]
    public void LinesReachTheFileWithErrorsMarkedAndALargeOldFileIsKeptAsideOnce()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "nested", "ridgeline.log");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, new string('x', (int)DebugLog.RotateBytes + 10));
            using (var log = new DebugLog { EchoToConsole = false })
            {
                log.AttachFile(path);
                log.Log("plain line");
                log.LogError("it broke");
            }

            Assert.Equal(DebugLog.RotateBytes + 10, new FileInfo(path + ".1").Length);
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith(" plain line", lines[0], StringComparison.Ordinal);
            Assert.EndsWith(" ERROR: it broke", lines[1], StringComparison.Ordinal);

            // A small file is appended to, not rotated.
            using (var again = new DebugLog { EchoToConsole = false })
            {
                again.AttachFile(path);
                again.LogWarning("careful");
            }

            Assert.Equal(3, File.ReadAllLines(path).Length);
            Assert.Contains("WARNING: careful", File.ReadAllText(path), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
