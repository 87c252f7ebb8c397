/*
 * Checks the game's sounds by measuring their samples, without playing them. Two static banks, one
 * for each synth rate, serve the tests, which fetch a clip with Get and look at its length, peak,
 * low share or zero crossings. The last test compares seeds and names across the kit's and the
 * game's sounds.
 */
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Menus;
using Ridgeline.Kit.Looks;
using Ridgeline.Tests.Shared;
using static Ridgeline.Tests.Shared.SoundChecks;

namespace Ridgeline.Game.Tests.Menus;

public sealed class GameSoundsTests
{
    private static readonly SoundBank High = new(Synth.HighRate);
    private static readonly SoundBank Low = new(Synth.LowRate);

    /// <summary>
    /// Rows carry a name and a rate; the test finds the sound again with Single, which throws if
    /// two one-shots share a name.
    /// </summary>
    public static TheoryData<string, int> EveryOneShot()
    {
        var data = new TheoryData<string, int>();
        foreach (var sound in GameSounds.OneShots)
        {
            data.Add(sound.Name, Synth.HighRate);
            data.Add(sound.Name, Synth.LowRate);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryOneShot))]
    public void Every_one_shot_is_audible_within_full_scale_the_same_every_time_and_free_of_clicks(string name, int rate)
    {
        SoundChecks.IsCleanOneShot(GameSounds.OneShots.Single(s => s.Name == name), rate == Synth.HighRate ? High : Low);
    }

    [Theory]
    [InlineData(Synth.HighRate)]
    [InlineData(Synth.LowRate)]
    public void The_menu_theme_is_whole_bars_long_and_its_end_runs_smoothly_into_its_start(int rate)
    {
        var samples = (rate == Synth.HighRate ? High : Low).Get(GameSounds.MenuTheme).Samples;

        // Eight bars of four beats at 90 a minute.
        Assert.Equal(32 * (int)Math.Round(rate * 60.0 / 90.0), samples.Length);
        Assert.InRange(Synth.Peak(samples), 0.5f, 1f);
        // When the theme loops, the last sample is followed by the first. That step must be small
        // in itself and no more than four times the average step inside the clip, or the seam
        // would be heard as a click.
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
    public void Interface_clicks_and_typewriter_keys_are_short_and_bright()
    {
        foreach (var sound in new[] { GameSounds.UiClick, GameSounds.TypewriterKey })
        {
            var clip = High.Get(sound);
            Assert.True(clip.Length <= 0.15f, $"{sound} lasts {clip.Length} s");
            Assert.True(LowShare(clip) < 0.05f, $"{sound} low share {LowShare(clip)}");
        }
    }

    [Fact]
    public void The_warning_beep_is_a_one_kilohertz_tone()
    {
        var clip = High.Get(GameSounds.WarningBeep);
        var crossings = 0;
        // Measures from 20 ms to 100 ms, past the start of the sound. Counting only upward
        // crossings gives one for each wave: 1000 Hz makes about 80 in these 80 ms. One crossing
        // is worth 12.5 Hz, so the limits allow about four either way.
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
    public void No_two_sounds_of_the_game_draw_the_same_noise()
    {
        // The game's bank plays the kit's combat sounds too; a shared seed would make two of them sound alike.
        var all = CombatSounds.All.Concat(GameSounds.OneShots).Append(GameSounds.MenuTheme).ToList();

        Assert.Equal(all.Count, all.Select(s => s.Seed).Distinct().Count());
        Assert.Equal(all.Count, all.Select(s => s.Name).Distinct().Count());
    }
}
