namespace Ridgeline.Game.Content;

/// <summary>The family a weapon belongs to, which picks the sound of its shot and the shape of its model.</summary>
public enum WeaponClass
{
    Smg,
    Pistol,
    Rifle,
    Shotgun,
    Sniper,
}
