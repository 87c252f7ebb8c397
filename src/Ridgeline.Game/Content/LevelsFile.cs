namespace Ridgeline.Game.Content;

/// <summary>The whole of content/levels.json: every mission, in order.</summary>
public sealed record LevelsFile(IReadOnlyList<LevelInfo> Levels);
