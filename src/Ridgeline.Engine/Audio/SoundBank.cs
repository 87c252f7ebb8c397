namespace Ridgeline.Engine.Audio;

/// <summary>
/// The game's synthesised sounds, each made the first time it is asked for and kept. A sound can have a few
/// variants (other noise seeds: footsteps and impacts that do not repeat exactly); variant 0 is the usual one.
/// The same id, variant and rate always give the same samples. Not thread-safe: use it from the main loop, or
/// warm it (call <see cref="Get"/> for the sounds a scene needs) while a loading screen shows, since the menu
/// theme takes a noticeable fraction of a second to make.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Variants per sound; a larger variant number wraps around.</summary>
    public const int VariantCount = 4;

    private readonly AudioClip?[] _clips;

    public SoundBank(int sampleRate = Synth.HighRate)
    {
        if (sampleRate != Synth.HighRate && sampleRate != Synth.LowRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Sounds are made at {Synth.HighRate} or {Synth.LowRate} Hz.");
        }

        SampleRate = sampleRate;
        _clips = new AudioClip?[Enum.GetValues<SoundId>().Length * VariantCount];
    }

    public int SampleRate { get; }

    public AudioClip Get(SoundId id, int variant = 0)
    {
        var index = (int)id;
        if (index < 0 || index * VariantCount >= _clips.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "Not a sound of the bank.");
        }

        var wrapped = ((variant % VariantCount) + VariantCount) % VariantCount;
        var slot = index * VariantCount + wrapped;
        return _clips[slot] ??= Make(id, wrapped);
    }

    private AudioClip Make(SoundId id, int variant)
    {
        // Each sound and variant gets its own seed, so changing one recipe leaves every other sound as it was.
        var seed = (uint)((int)id * 7919 + variant * 104729 + 17);
        var rate = SampleRate;
        var samples = id switch
        {
            SoundId.PistolShot => SoundRecipes.Gunshot(GunshotProfile.Pistol, rate, seed),
            SoundId.RifleShot => SoundRecipes.Gunshot(GunshotProfile.Rifle, rate, seed),
            SoundId.SniperShot => SoundRecipes.Gunshot(GunshotProfile.Sniper, rate, seed),
            SoundId.ShotgunShot => SoundRecipes.Gunshot(GunshotProfile.Shotgun, rate, seed),
            SoundId.SmgShot => SoundRecipes.Gunshot(GunshotProfile.Smg, rate, seed),
            SoundId.Reload => SoundRecipes.Reload(rate, seed),
            SoundId.EmptyClick => SoundRecipes.EmptyClick(rate, seed),
            SoundId.BulletImpact => SoundRecipes.BulletImpact(rate, seed),
            SoundId.Explosion => SoundRecipes.Explosion(rate, seed),
            SoundId.Footstep => SoundRecipes.Footstep(rate, seed),
            SoundId.UiClick => SoundRecipes.UiClick(rate, seed),
            SoundId.TypewriterKey => SoundRecipes.TypewriterKey(rate, seed),
            SoundId.RadioChatter => SoundRecipes.RadioChatter(rate, seed),
            SoundId.WarningBeep => SoundRecipes.WarningBeep(rate),
            _ => SoundRecipes.MenuTheme(rate, seed),
        };
        var name = variant == 0 ? id.ToString() : $"{id}.{variant}";
        return new AudioClip(name, samples, rate);
    }
}
