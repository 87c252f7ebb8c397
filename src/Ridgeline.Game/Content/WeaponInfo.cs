using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game.Content;

/// <summary>
/// A weapon as content/weapons.json describes it. Guns never hold these numbers themselves: a character's
/// inventory lists the weapon and equipping hands its <see cref="ToGunSettings"/> to the gun.
/// </summary>
/// <param name="FireRate">Shots per second.</param>
/// <param name="Reserve">Rounds carried outside the magazine when the weapon is equipped.</param>
/// <param name="Reload">Seconds a reload takes.</param>
/// <param name="Spread">Half-angle in degrees of the cone a shot may leave the aim by.</param>
/// <param name="Range">Metres a shot carries.</param>
/// <param name="Zoom">How the view narrows while aiming this weapon; null keeps the camera's own zoom.</param>
/// <param name="FollowBullet">The slow-motion kill shot; null for a weapon that never fires one.</param>
public sealed record WeaponInfo(
    string Id,
    float Damage,
    float FireRate,
    int Magazine,
    int Reserve,
    float Reload,
    float Spread,
    float Range,
    string Name = "",
    float HeadMultiplier = 2f,
    ZoomInfo? Zoom = null,
    FollowBulletInfo? FollowBullet = null)
{
    public GunSettings ToGunSettings() => new()
    {
        Damage = Damage,
        FireRate = FireRate,
        ClipSize = Magazine,
        Reserve = Reserve,
        ReloadTime = Reload,
        Spread = Spread,
        Range = Range,
        HeadMultiplier = HeadMultiplier,
    };
}
