namespace Ridgeline.Game.Content;

/// <summary>How an enemy fires: <paramref name="Size"/> shots in a burst, then <paramref name="Pause"/> seconds.</summary>
public sealed record BurstInfo(int Size, float Pause);
