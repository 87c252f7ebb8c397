using System.Text.Json.Serialization;
using Ridgeline.Engine.Audio;
using Ridgeline.Kit.Looks;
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
/// <param name="Name">
/// The name the player reads. For a weapon on the weapon screen it is also the key its ownership is saved under,
/// so renaming one would make every player lose it.
/// </param>
/// <param name="Zoom">How the view narrows while aiming this weapon; null keeps the camera's own zoom.</param>
/// <param name="FollowBullet">The slow-motion kill shot; null for a weapon that never fires one.</param>
/// <param name="Price">Cash the weapon shop asks for it.</param>
/// <param name="Unlocked">Owned from the first start, without buying.</param>
/// <param name="Stability">How steady the weapon feels, 0 to 1, as its bar shows it; needed for every weapon the weapon screen shows.</param>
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
    FollowBulletInfo? FollowBullet = null,
    WeaponClass Class = WeaponClass.Rifle,
    int Price = 0,
    bool Unlocked = false,
    float? Stability = null)
{
    /// <summary>The weapon screen's stat bars; null for a weapon the screen does not show. Worked out at load, not written in the file.</summary>
    [JsonIgnore]
    public WeaponBars? Bars { get; init; }

    /// <summary>The gunshot of the weapon's class.</summary>
    public SoundRecipe ShotSound => Class switch
    {
        WeaponClass.Smg => CombatSounds.SmgShot,
        WeaponClass.Pistol => CombatSounds.PistolShot,
        WeaponClass.Shotgun => CombatSounds.ShotgunShot,
        WeaponClass.Sniper => CombatSounds.SniperShot,
        _ => CombatSounds.RifleShot,
    };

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
