namespace Ridgeline.Services.Apps;

/// <summary>
/// The installed-app check on the desktop: an application identifier counts as installed when one of the XDG
/// application folders holds a launchable desktop entry for it, that is a file whose desktop-file id is the
/// identifier followed by ".desktop" (reverse-domain identifiers are what both sides use). Launchable means
/// <c>Type=Application</c>, not <c>Hidden</c>, with an <c>Exec</c> line (or D-Bus activation), and a
/// <c>TryExec</c> program, if named, that exists. Folders are searched in precedence order and the first entry
/// with the id decides, so a user's hidden copy masks the system's, as the desktop's own menus do.
/// <para>
/// Only files are read: no program is started and no shell is involved. Unreadable folders and entries are
/// passed over. An identifier that could name a path (a separator, "..") is refused with an
/// <see cref="ArgumentException"/>, which the caller reports as the check's error.
/// </para>
/// </summary>
public sealed class InstalledApps
{
    private const string EntrySuffix = ".desktop";
    private const int MaxDepth = 4;

    private readonly IReadOnlyList<string> _applicationFolders;
    private readonly IReadOnlyList<string> _searchPath;

    /// <param name="applicationFolders">The "applications" folders, most important first.</param>
    /// <param name="searchPath">The folders a bare <c>TryExec</c> program name is looked up in.</param>
    public InstalledApps(IEnumerable<string> applicationFolders, IEnumerable<string> searchPath)
    {
        ArgumentNullException.ThrowIfNull(applicationFolders);
        ArgumentNullException.ThrowIfNull(searchPath);
        _applicationFolders = applicationFolders.Where(static f => !string.IsNullOrEmpty(f)).ToArray();
        _searchPath = searchPath.Where(static f => !string.IsNullOrEmpty(f)).ToArray();
    }

    public IReadOnlyList<string> ApplicationFolders => _applicationFolders;

    /// <summary>The folders of this session's environment ($XDG_DATA_HOME, $XDG_DATA_DIRS, $PATH).</summary>
    public static InstalledApps FromEnvironment() =>
        new(
            ApplicationFoldersFor(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetEnvironmentVariable("XDG_DATA_DIRS"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The XDG rule: $XDG_DATA_HOME (default ~/.local/share), then each of $XDG_DATA_DIRS (default
    /// /usr/local/share:/usr/share), each with "applications" appended. Relative entries are invalid and skipped.
    /// </summary>
    public static IReadOnlyList<string> ApplicationFoldersFor(string? dataHome, string? dataDirs, string home)
    {
        var roots = new List<string>();
        roots.Add(!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome) ? dataHome : Path.Combine(home, ".local", "share"));
        var dirs = string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs;
        foreach (var dir in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (Path.IsPathFullyQualified(dir))
            {
                roots.Add(dir);
            }
        }

        return roots.Distinct(StringComparer.Ordinal).Select(static r => Path.Combine(r, "applications")).ToArray();
    }

    /// <summary>Whether the app <paramref name="applicationId"/> has a launchable entry on this desktop.</summary>
    public bool IsAppInstalled(string applicationId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationId);
        if (applicationId.Contains('/') || applicationId.Contains('\\') || applicationId.Contains("..", StringComparison.Ordinal) || applicationId.Contains('\0'))
        {
            throw new ArgumentException($"'{applicationId}' is not an application identifier.", nameof(applicationId));
        }

        var wanted = applicationId + EntrySuffix;
        foreach (var folder in _applicationFolders)
        {
            var entry = FindEntry(folder, wanted);
            if (entry != null)
            {
                return IsLaunchable(entry);
            }
        }

        return false;
    }

    /// <summary>
    /// The file in <paramref name="folder"/> whose desktop-file id is <paramref name="id"/>: its path below the
    /// folder with each separator read as "-", so "kde/org.app.desktop" has the id "kde-org.app.desktop".
    /// </summary>
    private static string? FindEntry(string folder, string id)
    {
        var direct = Path.Combine(folder, id);
        if (File.Exists(direct))
        {
            return direct;
        }

        return FindBelow(folder, "", id, 1);
    }

    private static string? FindBelow(string folder, string prefix, string id, int depth)
    {
        if (depth > MaxDepth)
        {
            return null;
        }

        string[] subfolders;
        try
        {
            subfolders = Directory.GetDirectories(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        Array.Sort(subfolders, StringComparer.Ordinal);
        foreach (var sub in subfolders)
        {
            var subPrefix = prefix + Path.GetFileName(sub) + "-";
            if (!id.StartsWith(subPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            var candidate = Path.Combine(sub, id[subPrefix.Length..]);
            if (File.Exists(candidate))
            {
                return candidate;
            }

            if (FindBelow(sub, subPrefix, id, depth + 1) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private bool IsLaunchable(string entryPath)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(entryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        var entry = DesktopEntry.Parse(lines);
        if (entry.Get("Type") != "Application" || entry.Get("Hidden") == "true")
        {
            return false;
        }

        var exec = entry.Get("Exec");
        if (string.IsNullOrWhiteSpace(exec) && entry.Get("DBusActivatable") != "true")
        {
            return false;
        }

        var tryExec = entry.Get("TryExec");
        return string.IsNullOrWhiteSpace(tryExec) || ProgramExists(tryExec.Trim());
    }

    private bool ProgramExists(string program)
    {
        if (Path.IsPathFullyQualified(program))
        {
            return File.Exists(program);
        }

        if (program.Contains('/'))
        {
            return false;
        }

        foreach (var folder in _searchPath)
        {
            if (File.Exists(Path.Combine(folder, program)))
            {
                return true;
            }
        }

        return false;
    }
}
