using Ridgeline.Engine.Audio;

namespace Ridgeline.Tests.Shared;

/// <summary>
/// What every synthesised sound of the game must be, whichever catalogue it belongs to, and the measures the
/// sound tests use. Compiled into each test project that checks a catalogue.
/// </summary>
internal static class SoundChecks
{
    /// <summary>Audible, within full scale, starting and ending at rest (no click), and the same every time.</summary>
    public static void IsCleanOneShot(SoundRecipe sound, SoundBank bank)
    {
        var clip = bank.Get(sound);
        var name = sound.Name;

        Assert.InRange(clip.Length, 0.03f, 30f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} is nearly silent");
        Assert.True(Math.Abs(clip.Samples[0]) < 0.01f, $"{name} starts at {clip.Samples[0]}");
        Assert.True(Math.Abs(clip.Samples[^1]) < 1e-4f, $"{name} ends at {clip.Samples[^1]}");
        Assert.Equal(clip.Samples, new SoundBank(clip.SampleRate).Get(sound).Samples);
    }

    /// <summary>Share of the energy below about 200 Hz.</summary>
    public static float LowShare(AudioClip clip)
    {
        var low = (float[])clip.Samples.Clone();
        Synth.LowPass(low, clip.SampleRate, 200f, passes: 2);
        return (float)(Energy(low) / Energy(clip.Samples));
    }

    public static double Energy(float[] samples) => samples.Sum(s => (double)s * s);

    public static float Rms(float[] samples) => (float)Math.Sqrt(Energy(samples) / samples.Length);
}
