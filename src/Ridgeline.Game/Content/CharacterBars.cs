namespace Ridgeline.Game.Content;

/// <summary>How full, from 0 to 1, the character screen draws a character's hit-point, ultimate and speed bars.</summary>
public sealed record CharacterBars(float Hp, float Ultimate, float Speed);
