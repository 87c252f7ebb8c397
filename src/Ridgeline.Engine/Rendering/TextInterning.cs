using System.Collections.Concurrent;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Strings for the characters a painter that only takes strings is handed: each distinct text is made once and
/// then looked up by its characters, so a text drawn again frame after frame costs nothing. The table forgets
/// everything once it is large, so a counter running through thousands of values cannot make it grow for ever.
/// </summary>
internal static class TextInterning
{
    private const int MaxEntries = 4096;

    private static readonly ConcurrentDictionary<string, string> Table = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> Lookup = Table.GetAlternateLookup<ReadOnlySpan<char>>();

    public static string Get(ReadOnlySpan<char> text)
    {
        if (Lookup.TryGetValue(text, out var known))
        {
            return known;
        }

        if (Table.Count >= MaxEntries)
        {
            Table.Clear();
        }

        var made = text.ToString();
        Table.TryAdd(made, made);
        return made;
    }
}
