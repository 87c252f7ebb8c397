namespace Ridgeline.Game.Content;

/// <summary>The names under which problems report the content files, as a player finds them.</summary>
internal sealed record ContentFiles(string Weapons, string Enemies, Func<string, string> Map, string Characters, string Levels, string Packs, string Products, string DailyRewards);
