using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The game's own synthesised sounds (the interface click, the briefing's typewriter, radio chatter, the clock's
/// warning beep and the looping menu theme) and the one bank every sound of the game is played from, the
/// combat sounds of the kit included. Each sound is made the first time it is asked for and shared afterwards.
/// </summary>
public static class GameSounds
{
    // Each seed belongs to its sound for good (a new one would change how it sounds); 0 to 9 are the kit's combat
    // sounds, which play through the same bank.
    public static readonly SoundRecipe UiClick = new("UiClick", 10, RenderUiClick);
    public static readonly SoundRecipe TypewriterKey = new("TypewriterKey", 11, RenderTypewriterKey);
    public static readonly SoundRecipe RadioChatter = new("RadioChatter", 12, RenderRadioChatter);
    public static readonly SoundRecipe WarningBeep = new("WarningBeep", 13, (rate, _) => RenderWarningBeep(rate));
    public static readonly SoundRecipe MenuTheme = new("MenuTheme", 14, RenderMenuTheme);

    private static readonly Lazy<SoundBank> LazyBank = new(() => new SoundBank(Synth.LowRate));

    /// <summary>The game's one-shot sounds; the menu theme is the loop.</summary>
    public static IReadOnlyList<SoundRecipe> OneShots { get; } = [UiClick, TypewriterKey, RadioChatter, WarningBeep];

    public static SoundBank Bank => LazyBank.Value;

    /// <summary>A short, clean tick for buttons.</summary>
    private static float[] RenderUiClick(int rate, uint seed)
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
        return Synth.Finish(output, rate, drive: 0f, fadeSeconds: 0.01f, peak: 0.6f);
    }

    /// <summary>A typewriter key: the type bar striking, the body's knock, and the key springing back.</summary>
    private static float[] RenderTypewriterKey(int rate, uint seed)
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
        Percussion.AddClick(output, rate, 0f, ref noise, 0f, noise.Range(3000f, 3400f), 0.006f, pingGain: 0.2f);
        Percussion.AddClick(output, rate, noise.Range(0.04f, 0.05f), ref noise, 0.3f, 2400f, 0.003f, pingGain: 0.1f);
        return Synth.Finish(output, rate, drive: 1f, fadeSeconds: 0.01f, peak: 0.7f);
    }

    /// <summary>
    /// A burst of radio talk: the squelch opening, garbled syllables of voice-band noise and buzz over a faint hiss,
    /// and the squelch tail as the key is released.
    /// </summary>
    private static float[] RenderRadioChatter(int rate, uint seed)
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
        return Synth.Finish(output, rate, drive: 3f, fadeSeconds: 0.02f, peak: 0.8f);
    }

    /// <summary>One beep of the countdown warning; the game repeats it through the last seconds.</summary>
    private static float[] RenderWarningBeep(int rate)
    {
        var output = Synth.Buffer(0.22f, rate);
        Synth.AddTone(output, rate, Waveform.Sine, 1000f, 0.8f);
        Synth.AddTone(output, rate, Waveform.Triangle, 2000f, 0.15f);
        Synth.ApplyEnvelope(output, rate, new Adsr(0.004f, 0.03f, 0.75f, 0.04f), 0.15f);
        return Synth.Finish(output, rate, drive: 0f, fadeSeconds: 0.005f, peak: 0.7f);
    }

    /// <summary>
    /// Eight bars in A minor at 90 beats a minute (Am F C G Am F Dm E): a soft detuned pad, a plucked bass line,
    /// a quiet bell arpeggio and a gentle pulse. Rendered with its tails folded back onto the start, so it loops
    /// without a click.
    /// </summary>
    private static float[] RenderMenuTheme(int rate, uint seed)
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

            Percussion.AddThud(rendered, rate, start / (float)rate, 95f, 0.09f, 0.28f);
            Percussion.AddThud(rendered, rate, (start + 2 * beat) / (float)rate, 95f, 0.09f, 0.2f);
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
}
