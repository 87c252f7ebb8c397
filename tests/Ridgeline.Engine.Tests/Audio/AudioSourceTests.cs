/*
 * Pins down how an audio source starts, advances, pauses and ends its clip and its one-shots, and
 * how that shows in the device's voices and in the engine's list of playing sources. Tests build
 * an engine and a source, act on the source, then move time on with Run or a single Step. Where
 * only the number of voices matters they read the SilentAudioDevice; where volume, pitch or an
 * ending voice matters they install a RecordingAudioDevice before playing. The source, the
 * registry and the device are checked together because they must agree.
 */
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using static Ridgeline.Engine.Tests.Audio.AudioTestKit;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Playing time is 0.5 s divided by pitch: pitch 2 ends at 0.25 s, so 0.3 is too late, and
    /// pitch 0.5 ends at 1 s, between 0.9 and 1.1. A looping clip is still going after four full
    /// rounds.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.4f, true)]
    [InlineData(1f, false, 0.6f, false)]
    [InlineData(2f, false, 0.3f, false)]
    [InlineData(0.5f, false, 0.9f, true)]
    [InlineData(0.5f, false, 1.1f, false)]
    [InlineData(1f, true, 2.2f, true)]
    public void A_half_second_clip_plays_for_its_length_over_its_pitch_unless_it_loops(float pitch, bool loop, float elapsed, bool playing)
    {
        using var engine = NewEngine();
        var source = Source(engine, Clip(0.5f));
        source.Pitch = pitch;
        source.Loop = loop;

        source.Play();
        Assert.True(source.IsPlaying);
        Run(engine, elapsed);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing, engine.Audio.PlayingSources.Contains(source));
        Assert.Equal(playing ? 1 : 0, ((SilentAudioDevice)engine.Audio.Device).VoiceCount);
    }

    [Fact]
    public void Time_follows_real_frame_time_and_wraps_when_looping()
    {
        using var engine = NewEngine();
        var source = Source(engine, Clip(0.5f));
        source.Loop = true;
        source.Play();
        // With scaled time frozen, the clip can advance only if the source counts unscaled frame
        // time.
        engine.Time.TimeScale = 0f;

        Run(engine, 0.3f);
        Assert.Equal(0.3f, source.Time, 3);
        Run(engine, 0.4f);
        // 0.3 + 0.4 = 0.7 s, less one full length of 0.5, leaves 0.2.
        Assert.Equal(0.2f, source.Time, 3);

        source.Stop();
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Pause_holds_the_clip_where_it_is_and_UnPause_plays_the_rest()
    {
        using var engine = NewEngine();
        var source = Source(engine, Clip(0.5f));
        source.Play();
        Run(engine, 0.3f);

        source.Pause();
        // The wait is longer than the whole clip, so a pause that let time run on would show as an
        // ended clip or a changed Time.
        Run(engine, 2f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Time, 3);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // Resumes from 0.3: 0.45 s is still inside the clip, and another 0.1 s passes its end at
        // 0.5. A clip that ran out is neither playing nor paused.
        Run(engine, 0.15f);
        Assert.True(source.IsPlaying);
        Run(engine, 0.1f);
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
    }

    [Fact]
    public void Stop_ends_the_clip_and_its_one_shots_at_once()
    {
        using var engine = NewEngine();
        var device = (SilentAudioDevice)engine.Audio.Device;
        // Both sounds last 5 s and no frame is stepped, so only Stop itself can account for the
        // empty device and registry.
        var source = Source(engine, Clip(5f));
        source.Play();
        source.PlayOneShot(Clip(5f));

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Equal(0, device.VoiceCount);
        Assert.Empty(engine.Audio.PlayingSources);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_without_stopping_it()
    {
        using var engine = NewEngine();
        var device = (SilentAudioDevice)engine.Audio.Device;
        var source = Source(engine, Clip(1f));
        source.Loop = true;
        source.Play();

        source.PlayOneShot(Clip(0.2f, "shot"));
        Run(engine, 0.1f);
        source.PlayOneShot(Clip(0.2f, "shot"));
        Assert.Equal(2, source.OneShotCount);
        // Three voices: the looping clip and two one-shots of the same sound, started 0.1 s apart.
        Assert.Equal(3, device.VoiceCount);
        Assert.True(source.IsPlaying);

        // Restarting the clip leaves the one-shots sounding.
        source.Play();
        Assert.Equal(2, source.OneShotCount);

        // The first shot is now 0.25 s old and has ended, while the second is at 0.15 of its 0.2
        // s. The next 0.1 s ends that one too and leaves the looping clip's voice.
        Run(engine, 0.15f);
        Assert.Equal(1, source.OneShotCount);
        Run(engine, 0.1f);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.VoiceCount);
    }

    [Fact]
    public void A_source_with_only_one_shots_leaves_the_registry_when_they_end()
    {
        using var engine = NewEngine();
        var source = Source(engine);
        source.PlayOneShot(Clip(0.1f));
        // IsPlaying speaks for the main clip only, yet the registry must hold the source while a
        // one-shot sounds, as both asserts show together.
        Assert.False(source.IsPlaying);
        Assert.Contains(source, engine.Audio.PlayingSources);

        Run(engine, 0.2f);
        Assert.Empty(engine.Audio.PlayingSources);
    }

    /// <summary>
    /// The names select the branch in the switch of the test below. "disable source" has no case of
    /// its own and lands in the default, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> SilencingActions => new() { "destroy object", "destroy source", "switch object off", "switch parent off", "disable source" };

    [Theory]
    [MemberData(nameof(SilencingActions))]
    public void Destroying_or_switching_off_silences_the_clip_and_one_shots(string action)
    {
        using var engine = NewEngine();
        var device = (SilentAudioDevice)engine.Audio.Device;
        var parent = new GameObject(engine, "parent");
        // The speaker hangs under a parent so that switching off an ancestor can be tried as well
        // as switching off the object itself.
        var go = new GameObject(engine, "speaker", parent.Transform);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(5f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip(5f));
        Assert.Equal(2, device.VoiceCount);

        switch (action)
        {
            case "destroy object":
                engine.Destroy(go);
                break;
            case "destroy source":
                engine.Destroy(source);
                break;
            case "switch object off":
                go.SetActive(false);
                break;
            case "switch parent off":
                parent.SetActive(false);
                break;
            default:
                source.Enabled = false;
                break;
        }

        // One frame passes before the checks, so the test does not demand that the voices are gone
        // the moment the call returns.
        engine.Step(0.05);
        Assert.Equal(0, device.VoiceCount);
        Assert.False(source.IsPlaying);
        Assert.Empty(engine.Audio.PlayingSources);
    }

    [Fact]
    public void PlayOnAwake_plays_each_time_the_source_is_enabled()
    {
        using var engine = NewEngine();
        var go = new GameObject(engine, "music");
        // Switched off before the component is added, so that the clip and PlayOnAwake are set by
        // the time the source is first enabled.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(5f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        go.SetActive(true);
        Assert.True(source.IsPlaying);
        Run(engine, 0.5f);

        go.SetActive(false);
        Assert.False(source.IsPlaying);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        // Half a second had played before the object was switched off; zero shows that enabling
        // starts the clip afresh instead of resuming it.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_source_without_PlayOnAwake_stays_quiet_when_enabled()
    {
        using var engine = NewEngine();
        var go = new GameObject(engine, "speaker");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(5f);

        go.SetActive(true);

        Assert.False(source.IsPlaying);
        Assert.Empty(engine.Audio.PlayingSources);
    }

    [Fact]
    public void Playing_a_switched_off_source_or_no_clip_warns_and_plays_nothing()
    {
        using var engine = NewEngine();
        // Made without a clip for the first refusal. The clip is set before the object is switched
        // off, so the second refusal can only come from the source being inactive, and the log
        // text tells the two apart.
        var source = Source(engine);
        source.Play();
        Assert.True(engine.Log.Contains("no clip"));

        source.Clip = Clip(1f);
        source.GameObject.SetActive(false);
        source.Play();
        source.PlayOneShot(Clip(1f));

        Assert.True(engine.Log.Contains("disabled"));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, ((SilentAudioDevice)engine.Audio.Device).VoiceCount);
    }

    [Fact]
    public void Volume_mute_and_pitch_reach_every_voice_and_keep_one_shot_scales()
    {
        using var engine = NewEngine();
        var device = new RecordingAudioDevice();
        // Installed before the source plays, so both voices are created on this device and can be
        // found in Live by clip name.
        engine.Audio.UseDevice(device);
        var source = Source(engine, Clip(5f));
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(Clip(5f, "shot"), 0.5f);
        var main = device.Live.Single(v => v.Clip.Name == "clip");
        var shot = device.Live.Single(v => v.Clip.Name == "shot");
        Assert.Equal(0.8f, main.Volume, 5);
        // A one-shot's volume is the source's times its own scale: 0.8 * 0.5 = 0.4. The scale must
        // outlast muting, since the later volume of 0.5 has to give 0.25.
        Assert.Equal(0.4f, shot.Volume, 5);

        source.Mute = true;
        Assert.Equal(0f, main.Volume);
        Assert.Equal(0f, shot.Volume);

        source.Mute = false;
        source.Volume = 0.5f;
        Assert.Equal(0.5f, main.Volume, 5);
        Assert.Equal(0.25f, shot.Volume, 5);

        source.Pitch = 1.5f;
        Assert.Equal(1.5f, main.Pitch);
        Assert.Equal(1.5f, shot.Pitch);

        source.Pause();
        Assert.True(main.Paused && shot.Paused);
        source.UnPause();
        Assert.False(main.Paused || shot.Paused);
    }

    /// <summary>
    /// Volume is held to 0 to 1 and pitch to 0.05 to 4. NaN has no nearest limit, so it becomes
    /// silence for volume and normal speed for pitch.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 100f, 4f)]
    [InlineData(-1f, 0f, -3f, 0.05f)]
    [InlineData(float.NaN, 0f, float.NaN, 1f)]
    public void Volume_and_pitch_are_clamped(float volume, float expectedVolume, float pitch, float expectedPitch)
    {
        using var engine = NewEngine();
        var source = Source(engine);
        source.Volume = volume;
        source.Pitch = pitch;
        Assert.Equal(expectedVolume, source.Volume);
        Assert.Equal(expectedPitch, source.Pitch);
    }

    [Fact]
    public void A_muted_source_plays_on_silently_so_unmuting_finds_it_still_going()
    {
        using var engine = NewEngine();
        var device = new RecordingAudioDevice();
        engine.Audio.UseDevice(device);
        var source = Source(engine, Clip(5f));
        source.Mute = true;

        source.Play();

        Assert.True(source.IsPlaying);
        // Single also proves that the voice exists: muting sets its volume to zero but does not
        // keep it from being created.
        Assert.Equal(0f, device.Live.Single().Volume);
    }

    [Fact]
    public void A_voice_the_device_ends_by_itself_is_noticed_at_the_next_frame()
    {
        using var engine = NewEngine();
        var device = new RecordingAudioDevice();
        engine.Audio.UseDevice(device);
        var source = Source(engine, Clip(5f));
        source.Play();

        // The voice ends from the device's side, without Stop. IsPlaying reflects that at once,
        // while the registry and Time are checked only after the next step.
        device.Finish(device.Live.Single());
        Assert.False(source.IsPlaying);
        engine.Step(0.05);

        Assert.Empty(engine.Audio.PlayingSources);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_copy_of_a_playing_source_has_no_voice_of_its_own_until_played()
    {
        using var engine = NewEngine();
        var device = (SilentAudioDevice)engine.Audio.Device;
        var original = Source(engine, Clip(5f));
        original.Loop = true;
        original.Play();
        original.PlayOneShot(Clip(5f));

        var copy = engine.Instantiate(original);
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.OneShotCount);

        // Stopping and destroying the copy must not reach the original's voices, which would
        // happen if the copy had taken over references to them.
        copy.Stop();
        engine.Destroy(copy.GameObject);
        engine.Step(0.05);
        Assert.True(original.IsPlaying);
        Assert.Equal(1, original.OneShotCount);

        copy = engine.Instantiate(original);
        copy.Play();
        // The original's clip and one-shot make two voices, and the copy's own clip is the third;
        // its one-shot was not copied.
        Assert.Equal(3, device.VoiceCount);
    }
}
