using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// A whole weapon as an inventory lists it: its name, the objects held in the right and left hand (the right one
/// normally carries the <see cref="Gun"/>), and the gun's numbers.
/// </summary>
public sealed class WeaponDescription
{
    public string Name { get; set; } = "Weapon";

    public GameObject? RightItem { get; set; }

    public GameObject? LeftItem { get; set; }

    public GunSettings Gun { get; set; } = new();

    /// <summary>A separate description with the same items and equal numbers; changing one leaves the other.</summary>
    public WeaponDescription Copy() => new() { Name = Name, RightItem = RightItem, LeftItem = LeftItem, Gun = Gun with { } };
}
