/*
 * Checks the combat sounds by measuring their samples. Two static banks, one per sample rate, are
 * shared by the tests of the class. The theory runs each sound at both rates through the common
 * one-shot check, while the facts compare peak time, length and low-frequency share between
 * particular sounds.
 */
using Ridgeline.Engine.Audio;
using Ridgeline.Kit.Looks;
using Ridgeline.Tests.Shared;
using static Ridgeline.Tests.Shared.SoundChecks;

namespace Ridgeline.Kit.Tests.Looks;

public sealed class CombatSoundsTests
{
    private static readonly SoundBank High = new(Synth.HighRate);
    private static readonly SoundBank Low = new(Synth.LowRate);

    public static TheoryData<string, int> EverySound()
    {
        // Rows carry the name instead of the sound itself, and the theory looks it up again. Ten
        // sounds would give twenty rows.
        var data = new TheoryData<string, int>();
        foreach (var sound in CombatSounds.All)
        {
            data.Add(sound.Name, Synth.HighRate);
            data.Add(sound.Name, Synth.LowRate);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void Every_sound_is_audible_within_full_scale_the_same_every_time_and_free_of_clicks(string name, int rate)
    {
        // Single throws when two sounds share a name, so names in CombatSounds.All must stay
        // unique.
        SoundChecks.IsCleanOneShot(CombatSounds.All.Single(s => s.Name == name), rate == Synth.HighRate ? High : Low);
    }

    [Fact]
    public void Gunshots_hit_at_once_and_heavier_weapons_ring_longer()
    {
        foreach (var shot in CombatSounds.Gunshots)
        {
            Assert.True(PeakTime(High.Get(shot)) < 0.01f, $"{shot} peaks at {PeakTime(High.Get(shot))} s");
        }

        // The three strict comparisons chain into one order, SMG, pistol, rifle, sniper, so two
        // equal lengths fail.
        Assert.True(High.Get(CombatSounds.SmgShot).Length < High.Get(CombatSounds.PistolShot).Length);
        Assert.True(High.Get(CombatSounds.PistolShot).Length < High.Get(CombatSounds.RifleShot).Length);
        Assert.True(High.Get(CombatSounds.RifleShot).Length < High.Get(CombatSounds.SniperShot).Length);
    }

    [Fact]
    public void The_explosion_is_long_and_mostly_low_rumble_while_the_empty_click_is_short_and_bright()
    {
        var explosion = High.Get(CombatSounds.Explosion);
        Assert.True(explosion.Length >= 2f);
        Assert.True(LowShare(explosion) > 0.5f, $"explosion low share {LowShare(explosion)}");

        var click = High.Get(CombatSounds.EmptyClick);
        Assert.True(click.Length <= 0.15f, $"the empty click lasts {click.Length} s");
        Assert.True(LowShare(click) < 0.05f, $"empty click low share {LowShare(click)}");
    }

    [Fact]
    public void Being_hit_lands_at_once_is_over_in_a_breath_and_carries_the_weight_of_the_body()
    {
        var hurt = High.Get(CombatSounds.Hurt);
        Assert.True(PeakTime(hurt) < 0.03f, $"the hurt sound peaks at {PeakTime(hurt)} s");
        Assert.InRange(hurt.Length, 0.2f, 0.6f);
        // Heavier than a bullet striking a wall, yet more than a thud: the grunt's band must be there too.
        Assert.True(LowShare(hurt) > LowShare(High.Get(CombatSounds.BulletImpact)), $"hurt low share {LowShare(hurt)}");
        Assert.InRange(LowShare(hurt), 0.2f, 0.85f);
    }

    [Fact]
    public void Footsteps_and_impacts_do_not_repeat_exactly()
    {
        foreach (var sound in new[] { CombatSounds.Footstep, CombatSounds.BulletImpact })
        {
            // Arrays are compared element by element, so a second array holding the same samples
            // still counts as a repeat.
            Assert.NotEqual(Low.Get(sound).Samples, Low.Get(sound, 1).Samples);
        }
    }

    /// <summary>
    /// Seconds from the start to the loudest sample, of either sign. The strict comparison keeps
    /// the earliest of equal peaks, and a clip without samples gives 0. Sample 300 at 30000 samples
    /// per second gives 0.01 s, which is already too late for a gunshot.
    /// </summary>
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
}
