namespace Ridgeline.Engine.Audio;

/// <summary>
/// How each game sound is made from the <see cref="Synth"/> blocks. Every recipe takes a sample rate and a seed
/// for its noise and returns mono samples within -1..1; the same arguments give the same samples.
/// <see cref="SoundBank"/> calls these once and keeps the clips.
/// </summary>
public static class SoundRecipes
{
    public static float[] Gunshot(GunshotProfile profile, int rate, uint seed)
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

        return Finish(output, rate, profile.Drive, fadeSeconds: profile.Length * 0.2f, peak: 0.95f);
    }

    /// <summary>Magazine out (a click), the new one sliding in, and seated with a heavier click.</summary>
    public static float[] Reload(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.85f, rate);
        AddClick(output, rate, 0.04f, ref noise, 0.8f, 1750f, 0.018f);
        AddSlide(output, rate, 0.24f, 0.26f, ref noise, 0.45f);
        AddClick(output, rate, 0.56f, ref noise, 1f, 1150f, 0.03f);
        AddThud(output, rate, 0.56f, 160f, 0.03f, 0.5f);
        return Finish(output, rate, drive: 1.2f, fadeSeconds: 0.05f, peak: 0.85f);
    }

    /// <summary>The dry-fire click: a hammer falling on nothing.</summary>
    public static float[] EmptyClick(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.12f, rate);
        AddClick(output, rate, 0.002f, ref noise, 0.6f, 2600f, 0.008f);
        AddClick(output, rate, 0.014f, ref noise, 1f, 1900f, 0.012f);
        return Finish(output, rate, drive: 1f, fadeSeconds: 0.02f, peak: 0.8f);
    }

    /// <summary>A bullet hitting hard ground or a wall: a sharp smack, a small thud and falling grit.</summary>
    public static float[] BulletImpact(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.35f, rate);
        var layer = new float[output.Length];
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.BandPass(layer, rate, 800f, 6000f, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.0005f, 0.014f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer);
        AddThud(output, rate, 0f, 230f, 0.03f, 0.6f);
        AddDebris(output, rate, ref noise, count: 7, from: 0.03f, to: 0.26f, amplitude: 0.35f);
        return Finish(output, rate, drive: 1.5f, fadeSeconds: 0.05f, peak: 0.9f);
    }

    /// <summary>A blast: a short bright crack, a closing roar, a deep sub-bass drop and a long low rumble with debris.</summary>
    public static float[] Explosion(int rate, uint seed)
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
        return Finish(output, rate, drive: 2f, fadeSeconds: 0.6f, peak: 0.95f);
    }

    /// <summary>A boot on hard ground: a soft heel thud followed by a little scuff of grit.</summary>
    public static float[] Footstep(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.18f, rate);
        var layer = new float[output.Length];
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.LowPass(layer, rate, 320f, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.002f, 0.022f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer);
        AddThud(output, rate, 0f, noise.Range(85f, 105f), 0.025f, 0.35f);

        var scuffStart = Synth.SampleCount(noise.Range(0.01f, 0.02f), rate);
        var scuff = new float[output.Length - scuffStart];
        Synth.AddNoise(scuff, ref noise, 1f);
        Synth.BandPass(scuff, rate, 1500f, 6000f, passes: 2);
        Synth.ApplyDecay(scuff, rate, 0.006f, 0.03f);
        Synth.Normalise(scuff, 1f);
        Synth.Mix(output, scuff, 0.22f, scuffStart);
        return Finish(output, rate, drive: 1f, fadeSeconds: 0.03f, peak: 0.8f);
    }

    /// <summary>A short, clean tick for buttons.</summary>
    public static float[] UiClick(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.05f, rate);
        var layer = new float[output.Length];
        Synth.AddTone(layer, rate, Waveform.Sine, 1500f, 1f);
        Synth.AddTone(layer, rate, Waveform.Sine, 3000f, 0.3f);
        Synth.ApplyDecay(layer, rate, 0.0005f, 0.008f);
        Synth.Mix(output, layer);
        Array.Clear(layer);
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.HighPass(layer, rate, 3000f, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.0002f, 0.002f);
        Synth.Mix(output, layer, 0.5f);
        return Finish(output, rate, drive: 0f, fadeSeconds: 0.01f, peak: 0.6f);
    }

    /// <summary>A typewriter key: the type bar striking, the body's knock, and the key springing back.</summary>
    public static float[] TypewriterKey(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(0.09f, rate);
        var layer = new float[output.Length];
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.HighPass(layer, rate, 2500f, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.0002f, 0.003f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer);

        Array.Clear(layer);
        Synth.AddNoise(layer, ref noise, 1f);
        Synth.BandPass(layer, rate, 400f, 2000f, passes: 2);
        Synth.ApplyDecay(layer, rate, 0.0005f, 0.012f);
        Synth.Normalise(layer, 1f);
        Synth.Mix(output, layer, 0.6f);
        AddClick(output, rate, 0f, ref noise, 0f, noise.Range(3000f, 3400f), 0.006f, pingGain: 0.2f);
        AddClick(output, rate, noise.Range(0.04f, 0.05f), ref noise, 0.3f, 2400f, 0.003f, pingGain: 0.1f);
        return Finish(output, rate, drive: 1f, fadeSeconds: 0.01f, peak: 0.7f);
    }

    /// <summary>
    /// A burst of radio talk: the squelch opening, garbled syllables of voice-band noise and buzz over a faint hiss,
    /// and the squelch tail as the key is released.
    /// </summary>
    public static float[] RadioChatter(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var output = Synth.Buffer(1.25f, rate);

        AddSquelch(output, rate, 0f, 0.06f, ref noise, 0.7f);
        var hissStart = Synth.SampleCount(0.04f, rate);
        var hissEnd = Synth.SampleCount(1.12f, rate);
        var hiss = new float[hissEnd - hissStart];
        Synth.AddNoise(hiss, ref noise, 1f);
        Synth.BandPass(hiss, rate, 1000f, 4000f);
        Synth.FadeIn(hiss, Synth.SampleCount(0.02f, rate));
        Synth.FadeOut(hiss, Synth.SampleCount(0.02f, rate));
        Synth.Mix(output, hiss, 0.06f, hissStart);

        var t = 0.08f;
        while (t < 1.0f)
        {
            var length = noise.Range(0.06f, 0.16f);
            var syllable = Synth.Buffer(length, rate);
            var pitch = noise.Range(105f, 165f);
            Synth.AddSweep(syllable, rate, Waveform.Saw, pitch * noise.Range(1.05f, 1.2f), pitch, length * 0.5f, 0.6f);
            Synth.AddNoise(syllable, ref noise, 0.5f);
            Synth.BandPass(syllable, rate, 380f, 2800f, passes: 2);
            Synth.ApplyWindow(syllable);
            Synth.Mix(output, syllable, noise.Range(0.6f, 1f), Synth.SampleCount(t, rate));
            t += length + noise.Range(0.01f, 0.07f);
        }

        AddSquelch(output, rate, 1.1f, 0.12f, ref noise, 0.6f);
        return Finish(output, rate, drive: 3f, fadeSeconds: 0.02f, peak: 0.8f);
    }

    /// <summary>One beep of the countdown warning; the game repeats it through the last seconds.</summary>
    public static float[] WarningBeep(int rate)
    {
        var output = Synth.Buffer(0.22f, rate);
        Synth.AddTone(output, rate, Waveform.Sine, 1000f, 0.8f);
        Synth.AddTone(output, rate, Waveform.Triangle, 2000f, 0.15f);
        Synth.ApplyEnvelope(output, rate, new Adsr(0.004f, 0.03f, 0.75f, 0.04f), 0.15f);
        return Finish(output, rate, drive: 0f, fadeSeconds: 0.005f, peak: 0.7f);
    }

    /// <summary>
    /// Eight bars in A minor at 90 beats a minute (Am F C G Am F Dm E): a soft detuned pad, a plucked bass line,
    /// a quiet bell arpeggio and a gentle pulse. Rendered with its tails folded back onto the start, so it loops
    /// without a click.
    /// </summary>
    public static float[] MenuTheme(int rate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        // Whole samples per beat keep every bar, and the loop, the same length in samples.
        var beat = (int)Math.Round(rate * 60.0 / 90.0);
        var bar = beat * 4;
        var eighth = beat / 2;
        var loopSamples = bar * 8;
        var rendered = new float[loopSamples + Synth.SampleCount(2.5f, rate)];

        int[][] chords =
        {
            new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 },
            new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 57, 62, 65 }, new[] { 56, 59, 64 },
        };
        int[] roots = { 45, 41, 48, 43, 45, 41, 38, 40 };
        int[] bassSteps = { 0, 3, 4, 6 };
        int[] bassIntervals = { 0, 0, 7, 12 };
        int[] arpeggio = { 0, 1, 2, 1, 0, 1, 2, 1 };

        var barSeconds = bar / (float)rate;
        var pad = new Adsr(0.6f, 0.6f, 0.75f, 0.9f);
        for (var b = 0; b < 8; b++)
        {
            var start = b * bar;
            foreach (var note in chords[b])
            {
                AddPadNote(rendered, rate, start, note, barSeconds, pad, 0.09f);
            }

            for (var s = 0; s < bassSteps.Length; s++)
            {
                var length = s == bassSteps.Length - 1 ? 2 : bassSteps[s + 1] - bassSteps[s];
                AddBassNote(rendered, rate, start + bassSteps[s] * eighth, roots[b] + bassIntervals[s], length * eighth, s == 0 ? 0.42f : 0.3f);
            }

            for (var e = 0; e < 8; e++)
            {
                var note = chords[b][arpeggio[e]] + 12;
                var accent = e % 2 == 0 ? 1f : 0.7f;
                AddBell(rendered, rate, start + e * eighth, note, 0.05f * accent);
            }

            AddThud(rendered, rate, start / (float)rate, 95f, 0.09f, 0.28f);
            AddThud(rendered, rate, (start + 2 * beat) / (float)rate, 95f, 0.09f, 0.2f);
            for (var e = 1; e < 8; e += 2)
            {
                AddShaker(rendered, rate, start + e * eighth, ref noise, 0.025f);
            }
        }

        var loop = Synth.FoldLoop(rendered, loopSamples);
        Synth.Normalise(loop, 0.8f);
        return loop;
    }

    private static void AddPadNote(float[] target, int rate, int start, int midi, float gateSeconds, Adsr envelope, float amplitude)
    {
        var note = Synth.Buffer(envelope.Duration(gateSeconds), rate);
        var hz = Synth.NoteHz(midi);
        // Two saws a few cents apart beat slowly against each other, which is what makes a pad sound warm.
        Synth.AddTone(note, rate, Waveform.Saw, hz * 0.9965f, 0.5f);
        Synth.AddTone(note, rate, Waveform.Saw, hz * 1.0035f, 0.5f, 0.37);
        Synth.AddTone(note, rate, Waveform.Triangle, hz * 2f, 0.15f);
        Synth.LowPass(note, rate, 1100f, passes: 2);
        Synth.ApplyEnvelope(note, rate, envelope, gateSeconds);
        Synth.Mix(target, note, amplitude, start);
    }

    private static void AddBassNote(float[] target, int rate, int start, int midi, int lengthSamples, float amplitude)
    {
        var release = Synth.SampleCount(0.04f, rate);
        var note = new float[lengthSamples + release];
        var hz = Synth.NoteHz(midi);
        Synth.AddTone(note, rate, Waveform.Saw, hz, 0.6f);
        Synth.AddTone(note, rate, Waveform.Sine, hz, 0.8f);
        Synth.LowPass(note, rate, 420f, passes: 2);
        Synth.ApplyDecay(note, rate, 0.006f, 0.3f);
        Synth.FadeOut(note, release);
        Synth.Mix(target, note, amplitude, start);
    }

    private static void AddBell(float[] target, int rate, int start, int midi, float amplitude)
    {
        var note = Synth.Buffer(0.7f, rate);
        var hz = Synth.NoteHz(midi);
        Synth.AddTone(note, rate, Waveform.Sine, hz, 1f);
        Synth.AddTone(note, rate, Waveform.Sine, hz * 2f, 0.25f);
        Synth.AddTone(note, rate, Waveform.Triangle, hz, 0.2f);
        Synth.ApplyDecay(note, rate, 0.004f, 0.16f);
        Synth.FadeOut(note, Synth.SampleCount(0.05f, rate));
        Synth.Mix(target, note, amplitude, start);
    }

    private static void AddShaker(float[] target, int rate, int start, ref NoiseGenerator noise, float amplitude)
    {
        var hit = Synth.Buffer(0.06f, rate);
        Synth.AddNoise(hit, ref noise, 1f);
        Synth.HighPass(hit, rate, 6000f, passes: 2);
        Synth.ApplyDecay(hit, rate, 0.002f, 0.012f);
        Synth.Mix(target, hit, amplitude, start);
    }

    /// <summary>A mechanical click: a tiny burst of bright noise and the ring of a small metal part.</summary>
    private static void AddClick(float[] target, int rate, float at, ref NoiseGenerator noise, float noiseGain, float pingHz, float pingDecay, float pingGain = 0.5f)
    {
        var click = Synth.Buffer(Math.Max(0.02f, pingDecay * 5f), rate);
        Synth.AddNoise(click, ref noise, 1f);
        Synth.HighPass(click, rate, 2000f, passes: 2);
        Synth.ApplyDecay(click, rate, 0.0002f, 0.0018f);
        Synth.Scale(click, noiseGain * 2f);
        var ping = new float[click.Length];
        Synth.AddTone(ping, rate, Waveform.Sine, pingHz, 1f);
        Synth.AddTone(ping, rate, Waveform.Sine, pingHz * 1.63f, 0.5f);
        Synth.ApplyDecay(ping, rate, 0.0003f, pingDecay);
        Synth.Mix(click, ping, pingGain);
        Synth.FadeOut(click, Synth.SampleCount(0.003f, rate));
        Synth.Mix(target, click, 1f, Synth.SampleCount(at, rate));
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

    private static void AddThud(float[] target, int rate, float at, float hz, float decay, float amplitude)
    {
        var thud = Synth.Buffer(decay * 6f, rate);
        Synth.AddSweep(thud, rate, Waveform.Sine, hz * 1.6f, hz, decay * 0.5f, 1f);
        Synth.ApplyDecay(thud, rate, 0.002f, decay);
        Synth.FadeOut(thud, Synth.SampleCount(decay, rate));
        Synth.Mix(target, thud, amplitude, Synth.SampleCount(at, rate));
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

    /// <summary>The squelch of a radio's carrier opening or closing: a hard burst of wideband noise.</summary>
    private static void AddSquelch(float[] target, int rate, float at, float seconds, ref NoiseGenerator noise, float amplitude)
    {
        var burst = Synth.Buffer(seconds, rate);
        Synth.AddNoise(burst, ref noise, 1f);
        Synth.BandPass(burst, rate, 500f, 5000f);
        Synth.FadeIn(burst, Synth.SampleCount(0.003f, rate));
        Synth.ApplyDecay(burst, rate, 0.002f, seconds * 0.4f);
        Synth.FadeOut(burst, Synth.SampleCount(0.01f, rate));
        Synth.Normalise(burst, 1f);
        Synth.Mix(target, burst, amplitude, Synth.SampleCount(at, rate));
    }

    /// <summary>Shared last steps: grit, no offset, a click-free end and a fixed peak.</summary>
    private static float[] Finish(float[] samples, int rate, float drive, float fadeSeconds, float peak)
    {
        Synth.Normalise(samples, 1f);
        Synth.SoftClip(samples, drive);
        Synth.HighPass(samples, rate, 20f);
        Synth.FadeOut(samples, Synth.SampleCount(fadeSeconds, rate));
        Synth.Normalise(samples, peak);
        return samples;
    }
}
