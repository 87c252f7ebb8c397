namespace Ridgeline.Game.Content;

/// <summary>
/// One thing wrong in the content: the file as the player finds it (e.g. "content/maps/range.json"), the entry
/// in it as a path ("stages[1].wave.enemies[2].kind", empty for the file as a whole), where in the text when
/// the file would not parse, and what is wrong.
/// </summary>
public sealed record ContentProblem(string File, string Entry, string Problem, long? Line = null, long? Position = null)
{
    public override string ToString()
    {
        var where = Line is { } line ? $"{File}: line {line}, position {Position ?? 0}" : File;
        return Entry.Length == 0 ? $"{where}: {Problem}" : $"{where}: {Entry}: {Problem}";
    }
}
