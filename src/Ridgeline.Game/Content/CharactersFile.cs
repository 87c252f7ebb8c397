namespace Ridgeline.Game.Content;

/// <summary>The whole of content/characters.json.</summary>
public sealed record CharactersFile(IReadOnlyList<CharacterInfo> Characters);
