/*
 * Checks where log lines go: to an attached file, to the terminal writer and to the in-memory
 * tail. The file test works in a temporary folder of its own and closes each log before reading
 * what it wrote. The terminal test swaps in a string writer, so the echoed lines can be compared
 * exactly.
 */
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
            // Ten bytes past the limit, as each x takes one byte, so attaching the file must move
            // it aside.
            File.WriteAllText(path, new string('x', (int)DebugLog.RotateBytes + 10));
            using (var log = new DebugLog { EchoToConsole = false })
            {
                log.AttachFile(path);
                log.Log("plain line");
                log.LogError("it broke");
            }

            // The full old length shows the file was moved whole to the ".1" name, and the two
            // lines below are all that the new file holds.
            Assert.Equal(DebugLog.RotateBytes + 10, new FileInfo(path + ".1").Length);
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            // Only the end is compared, because the file puts other text before the message.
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

    /// <summary>
    /// At Warning, both the plain and the info line are held back from the terminal; at Debug all
    /// four pass.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Warning, new[] { "WARNING: careful", "ERROR: broke" })]
    [InlineData(LogLevel.Debug, new[] { "chatter", "started", "WARNING: careful", "ERROR: broke" })]
    public void TheTerminalShowsLinesFromItsLevelUpWhileTheTailKeepsEveryLine(LogLevel consoleLevel, string[] echoed)
    {
        using var terminal = new StringWriter();
        using var log = new DebugLog { ConsoleLevel = consoleLevel, ConsoleWriter = terminal };

        // The plain call is the one service stand-ins use for every event, so it must be the quiet level.
        log.Log("chatter");
        log.LogInfo("started");
        log.LogWarning("careful");
        log.LogError("broke");

        Assert.Equal(echoed, terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["chatter", "started", "WARNING: careful", "ERROR: broke"], log.Tail);
    }
}
