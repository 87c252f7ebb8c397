using System.Diagnostics;

namespace Ridgeline.Desktop.Rendering;

/// <summary>Finds the system's regular sans-serif face through fontconfig; null when there is none to be had.</summary>
public static class FontLocator
{
    public static string? FindSansSerif()
    {
        try
        {
            // The pattern travels as one argument, never through a shell.
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif:style=Regular");
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }

            return IsLoadable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Raylib reads TrueType and OpenType outlines; a bitmap or collection file would fail to load.</summary>
    public static bool IsLoadable(string path) =>
        !string.IsNullOrEmpty(path)
        && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
