namespace Ridgeline.Engine.Audio;

/// <summary>The sounds <see cref="SoundBank"/> makes. Gunshots come one per weapon class.</summary>
public enum SoundId
{
    PistolShot,
    RifleShot,
    SniperShot,
    ShotgunShot,
    SmgShot,
    Reload,
    EmptyClick,
    BulletImpact,
    Explosion,
    Footstep,
    UiClick,
    TypewriterKey,
    RadioChatter,
    WarningBeep,
    MenuTheme,
}
