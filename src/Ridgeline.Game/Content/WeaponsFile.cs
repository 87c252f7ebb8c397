namespace Ridgeline.Game.Content;

/// <summary>The whole of content/weapons.json.</summary>
public sealed record WeaponsFile(IReadOnlyList<WeaponInfo> Weapons);
