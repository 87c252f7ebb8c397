using System.Runtime.InteropServices;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class SoundBankTests
{
    private static readonly SoundBank High = new(Synth.HighRate);
    private static readonly SoundBank Low = new(Synth.LowRate);

    public static TheoryData<SoundId, int> EverySound()
    {
        var data = new TheoryData<SoundId, int>();
        foreach (var id in Enum.GetValues<SoundId>())
        {
            data.Add(id, Synth.HighRate);
            data.Add(id, Synth.LowRate);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void Every_sound_is_audible_within_full_scale_and_the_same_every_time(SoundId id, int rate)
    {
        var bank = rate == Synth.HighRate ? High : Low;
        var clip = bank.Get(id);

        Assert.Equal(rate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 30f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        Assert.True(Rms(clip.Samples) > 0.02f, $"{id} is nearly silent");
        Assert.Same(clip, bank.Get(id));

        var again = new SoundBank(rate).Get(id);
        Assert.True(MemoryMarshal.AsBytes(clip.Samples.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(again.Samples.AsSpan())), $"{id} differs between two banks");
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void One_shot_sounds_start_and_end_on_silence_so_they_do_not_click(SoundId id, int rate)
    {
        if (id == SoundId.MenuTheme)
        {
            return;
        }

        var samples = (rate == Synth.HighRate ? High : Low).Get(id).Samples;
        Assert.True(Math.Abs(samples[0]) < 0.01f, $"{id} starts at {samples[0]}");
        Assert.True(Math.Abs(samples[^1]) < 1e-4f, $"{id} ends at {samples[^1]}");
    }

    [Theory]
    [InlineData(Synth.HighRate)]
    [InlineData(Synth.LowRate)]
    public void The_menu_theme_is_whole_bars_long_and_its_end_runs_smoothly_into_its_start(int rate)
    {
        var samples = (rate == Synth.HighRate ? High : Low).Get(SoundId.MenuTheme).Samples;

        // Eight bars of four beats at 90 a minute.
        Assert.Equal(32 * (int)Math.Round(rate * 60.0 / 90.0), samples.Length);
        var join = Math.Abs(samples[0] - samples[^1]);
        var typicalStep = 0.0;
        for (var i = 1; i < samples.Length; i++)
        {
            typicalStep += Math.Abs(samples[i] - samples[i - 1]);
        }

        typicalStep /= samples.Length - 1;
        Assert.True(join < 0.02f, $"the loop jumps by {join}");
        Assert.True(join <= 4 * typicalStep, $"the loop jumps by {join}, steps are {typicalStep} on average");
    }

    [Fact]
    public void Gunshots_hit_at_once_and_heavier_weapons_ring_longer()
    {
        foreach (var id in new[] { SoundId.PistolShot, SoundId.RifleShot, SoundId.SniperShot, SoundId.ShotgunShot, SoundId.SmgShot })
        {
            var clip = High.Get(id);
            Assert.True(PeakTime(clip) < 0.01f, $"{id} peaks at {PeakTime(clip)} s");
        }

        Assert.True(High.Get(SoundId.SmgShot).Length < High.Get(SoundId.PistolShot).Length);
        Assert.True(High.Get(SoundId.PistolShot).Length < High.Get(SoundId.RifleShot).Length);
        Assert.True(High.Get(SoundId.RifleShot).Length < High.Get(SoundId.SniperShot).Length);
    }

    [Fact]
    public void The_explosion_is_long_and_mostly_low_rumble_while_clicks_are_short_and_bright()
    {
        var explosion = High.Get(SoundId.Explosion);
        Assert.True(explosion.Length >= 2f);
        Assert.True(LowShare(explosion) > 0.5f, $"explosion low share {LowShare(explosion)}");

        foreach (var id in new[] { SoundId.UiClick, SoundId.TypewriterKey, SoundId.EmptyClick })
        {
            var clip = High.Get(id);
            Assert.True(clip.Length <= 0.15f, $"{id} lasts {clip.Length} s");
            Assert.True(LowShare(clip) < 0.05f, $"{id} low share {LowShare(clip)}");
        }
    }

    [Fact]
    public void The_warning_beep_is_a_one_kilohertz_tone()
    {
        var clip = High.Get(SoundId.WarningBeep);
        var crossings = 0;
        var from = clip.SampleRate / 50;
        var to = clip.SampleRate / 10;
        for (var i = from + 1; i < to; i++)
        {
            if (clip.Samples[i - 1] < 0f && clip.Samples[i] >= 0f)
            {
                crossings++;
            }
        }

        var hz = crossings / ((to - from) / (float)clip.SampleRate);
        Assert.InRange(hz, 950f, 1050f);
    }

    [Fact]
    public void Variants_differ_and_wrap_around()
    {
        var bank = new SoundBank(Synth.LowRate);
        var first = bank.Get(SoundId.Footstep);
        var second = bank.Get(SoundId.Footstep, 1);

        Assert.False(first.Samples.AsSpan().SequenceEqual(second.Samples));
        Assert.Same(first, bank.Get(SoundId.Footstep, SoundBank.VariantCount));
        Assert.Same(bank.Get(SoundId.Footstep, SoundBank.VariantCount - 1), bank.Get(SoundId.Footstep, -1));
        Assert.Equal("Footstep.1", second.Name);
    }

    [Fact]
    public void Only_the_two_sample_rates_are_made()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundBank(48000));
    }

    private static float PeakTime(AudioClip clip)
    {
        var index = 0;
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            if (Math.Abs(clip.Samples[i]) > Math.Abs(clip.Samples[index]))
            {
                index = i;
            }
        }

        return index / (float)clip.SampleRate;
    }

    /// <summary>Share of the energy below about 200 Hz.</summary>
    private static float LowShare(AudioClip clip)
    {
        var low = (float[])clip.Samples.Clone();
        Synth.LowPass(low, clip.SampleRate, 200f, passes: 2);
        return (float)(Energy(low) / Energy(clip.Samples));
    }

    private static double Energy(float[] samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return sum;
    }

    private static float Rms(float[] samples) => (float)Math.Sqrt(Energy(samples) / samples.Length);
}
