namespace Ridgeline.Game.Content;

/// <summary>The fields of view, in degrees, of a weapon's zoom and of its scope.</summary>
public sealed record ZoomInfo(float FieldOfView, float ScopeFieldOfView);
