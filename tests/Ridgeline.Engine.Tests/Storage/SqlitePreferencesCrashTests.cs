using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>
/// A writer process killed (SIGKILL, no chance to clean up) in the middle of its writes: every value it had
/// acknowledged must be in the file afterwards. The writer is tests/Ridgeline.PrefsWriter, copied beside the tests.
/// </summary>
public sealed class SqlitePreferencesCrashTests
{
    private const int KillAfterAcks = 400;

    [Fact]
    public void KilledWriterLosesNoAcknowledgedValue()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferencesPaths.FileName);
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter", "Ridgeline.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer was not copied to {writer}");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(path);

        var errors = new StringBuilder();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();

        var lastAck = -1;
        var killed = false;
        try
        {
            // Read to the end even after the kill: acknowledgements already in the pipe count as well.
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (!line.StartsWith("ack ", StringComparison.Ordinal))
                {
                    continue;
                }

                lastAck = int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
                if (!killed && lastAck >= KillAfterAcks)
                {
                    process.Kill(entireProcessTree: true);
                    killed = true;
                }
            }

            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        string stderr;
        lock (errors)
        {
            stderr = errors.ToString();
        }

        Assert.True(killed, $"the writer stopped after {lastAck} acknowledgements: {stderr}");
        Assert.NotEqual(0, process.ExitCode);

        using var log = new DebugLog { EchoToConsole = false };
        using var store = new SqlitePreferences(path, log);
        Assert.Empty(log.Tail);
        for (var i = 0; i <= lastAck; i++)
        {
            Assert.Equal(i, store.GetInt("k" + i, defaultValue: -1));
        }

        // The write in flight at the kill may or may not have landed, but nothing beyond it can exist.
        Assert.InRange(store.GetInt("last", defaultValue: -1), lastAck, lastAck + 1);
        Assert.False(store.HasKey("k" + (lastAck + 2)));
    }

    private static string DotnetHost()
    {
        // The dotnet command sets DOTNET_HOST_PATH for the processes it starts, the test host among them.
        var hostPath = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(hostPath) && File.Exists(hostPath))
        {
            return hostPath;
        }

        var processPath = Environment.ProcessPath;
        if (processPath != null && Path.GetFileNameWithoutExtension(processPath) == "dotnet")
        {
            return processPath;
        }

        return "dotnet";
    }
}
