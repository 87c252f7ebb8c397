using Ridgeline.Desktop.Host;

namespace Ridgeline.Desktop.Tests.Input;

/// <summary>A test that opens a window and drives it with xdotool: skipped without a display or without the tool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !DisplayCheck.HasDisplay())
        {
            Skip = "No X display (run the tests under xvfb-run).";
        }
        else if (!OnPath("xdotool"))
        {
            Skip = "xdotool is not installed.";
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, tool)));
}
