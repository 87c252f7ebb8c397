namespace Ridgeline.Game.Content;

/// <summary>The whole of content/weapons.json.</summary>
/// <param name="PlayerWeapons">
/// Ids of the weapons the player chooses from, in the weapon screen's order: the saved choice numbers them from 1,
/// and the mission arms the player by that number, so the order must never change under a saved game.
/// </param>
public sealed record WeaponsFile(IReadOnlyList<WeaponInfo> Weapons, IReadOnlyList<string> PlayerWeapons);
