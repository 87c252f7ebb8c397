using Ridgeline.Engine.Audio;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// The sounds of a fight, made from the engine's <see cref="Synth"/> blocks: a shot per weapon class, the reload,
/// the empty click, bullet impacts, explosions, footsteps and the player being hit. Play them through a <see cref="SoundBank"/>, which
/// makes each once and keeps it; the gun and grenade effects do.
/// </summary>
public static class CombatSounds
{
    // Each seed belongs to its sound for good (a new one would change how it sounds) and differs from every other
    // sound the game plays through the same bank; the game's own sounds take 10 to 99, the kit's later ones 100 up.
    public static readonly SoundRecipe PistolShot = new("PistolShot", 0, (rate, seed) => Gunshot(GunshotProfile.Pistol, rate, seed));
    public static readonly SoundRecipe RifleShot = new("RifleShot", 1, (rate, seed) => Gunshot(GunshotProfile.Rifle, rate, seed));
    public static readonly SoundRecipe SniperShot = new("SniperShot", 2, (rate, seed) => Gunshot(GunshotProfile.Sniper, rate, seed));
    public static readonly SoundRecipe ShotgunShot = new("ShotgunShot", 3, (rate, seed) => Gunshot(GunshotProfile.Shotgun, rate, seed));
    public static readonly SoundRecipe SmgShot = new("SmgShot", 4, (rate, seed) => Gunshot(GunshotProfile.Smg, rate, seed));
    public static readonly SoundRecipe Reload = new("Reload", 5, RenderReload);
    public static readonly SoundRecipe EmptyClick = new("EmptyClick", 6, RenderEmptyClick);
    public static readonly SoundRecipe BulletImpact = new("BulletImpact", 7, RenderBulletImpact);
    public static readonly SoundRecipe Explosion = new("Explosion", 8, RenderExplosion);
    public static readonly SoundRecipe Footstep = new("Footstep", 9, RenderFootstep);
    public static readonly SoundRecipe Hurt = new("Hurt", 100, RenderHurt);

    /// <summary>The gunshots, one per weapon class, lightest first.</summary>
    public static IReadOnlyList<SoundRecipe> Gunshots { get; } = [SmgShot, PistolShot, RifleShot, ShotgunShot, SniperShot];

    public static IReadOnlyList<SoundRecipe> All { get; } = [PistolShot, RifleShot, SniperShot, ShotgunShot, SmgShot, Reload, EmptyClick, BulletImpact, Explosion, Footstep, Hurt];

    private static float[] Gunshot(GunshotProfile profile, int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(profile.Length, rate);
        var layer = new float[output.Length];

        // Crack: the muzzle blast's broadband edge, a few milliseconds long.
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.BandPass(layer, rate, profile.CrackLowHz, profile.CrackHighHz, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.0004f, profile.CrackDecay);
        Synth.Normalise(layer, 1f);
        // Well over full scale on purpose: the soft clip at the end flattens it into a loud, dense edge.
        Synth.Mix(output, layer, 2.5f);

        // Thump: the pressure wave felt in the chest, a falling sine.
        Array.Clear(layer);
        Synth.AddSweep(layer, rate, Waveform.Sine, profile.ThumpStartHz, profile.ThumpEndHz, profile.ThumpDecay * 0.8f, 1f);
        Synth.ApplyDecay(layer, rate, 0.001f, profile.ThumpDecay);
        Synth.Mix(output, layer, profile.ThumpGain);

        // Body: the mid-range boom that gives the shot its weight.
        Array.Clear(layer);
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.BandPass(layer, rate, 150f, profile.BodyHighHz, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.001f, profile.BodyDecay);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer, profile.BodyGain);

        // Tail: dark noise that swells a little and dies away, standing in for the echo off the surroundings.
        Array.Clear(layer);
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.BandPass(layer, rate, 80f, profile.TailHighHz, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.015f, profile.TailDecay);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer, profile.TailGain, Synth.SampleCount(0.004f, rate));

        return Synth.Finish(output, rate, profile.Drive, fadeSeconds: profile.Length * 0.2f, peak: 0.95f);
    }

    /// <summary>Magazine out (a click), the new one sliding in, and seated with a heavier click.</summary>
    private static float[] RenderReload(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.85f, rate);
        Percussion.AddClick(output, rate, 0.04f, ref noise, 0.8f, 1750f, 0.018f);
        AddSlide(output, rate, 0.24f, 0.26f, ref noise, 0.45f);
        Percussion.AddClick(output, rate, 0.56f, ref noise, 1f, 1150f, 0.03f);
        Percussion.AddThud(output, rate, 0.56f, 160f, 0.03f, 0.5f);
        return Synth.Finish(output, rate, drive: 1.2f, fadeSeconds: 0.05f, peak: 0.85f);
    }

    /// <summary>The dry-fire click: a hammer falling on nothing.</summary>
    private static float[] RenderEmptyClick(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.12f, rate);
        Percussion.AddClick(output, rate, 0.002f, ref noise, 0.6f, 2600f, 0.008f);
        Percussion.AddClick(output, rate, 0.014f, ref noise, 1f, 1900f, 0.012f);
        return Synth.Finish(output, rate, drive: 1f, fadeSeconds: 0.02f, peak: 0.8f);
    }

    /// <summary>A bullet hitting hard ground or a wall: a sharp smack, a small thud and falling grit.</summary>
    private static float[] RenderBulletImpact(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.35f, rate);
        var layer = new float[output.Length];
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.BandPass(layer, rate, 800f, 6000f, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.0005f, 0.014f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer);
        Percussion.AddThud(output, rate, 0f, 230f, 0.03f, 0.6f);
        AddDebris(output, rate, ref noise, count: 7, from: 0.03f, to: 0.26f, amplitude: 0.35f);
        return Synth.Finish(output, rate, drive: 1.5f, fadeSeconds: 0.05f, peak: 0.9f);
    }

    /// <summary>A blast: a short bright crack, a closing roar, a deep sub-bass drop and a long low rumble with debris.</summary>
    private static float[] RenderExplosion(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(3f, rate);
        var layer = new float[output.Length];

        Synth.AddNoise(layer, ref noise, 1f);
        Synth.LowPass(layer, rate, 4000f, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.0005f, 0.03f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer, 0.7f);

        // Roar: noise through a low-pass whose cutoff closes from bright to dark as the fireball cools.
        Array.Clear(layer);
        var filter = new OnePoleFilter(3000f, rate);
        var second = new OnePoleFilter(3000f, rate);
        for (var i = 0; i < layer.Length; i++)
        {
            var t = i / (float)rate;
            var cutoff = 180f + 2800f * MathF.Exp(-t / 0.25f);
            filter.SetCutoff(cutoff, rate);
            second.SetCutoff(cutoff, rate);
            layer[i] = second.LowPass(filter.LowPass(noise.Next()));
        }

        Synth.ApplyDecay(layer, rate, 0.008f, 0.55f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer, 0.8f);

        // Rumble: steeply low-passed noise that outlasts everything else.
        Array.Clear(layer);
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.LowPass(layer, rate, 140f, passes: 3);
        Synth.ApplyDecay(layer, rate, 0.03f, 0.9f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer, 0.9f);

        Array.Clear(layer);
        Synth.AddSweep(layer, rate, Waveform.Sine, 70f, 28f, 0.35f, 1f);
        Synth.ApplyDecay(layer, rate, 0.004f, 0.5f);
        Synth.Mix(output, layer, 0.7f);

        AddDebris(output, rate, ref noise, count: 24, from: 0.15f, to: 1.8f, amplitude: 0.2f);
        Synth.HighPass(output, rate, 22f);
        return Synth.Finish(output, rate, drive: 2f, fadeSeconds: 0.6f, peak: 0.95f);
    }

    /// <summary>A boot on hard ground: a soft heel thud followed by a little scuff of grit.</summary>
    private static float[] RenderFootstep(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.18f, rate);
        var layer = new float[output.Length];
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.LowPass(layer, rate, 320f, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.002f, 0.022f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer);
        Percussion.AddThud(output, rate, 0f, noise.Range(85f, 105f), 0.025f, 0.35f);

        var scuffStart = Synth.SampleCount(noise.Range(0.01f, 0.02f), rate);
        var scuff = new float[output.Length - scuffStart];
        Synth.AddNoise(scuff, ref noise, 1f);
        Synth.BandPass(scuff, rate, 1500f, 6000f, passes: 2);
        Synth.ApplyDecay(scuff, rate, 0.006f, 0.03f);
        Synth.Normalise(scuff, 1f);
        Synth.Mix(output, scuff, 0.22f, scuffStart);
        return Synth.Finish(output, rate, drive: 1f, fadeSeconds: 0.03f, peak: 0.8f);
    }

    /// <summary>
    /// A bullet striking the player: a dull smack into the body felt more than heard, and under it a short choked
    /// grunt, a buzz through a throat-like band whose pitch drops as the breath goes out of it.
    /// </summary>
    private static float[] RenderHurt(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.42f, rate);
        var layer = new float[output.Length];
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.LowPass(layer, rate, 900f, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.001f, 0.03f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer, 0.7f);
        Percussion.AddThud(output, rate, 0f, 70f, 0.05f, 0.9f);

        Array.Clear(layer);
        var gruntStart = Synth.SampleCount(0.025f, rate);
        var grunt = layer.AsSpan(0, output.Length - gruntStart);
        Synth.AddSweep(grunt, rate, Waveform.Saw, 190f, 105f, 0.12f, 1f);
        Synth.BandPass(grunt, rate, 350f, 1400f, passes: 2);
        Synth.ApplyDecay(grunt, rate, 0.015f, 0.09f);
        Synth.Normalise(grunt, 1f);
        Synth.Mix(output, grunt, 0.55f, gruntStart);
        return Synth.Finish(output, rate, drive: 1.6f, fadeSeconds: 0.08f, peak: 0.9f);
    }

    /// <summary>Metal sliding on metal: rough band-passed noise that swells and fades.</summary>
    private static void AddSlide(float[] target, int rate, float at, float seconds, ref NoiseGenerator noise, float amplitude)
    {
        var slide = Synth.Buffer(seconds, rate);
        var grain = new OnePoleFilter(40f, rate);
        for (var i = 0; i < slide.Length; i++)
        {
            // Slowly wandering roughness, so the scrape is uneven like real parts catching.
            var rough = 0.55f + 0.45f * Math.Abs(grain.LowPass(noise.Next()) * 12f);
            slide[i] = noise.Next() * Math.Min(rough, 1.2f);
        }

        Synth.BandPass(slide, rate, 1800f, 5500f, passes: 2);
        Synth.ApplyWindow(slide);
        Synth.Normalise(slide, 1f);
        Synth.Mix(target, slide, amplitude, Synth.SampleCount(at, rate));
    }

    /// <summary>Small bits of grit landing: sparse, quieter as they go.</summary>
    private static void AddDebris(float[] target, int rate, ref NoiseGenerator noise, int count, float from, float to, float amplitude)
    {
        for (var i = 0; i < count; i++)
        {
            var at = noise.Range(from, to);
            var fade = 1f - (at - from) / (to - from) * 0.7f;
            var bit = Synth.Buffer(0.02f, rate);
            Synth.AddNoise(bit, ref noise, 1f);
            Synth.BandPass(bit, rate, 2000f, 8000f);
            Synth.ApplyDecay(bit, rate, 0.0003f, noise.Range(0.001f, 0.003f));
            Synth.Mix(target, bit, amplitude * fade * noise.Range(0.4f, 1f), Synth.SampleCount(at, rate));
        }
    }
}
