using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// What <see cref="MapBuilder"/> made of a map that a scene wires further: the armed player and his weapon, for
/// each stage the point behind its cover where the player settles, and each stage's wave, switched off.
/// </summary>
public sealed record BuiltMap(SoldierParts Player, WeaponInfo PlayerWeapon, IReadOnlyList<Transform> Stands, IReadOnlyList<List<SoldierParts>> Waves)
{
    /// <summary>The map's prison doors by id; empty on a map without a prison.</summary>
    public IReadOnlyDictionary<string, PrisonDoorParts> Doors { get; init; } = new Dictionary<string, PrisonDoorParts>();
}
