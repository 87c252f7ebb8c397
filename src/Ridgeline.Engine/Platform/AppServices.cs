using System.Diagnostics;
using System.Globalization;

namespace Ridgeline.Engine.Platform;

/// <summary>
/// What the game asks of the application around it: links, identity, platform, frame rate, quitting, vibration
/// and the local clock.
/// </summary>
public sealed class AppServices
{
    private readonly Diagnostics.DebugLog _log;

    internal AppServices(Diagnostics.DebugLog log)
    {
        _log = log;
        UrlOpener = OpenWithSystem;
    }

    /// <summary>The application identifier, a setting.</summary>
    public string Identifier { get; set; } = "com.ridgeline.game";

    public string Platform { get; set; } = OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    /// <summary>Always false: the game runs as a player, never inside an editor.</summary>
    public bool IsEditor => false;

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    /// <summary>Seconds of camera shake still to play; set by <see cref="Vibrate"/>, spent by the renderer.</summary>
    public float ShakeSecondsLeft { get; set; }

    /// <summary>The local clock; tests replace it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>How links are opened; tests replace it. The default hands the link to the system opener.</summary>
    public Action<string> UrlOpener { get; set; }

    public DateTime Now => Clock();

    /// <summary>The local date and time in the current culture's general text form.</summary>
    public string NowText => Now.ToString(CultureInfo.CurrentCulture);

    public void Quit() => QuitRequested = true;

    public void Vibrate() => ShakeSecondsLeft = 0.25f;

    public void OpenUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            _log.LogWarning("OpenUrl: empty link ignored.");
            return;
        }

        UrlOpener(url);
    }

    /// <summary>
    /// How the system opener is started for <paramref name="url"/>: the link travels as one argument, never
    /// through a shell, so nothing in it is interpreted.
    /// </summary>
    public static ProcessStartInfo OpenerStart(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(url);
        return start;
    }

    private void OpenWithSystem(string url)
    {
        try
        {
            using var process = Process.Start(OpenerStart(url));
            _log.Log($"Opened link {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.LogError($"Could not open link {url}: {e.Message}");
        }
    }
}
