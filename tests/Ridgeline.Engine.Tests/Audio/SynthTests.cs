/*
 * Checks the sound-building functions on plain float buffers: oscillators, filters, envelopes,
 * noise, levelling, fades, mixing and loop folding. Most tests fill a buffer with a simple signal,
 * such as a sine or all ones, let Synth change it in place, and compare a few samples with values
 * worked out by hand. Filters are judged by the ratio of Rms after to Rms before.
 */
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = Synth.HighRate;

    /// <summary>
    /// Phase is counted in cycles and only its fraction matters: 1.5 acts as 0.5, and -0.25 acts as
    /// 0.75, where the saw gives 2 * 0.75 - 1 = 0.5. The triangle starts at its lowest point, not
    /// at zero.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.25, 1f)]
    [InlineData(Waveform.Sine, 0.75, -1f)]
    [InlineData(Waveform.Sine, 1.5, 0f)]
    [InlineData(Waveform.Square, 0.25, 1f)]
    [InlineData(Waveform.Square, 0.75, -1f)]
    [InlineData(Waveform.Saw, 0.75, 0.5f)]
    [InlineData(Waveform.Saw, -0.25, 0.5f)]
    [InlineData(Waveform.Triangle, 0.0, -1f)]
    [InlineData(Waveform.Triangle, 0.5, 1f)]
    [InlineData(Waveform.Triangle, 0.25, 0f)]
    public void Oscillators_have_their_shape(Waveform wave, double phase, float expected)
    {
        Assert.Equal(expected, Synth.Oscillator(wave, phase), 4);
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Band_limited_edges_split_the_jump_instead_of_taking_it_in_one_sample(Waveform wave)
    {
        // At 5 kHz a naive edge jumps the full 2 units between two samples; the smoothed one spreads it out.
        var tone = new float[400];
        Synth.AddTone(tone, Rate, wave, 5000f, 1f);
        var largest = 0f;
        for (var i = 1; i < tone.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(tone[i] - tone[i - 1]));
        }

        // The lower bound makes sure there still is an edge, so a flattened or silent tone cannot
        // pass.
        Assert.InRange(largest, 0.5f, 1.7f);
        Assert.InRange(Synth.Peak(tone), 0.7f, 1.3f);
    }

    [Theory]
    [InlineData(true, 100f, 0.9f, 1.01f)]
    [InlineData(true, 10000f, 0f, 0.15f)]
    [InlineData(false, 100f, 0f, 0.15f)]
    [InlineData(false, 10000f, 0.8f, 1.01f)]
    public void One_pole_filters_pass_their_band_and_cut_the_other(bool lowPass, float toneHz, float minGain, float maxGain)
    {
        var tone = new float[Rate / 2];
        Synth.AddTone(tone, Rate, Waveform.Sine, toneHz, 1f);
        // Only the second half of the buffer is measured, both before and after, so the filter's
        // start-up does not count.
        var before = Rms(tone.AsSpan(Rate / 4));
        if (lowPass)
        {
            // Two ideal one-pole passes at 1 kHz give a gain of 1 / (1 + 0.01), about 0.99, at 100
            // Hz and 1 / (1 + 100), about 0.01, at 10 kHz. The high-pass mirrors this, and the
            // ranges leave room for the digital filter to differ.
            Synth.LowPass(tone, Rate, 1000f, passes: 2);
        }
        else
        {
            Synth.HighPass(tone, Rate, 1000f, passes: 2);
        }

        Assert.InRange(Rms(tone.AsSpan(Rate / 4)) / before, minGain, maxGain);
    }

    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.1f, 0.25f)]
    [InlineData(1.3f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void Adsr_rises_decays_holds_and_releases_from_where_it_was(float t, float expected)
    {
        // With the gate held for 1 s, t = 0.2 is halfway down the decay from 1 to 0.5, giving
        // 0.75, and t = 1.1 is halfway through the release from 0.5, giving 0.25. The duration is
        // the gate plus the release, 1.2 s.
        var envelope = new Adsr(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(expected, envelope.Level(t, gateSeconds: 1f), 4);
        Assert.Equal(1.2f, envelope.Duration(1f), 5);
    }

    [Fact]
    public void Decay_envelope_rises_over_the_attack_then_falls_by_e_each_time_constant()
    {
        var ones = new float[Rate];
        Array.Fill(ones, 1f);
        Synth.ApplyDecay(ones, Rate, 0.01f, 0.1f);

        Assert.Equal(0f, ones[0]);
        // Rate / 200 samples are 5 ms, half of the 10 ms attack.
        Assert.Equal(0.5f, ones[Rate / 200], 2);
        // This index is the attack plus one 0.1 s time constant, where the level has fallen from 1
        // to 1/e.
        Assert.Equal(1f / MathF.E, ones[Rate / 100 + Rate / 10], 3);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_different_across_seeds_and_centred()
    {
        var a = new NoiseGenerator(7);
        var b = new NoiseGenerator(7);
        var c = new NoiseGenerator(8);
        var sum = 0.0;
        var differs = 0;
        for (var i = 0; i < 100_000; i++)
        {
            var x = a.Next();
            Assert.Equal(x, b.Next());
            Assert.InRange(x, -1f, 1f);
            differs += x != c.Next() ? 1 : 0;
            sum += x;
        }

        // Neighbouring seeds must give unrelated streams, but a few equal values by chance are
        // allowed.
        Assert.True(differs > 99_000);
        Assert.InRange(sum / 100_000, -0.01, 0.01);
    }

    [Fact]
    public void Normalise_sets_the_peak_and_leaves_silence_alone()
    {
        float[] samples = { 0.1f, -0.4f, 0.2f };
        Synth.Normalise(samples, 0.8f);
        // The peak is taken by magnitude, so -0.4 sets the gain to 2 and signs are kept.
        Assert.Equal(new[] { 0.2f, -0.8f, 0.4f }, samples);

        // Silence has a peak of 0, and dividing by it would fill the buffer with NaN.
        var silence = new float[8];
        Synth.Normalise(silence);
        Assert.All(silence, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Fades_start_and_end_on_silence_and_leave_the_middle_untouched()
    {
        var samples = new float[100];
        Array.Fill(samples, 1f);
        Synth.FadeIn(samples, 10);
        Synth.FadeOut(samples, 10);

        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        Assert.Equal(1f, samples[50]);
        Assert.True(samples[5] > samples[2] && samples[^3] < samples[^6]);
    }

    [Fact]
    public void Mix_adds_at_an_offset_and_drops_what_falls_outside()
    {
        var target = new float[4];
        // At offset 2 the doubled 1 and 2 land on the last two places and the 3 is dropped. At
        // offset -1 the 5 falls before the start and the 6 lands on index 0.
        Synth.Mix(target, new[] { 1f, 2f, 3f }, 2f, offset: 2);
        Synth.Mix(target, new[] { 5f, 6f }, 1f, offset: -1);

        Assert.Equal(new[] { 6f, 0f, 2f, 4f }, target);
    }

    [Fact]
    public void Folding_a_loop_joins_its_end_to_its_start_as_the_sound_would_go_on()
    {
        // A ping that starts near the loop's end rings past it; folded, its ring continues at the start.
        const int loop = 2000;
        var rendered = new float[3000];
        // The ping covers samples 1900 to 2999: 100 before the loop point and 1000 after it.
        var ping = rendered.AsSpan(1900, 1100);
        Synth.AddTone(ping, Rate, Waveform.Sine, 440f, 1f);
        Synth.ApplyDecay(ping, Rate, 0.001f, 0.02f);

        var folded = Synth.FoldLoop(rendered, loop);

        Assert.Equal(loop, folded.Length);
        // The render is silent before 1900, so the folded start holds nothing but the tail that
        // rang past the loop point.
        Assert.Equal(rendered[loop], folded[0]);
        Assert.Equal(rendered[loop + 500], folded[500]);
        // Wrapping from the last sample to the first may not step further than the unfolded sound
        // did at that same point, or the loop would click.
        Assert.True(Math.Abs(folded[0] - folded[^1]) <= Math.Abs(rendered[loop] - rendered[loop - 1]) + 1e-6f);
    }

    /// <summary>
    /// The samples must not be empty, since a length of zero gives NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }
}
