namespace Ridgeline.Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: oscillators, noise, envelopes, one-pole filters, mixing, normalising
/// and fades. Everything works in place on spans of mono samples, so a sound is built as layers rendered into
/// buffers (or slices of one) and mixed. Nothing here reads a clock or a shared random source: the same calls
/// give the same samples.
/// </summary>
public static class Synth
{
    public const int HighRate = 44100;
    public const int LowRate = 22050;

    /// <summary>A silent buffer of <paramref name="seconds"/> at <paramref name="sampleRate"/>.</summary>
    public static float[] Buffer(float seconds, int sampleRate) => new float[SampleCount(seconds, sampleRate)];

    public static int SampleCount(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    /// <summary>Equal-tempered frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float NoteHz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>
    /// One sample of <paramref name="wave"/> at <paramref name="phase"/> cycles (any real number). Given the phase
    /// step per sample, square and saw smooth their jumps (polyBLEP) so high notes do not alias into hiss.
    /// </summary>
    public static float Oscillator(Waveform wave, double phase, double phaseStep = 0.0)
    {
        var p = phase - Math.Floor(phase);
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(2.0 * Math.PI * p);
            case Waveform.Triangle:
                return (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
            case Waveform.Saw:
                return (float)(2.0 * p - 1.0 - PolyBlep(p, phaseStep));
            default:
                var square = p < 0.5 ? 1.0 : -1.0;
                square += PolyBlep(p, phaseStep);
                square -= PolyBlep(p + 0.5 - Math.Floor(p + 0.5), phaseStep);
                return (float)square;
        }
    }

    /// <summary>Adds a steady tone; returns the phase it ended on, so a following call can continue it.</summary>
    public static double AddTone(Span<float> target, int sampleRate, Waveform wave, float hz, float amplitude, double startPhase = 0.0)
    {
        var step = hz / (double)sampleRate;
        var phase = startPhase;
        for (var i = 0; i < target.Length; i++)
        {
            target[i] += amplitude * Oscillator(wave, phase, step);
            phase += step;
        }

        return phase - Math.Floor(phase);
    }

    /// <summary>
    /// Adds a tone whose frequency moves from <paramref name="startHz"/> toward <paramref name="endHz"/> with
    /// time constant <paramref name="glideSeconds"/>: the falling pitch of a drum or a gun's thump.
    /// </summary>
    public static void AddSweep(Span<float> target, int sampleRate, Waveform wave, float startHz, float endHz, float glideSeconds, float amplitude)
    {
        var phase = 0.0;
        var glide = glideSeconds > 0f ? Math.Exp(-1.0 / (glideSeconds * sampleRate)) : 0.0;
        var offset = (double)(startHz - endHz);
        for (var i = 0; i < target.Length; i++)
        {
            var step = (endHz + offset) / sampleRate;
            target[i] += amplitude * Oscillator(wave, phase, step);
            phase += step;
            offset *= glide;
        }
    }

    /// <summary>Adds white noise from <paramref name="noise"/>.</summary>
    public static void AddNoise(Span<float> target, ref NoiseGenerator noise, float amplitude)
    {
        for (var i = 0; i < target.Length; i++)
        {
            target[i] += amplitude * noise.Next();
        }
    }

    /// <summary>Multiplies by an ADSR envelope whose gate closes after <paramref name="gateSeconds"/>.</summary>
    public static void ApplyEnvelope(Span<float> target, int sampleRate, Adsr envelope, float gateSeconds)
    {
        for (var i = 0; i < target.Length; i++)
        {
            target[i] *= envelope.Level(i / (float)sampleRate, gateSeconds);
        }
    }

    /// <summary>
    /// Multiplies by a percussive envelope: a linear rise over <paramref name="attackSeconds"/>, then an
    /// exponential fall with time constant <paramref name="decaySeconds"/> (down to about 5% after three of them).
    /// </summary>
    public static void ApplyDecay(Span<float> target, int sampleRate, float attackSeconds, float decaySeconds)
    {
        var attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        var fall = MathF.Exp(-1f / Math.Max(decaySeconds * sampleRate, 1f));
        var level = 1f;
        for (var i = 0; i < target.Length; i++)
        {
            if (i < attack)
            {
                target[i] *= i / (float)attack;
                continue;
            }

            target[i] *= level;
            level *= fall;
        }
    }

    /// <summary>One-pole low-pass, applied <paramref name="passes"/> times for a steeper slope.</summary>
    public static void LowPass(Span<float> target, int sampleRate, float cutoffHz, int passes = 1)
    {
        for (var pass = 0; pass < passes; pass++)
        {
            var filter = new OnePoleFilter(cutoffHz, sampleRate);
            for (var i = 0; i < target.Length; i++)
            {
                target[i] = filter.LowPass(target[i]);
            }
        }
    }

    /// <summary>One-pole high-pass, applied <paramref name="passes"/> times for a steeper slope.</summary>
    public static void HighPass(Span<float> target, int sampleRate, float cutoffHz, int passes = 1)
    {
        for (var pass = 0; pass < passes; pass++)
        {
            var filter = new OnePoleFilter(cutoffHz, sampleRate);
            for (var i = 0; i < target.Length; i++)
            {
                target[i] = filter.HighPass(target[i]);
            }
        }
    }

    /// <summary>Keeps the band between the two cutoffs: a high-pass then a low-pass.</summary>
    public static void BandPass(Span<float> target, int sampleRate, float lowHz, float highHz, int passes = 1)
    {
        HighPass(target, sampleRate, lowHz, passes);
        LowPass(target, sampleRate, highHz, passes);
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into the target from <paramref name="offset"/>; what falls past the end is dropped.</summary>
    public static void Mix(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        if (offset < 0)
        {
            source = source[Math.Min(-offset, source.Length)..];
            offset = 0;
        }

        var count = Math.Min(source.Length, target.Length - offset);
        for (var i = 0; i < count; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }

    public static void Scale(Span<float> target, float gain)
    {
        for (var i = 0; i < target.Length; i++)
        {
            target[i] *= gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        return peak;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalise(Span<float> target, float peak = 0.95f)
    {
        var loudest = Peak(target);
        if (loudest > 1e-9f)
        {
            Scale(target, peak / loudest);
        }
    }

    /// <summary>Rounds off loud peaks (tanh), keeping a full-scale input at full scale: adds punch and grit.</summary>
    public static void SoftClip(Span<float> target, float drive)
    {
        if (drive <= 0f)
        {
            return;
        }

        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < target.Length; i++)
        {
            target[i] = MathF.Tanh(target[i] * drive) * norm;
        }
    }

    /// <summary>Raised-cosine fade from silence over the first <paramref name="samples"/>.</summary>
    public static void FadeIn(Span<float> target, int samples)
    {
        var count = Math.Min(samples, target.Length);
        for (var i = 0; i < count; i++)
        {
            target[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / count);
        }
    }

    /// <summary>Raised-cosine fade to silence over the last <paramref name="samples"/>, ending exactly on zero.</summary>
    public static void FadeOut(Span<float> target, int samples)
    {
        var count = Math.Min(samples, target.Length);
        var start = target.Length - count;
        for (var i = 0; i < count; i++)
        {
            var remaining = count - 1 - i;
            target[start + i] *= count > 1 ? 0.5f - 0.5f * MathF.Cos(MathF.PI * remaining / (count - 1)) : 0f;
        }
    }

    /// <summary>Multiplies by a Hann window: zero at both ends, one in the middle (a syllable, a swell).</summary>
    public static void ApplyWindow(Span<float> target)
    {
        var n = target.Length;
        for (var i = 0; i < n; i++)
        {
            target[i] *= n > 1 ? 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * i / (n - 1)) : 0f;
        }
    }

    /// <summary>
    /// Makes a seamless loop of the first <paramref name="loopSamples"/> of <paramref name="rendered"/>: whatever
    /// rings on past the loop point (release tails, reverb) is folded back onto the start, exactly as it would
    /// sound when the loop plays again, so the join has no click.
    /// </summary>
    public static float[] FoldLoop(ReadOnlySpan<float> rendered, int loopSamples)
    {
        var loop = rendered[..loopSamples].ToArray();
        for (var i = loopSamples; i < rendered.Length; i++)
        {
            loop[(i - loopSamples) % loopSamples] += rendered[i];
        }

        return loop;
    }

    /// <summary>
    /// The last steps every one-shot sound shares: normalised, driven into the soft clip for grit, rid of any
    /// offset, faded to a click-free end, and set to a fixed peak.
    /// </summary>
    public static float[] Finish(float[] samples, int sampleRate, float drive, float fadeSeconds, float peak)
    {
        Normalise(samples, 1f);
        SoftClip(samples, drive);
        HighPass(samples, sampleRate, 20f);
        FadeOut(samples, SampleCount(fadeSeconds, sampleRate));
        Normalise(samples, peak);
        return samples;
    }

    private static double PolyBlep(double phase, double step)
    {
        if (step <= 0.0)
        {
            return 0.0;
        }

        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1.0;
        }

        if (phase > 1.0 - step)
        {
            var t = (phase - 1.0) / step;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }
}
