namespace Ridgeline.Game.Content;

/// <summary>The whole of content/enemies.json.</summary>
public sealed record EnemiesFile(IReadOnlyList<EnemyKindInfo> Kinds);
