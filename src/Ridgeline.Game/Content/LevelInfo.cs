namespace Ridgeline.Game.Content;

/// <summary>What the menus show of one mission before it is played.</summary>
/// <param name="Number">The mission's number, from 1; written out so a reader of the file need not count.</param>
/// <param name="RecommendedWeapon">The id of a weapon on the weapon screen, which opens on it for this mission.</param>
/// <param name="MissionText">
/// The line the level screen shows while the mission is picked; null leaves the line that was shown before.
/// </param>
public sealed record LevelInfo(int Number, string RecommendedWeapon, string? MissionText = null);
