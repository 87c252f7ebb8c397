namespace Ridgeline.Engine.Audio;

/// <summary>
/// Short struck sounds built from the <see cref="Synth"/> blocks, which many recipes layer: a mechanical click and
/// a low thud. Each is mixed into a target at a time in seconds.
/// </summary>
public static class Percussion
{
    /// <summary>A mechanical click: a tiny burst of bright noise and the ring of a small metal part.</summary>
    public static void AddClick(float[] target, int rate, float at, ref NoiseGenerator noise, float noiseGain, float pingHz, float pingDecay, float pingGain = 0.5f)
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

    /// <summary>A low thud: a sine that falls onto <paramref name="hz"/> and dies away.</summary>
    public static void AddThud(float[] target, int rate, float at, float hz, float decay, float amplitude)
    {
        var thud = Synth.Buffer(decay * 6f, rate);
        Synth.AddSweep(thud, rate, Waveform.Sine, hz * 1.6f, hz, decay * 0.5f, 1f);
        Synth.ApplyDecay(thud, rate, 0.002f, decay);
        Synth.FadeOut(thud, Synth.SampleCount(decay, rate));
        Synth.Mix(target, thud, amplitude, Synth.SampleCount(at, rate));
    }
}
