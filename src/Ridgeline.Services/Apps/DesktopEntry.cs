namespace Ridgeline.Services.Apps;

/// <summary>
/// The keys of a desktop entry's main group ("[Desktop Entry]"): the first value of each key, untranslated,
/// with the group's other sections and localised variants ("Name[de]") left out. Enough to tell whether an entry
/// can be launched; not a full reader of the format.
/// </summary>
internal sealed class DesktopEntry
{
    private const string MainGroup = "[Desktop Entry]";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string? Get(string key) => _values.TryGetValue(key, out var value) ? value : null;

    public static DesktopEntry Parse(IEnumerable<string> lines)
    {
        var entry = new DesktopEntry();
        var inMain = false;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (line[0] == '[')
            {
                inMain = line == MainGroup;
                continue;
            }

            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (!inMain || equals <= 0)
            {
                continue;
            }

            var key = line[..equals].Trim();
            if (key.Contains('[', StringComparison.Ordinal))
            {
                continue;
            }

            entry._values.TryAdd(key, line[(equals + 1)..].Trim());
        }

        return entry;
    }
}
