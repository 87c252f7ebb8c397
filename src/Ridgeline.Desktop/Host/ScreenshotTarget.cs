namespace Ridgeline.Desktop.Host;

/// <summary>
/// Settles where --screenshot writes before the first frame is drawn. Finding out at the last frame that the path
/// cannot be written wastes the whole run and, left to the image writer, ends in a stack trace; so the folder is
/// made now (as a script expects) and the file is opened for writing once, then removed again.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written; otherwise the reason, ready to follow "option
    /// '--screenshot': ". <paramref name="madeFolder"/> is the folder that had to be created, if any.
    /// </summary>
    public static string? Prepare(string path, out string? madeFolder)
    {
        madeFolder = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file name ({e.Message})";
        }

        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            // The image writer picks the format from the name, and only PNG is promised.
            return $"'{path}' must end in .png";
        }

        if (Directory.Exists(full))
        {
            return $"'{full}' is a folder, not a file";
        }

        var folder = Path.GetDirectoryName(full)!;
        var blocker = FileInTheWay(folder);
        if (blocker != null)
        {
            return $"cannot make the folder '{folder}': '{blocker}' is a file";
        }

        var existed = File.Exists(full);
        try
        {
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                madeFolder = folder;
            }

            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write '{full}': {e.Message}";
        }
    }

    /// <summary>The nearest existing ancestor of <paramref name="folder"/> (or itself) that is a file, if any.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var current = folder; !string.IsNullOrEmpty(current); current = Path.GetDirectoryName(current))
        {
            if (Directory.Exists(current))
            {
                return null;
            }

            if (File.Exists(current))
            {
                return current;
            }
        }

        return null;
    }
}
