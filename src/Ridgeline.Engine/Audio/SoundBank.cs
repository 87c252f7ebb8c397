namespace Ridgeline.Engine.Audio;

/// <summary>
/// Synthesised sounds, each made the first time it is asked for and kept. A sound can have a few variants (other
/// noise seeds: footsteps and impacts that do not repeat exactly); variant 0 is the usual one. The same recipe,
/// variant and rate always give the same samples. Warm it (call <see cref="Get"/> for the sounds a scene needs)
/// while a loading screen shows, since a long sound such as a looping theme takes a noticeable fraction of a
/// second to make. One bank may serve several engines at once (the game keeps one for every scene, and tests run
/// engines side by side), so a lookup holds the bank's lock: uncontended on the main loop, it costs next to nothing.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Variants per sound; a larger variant number wraps around.</summary>
    public const int VariantCount = 4;

    // Looked up on every shot and impact: a reference-keyed dictionary finds a made clip without allocating.
    private readonly Dictionary<SoundRecipe, AudioClip?[]> _clips = new(ReferenceEqualityComparer.Instance);

    public SoundBank(int sampleRate = Synth.HighRate)
    {
        if (sampleRate != Synth.HighRate && sampleRate != Synth.LowRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Sounds are made at {Synth.HighRate} or {Synth.LowRate} Hz.");
        }

        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public AudioClip Get(SoundRecipe sound, int variant = 0)
    {
        ArgumentNullException.ThrowIfNull(sound);
        lock (_clips)
        {
            if (!_clips.TryGetValue(sound, out var variants))
            {
                variants = new AudioClip?[VariantCount];
                _clips.Add(sound, variants);
            }

            var wrapped = ((variant % VariantCount) + VariantCount) % VariantCount;
            return variants[wrapped] ??= Make(sound, wrapped);
        }
    }

    private AudioClip Make(SoundRecipe sound, int variant)
    {
        var seed = (uint)((int)sound.Seed * 7919 + variant * 104729 + 17);
        var samples = sound.Render(SampleRate, seed);
        var name = variant == 0 ? sound.Name : $"{sound.Name}.{variant}";
        return new AudioClip(name, samples, SampleRate);
    }
}
