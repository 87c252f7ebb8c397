namespace Ridgeline.Kit.Weapons;

/// <summary>The numbers of a gun, as a weapon description carries them and equipping hands them to the gun.</summary>
public sealed record GunSettings
{
    public float Damage { get; init; } = 25f;

    /// <summary>Shots per second.</summary>
    public float FireRate { get; init; } = 8f;

    public int ClipSize { get; init; } = 30;

    /// <summary>Rounds outside the clip when the weapon is equipped.</summary>
    public int Reserve { get; init; } = 90;

    public float ReloadTime { get; init; } = 1.5f;

    /// <summary>Half-angle in degrees of the cone a shot may leave the aim by.</summary>
    public float Spread { get; init; } = 1f;

    public float Range { get; init; } = 80f;

    /// <summary>Factor on the damage of a head hit.</summary>
    public float HeadMultiplier { get; init; } = 2f;
}
