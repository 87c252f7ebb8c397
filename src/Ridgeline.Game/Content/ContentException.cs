namespace Ridgeline.Game.Content;

/// <summary>
/// The content could not be loaded. The message lists every problem found, one a line, each naming its file and
/// entry, so a player who edited a file can find the mistake without reading code.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<ContentProblem> Problems { get; }
}
