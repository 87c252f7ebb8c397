namespace Ridgeline.Kit.Looks;

/// <summary>The outline a weapon model is built to; one per family of weapons.</summary>
public enum WeaponShape
{
    Smg,
    Pistol,
    Rifle,
    Shotgun,
    Sniper,
}
