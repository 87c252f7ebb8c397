namespace Ridgeline.Engine.Storage;

/// <summary>Where the player's data lives on disk.</summary>
public static class PreferencesPaths
{
    /// <summary>The name of the preferences database inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private const string AppFolderName = "ridgeline";

    /// <summary>
    /// The player's data folder: <paramref name="overrideFolder"/> when given (the --data-dir option), else
    /// $XDG_DATA_HOME/ridgeline, else ~/.local/share/ridgeline. The folder is not created here.
    /// </summary>
    public static string DataFolder(string? overrideFolder) =>
        DataFolder(
            overrideFolder,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The preferences database in <see cref="DataFolder(string?)"/>.</summary>
    public static string PreferencesFile(string? overrideFolder) => Path.Combine(DataFolder(overrideFolder), FileName);

    /// <summary>The rule itself, with the environment passed in so tests need not change the process's own.</summary>
    internal static string DataFolder(string? overrideFolder, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder))
        {
            // Resolved once, so a relative --data-dir keeps meaning the folder it named at start-up.
            return Path.GetFullPath(overrideFolder);
        }

        // The XDG base-directory rules say a relative value is invalid and must be ignored, not resolved.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppFolderName);
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
