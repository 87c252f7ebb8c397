/*
 * Checks how the audio system mixes master volume with mute, moves playing sounds to another
 * device, and keeps its registry of playing sources in step with the device's voices. Tests that
 * need sources build an engine and attach speakers to it. Tests of volume alone drive an
 * AudioSystem directly. The RecordingAudioDevice shows what was sent to the device, while the
 * silent device lets clips run out as time is stepped.
 */
using Ridgeline.Engine.Audio;
using static Ridgeline.Engine.Tests.Audio.AudioTestKit;

namespace Ridgeline.Engine.Tests.Audio;

[Collection(SteadyFramesCollection.Name)]
public sealed class AudioSystemTests
{
    [Fact]
    public void Without_a_sound_card_the_engine_runs_on_the_silent_device()
    {
        using var engine = NewEngine();
        Assert.IsType<SilentAudioDevice>(engine.Audio.Device);
        Assert.False(engine.Audio.Device.IsAudible);
    }

    /// <summary>
    /// NaN has a row of its own because Math.Clamp returns NaN for a NaN input, so a bare clamp
    /// would not give the expected 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Master_volume_is_clamped_and_reaches_the_device(float set, float expected)
    {
        var device = new RecordingAudioDevice();
        var audio = new AudioSystem(device);

        audio.MasterVolume = set;

        Assert.Equal(expected, audio.MasterVolume);
        Assert.Equal(expected, device.MasterVolume);
    }

    [Fact]
    public void Mute_silences_the_device_and_unmuting_restores_the_latest_master_volume()
    {
        var device = new RecordingAudioDevice();
        var audio = new AudioSystem(device) { MasterVolume = 0.6f };

        audio.Muted = true;
        Assert.Equal(0f, device.MasterVolume);
        // A volume set while muted must be remembered without reaching the device, so the device
        // still reads 0 here and jumps to 0.4, not the older 0.6, on unmuting.
        audio.MasterVolume = 0.4f;
        Assert.Equal(0f, device.MasterVolume);

        audio.Muted = false;
        Assert.Equal(0.4f, device.MasterVolume);
        Assert.Equal(0.4f, audio.MasterVolume);
    }

    [Fact]
    public void A_new_device_gets_the_mixed_master_volume_and_the_looping_music_while_other_sounds_end()
    {
        using var engine = NewEngine();
        var silent = (SilentAudioDevice)engine.Audio.Device;
        engine.Audio.MasterVolume = 0.5f;
        engine.Audio.Muted = true;
        var music = Source(engine, Clip(5f, "music"));
        music.Loop = true;
        music.Volume = 0.7f;
        music.Play();
        var shot = Source(engine, Clip(5f, "shot"));
        shot.Play();
        // The one-shot gives the switch a sound that is not its source's main clip, so both kinds
        // of non-looping sound must end.
        shot.PlayOneShot(Clip(5f, "echo"));

        var device = new RecordingAudioDevice();
        engine.Audio.UseDevice(device);

        Assert.Same(device, engine.Audio.Device);
        // The recording device reports NaN until it is told a volume, so 0 proves that UseDevice
        // pushed the muted mix and not the stored 0.5.
        Assert.Equal(0f, device.MasterVolume);
        Assert.Equal(0, silent.VoiceCount);
        var moved = Assert.Single(device.Live);
        Assert.Equal("music", moved.Clip.Name);
        Assert.True(moved.Loop);
        Assert.Equal(0.7f, moved.Volume, 5);
        Assert.True(music.IsPlaying);
        Assert.False(shot.IsPlaying);
        Assert.Equal(new[] { music }, engine.Audio.PlayingSources);

        engine.Audio.Muted = false;
        Assert.Equal(0.5f, device.MasterVolume);
    }

    [Fact]
    public void A_paused_looping_source_stays_paused_on_the_new_device()
    {
        using var engine = NewEngine();
        var music = Source(engine, Clip(5f));
        music.Loop = true;
        music.Play();
        music.Pause();

        var device = new RecordingAudioDevice();
        engine.Audio.UseDevice(device);

        Assert.True(music.IsPaused);
        // The voice is started afresh on the new device, so the pause has to be carried over to it
        // as well as kept on the source.
        Assert.True(Assert.Single(device.Live).Paused);
        music.UnPause();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void StopAll_empties_the_registry_and_the_device()
    {
        using var engine = NewEngine();
        var device = (SilentAudioDevice)engine.Audio.Device;
        for (var i = 0; i < 5; i++)
        {
            var source = Source(engine, Clip(5f));
            source.Play();
            source.PlayOneShot(Clip(5f));
        }

        engine.Audio.StopAll();

        Assert.Empty(engine.Audio.PlayingSources);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void The_registry_stays_consistent_when_sources_in_the_middle_end_first()
    {
        using var engine = NewEngine();
        var sources = new List<AudioSource>();
        for (var i = 0; i < 6; i++)
        {
            var source = Source(engine, Clip(i % 2 == 0 ? 0.1f : 5f));
            source.Play();
            sources.Add(source);
        }

        // Sources 0, 2 and 4 last 0.1 s and run out within the four 0.05 s frames, and source 3 is
        // stopped by hand, which leaves 1 and 5. Sorting by creation index keeps the test
        // independent of the registry's own order.
        sources[3].Stop();
        Run(engine, 0.2f);

        Assert.Equal(new[] { sources[1], sources[5] }, engine.Audio.PlayingSources.OrderBy(sources.IndexOf));
        sources[5].Stop();
        sources[1].Stop();
        Assert.Empty(engine.Audio.PlayingSources);
    }

    [Fact]
    public void Frames_with_sounds_starting_and_ending_allocate_nothing_once_warm()
    {
        using var engine = NewEngine();
        var music = Source(engine, Clip(1f));
        music.Loop = true;
        music.Play();
        var gun = Source(engine, Clip(0.12f));
        var shot = Clip(0.12f);

        void Frame()
        {
            gun.PlayOneShot(shot);
            engine.Audio.Update(0.05f);
        }

        // Warm-up frames let first-call work and growing buffers settle before allocation is
        // measured.
        for (var i = 0; i < 50; i++)
        {
            Frame();
        }

        // This counter covers the current thread only, so allocations by tests on other threads do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(music.IsPlaying);
        // A 0.12 s shot has played 0.05 s after its first update, 0.10 s after its second and 0.15
        // s after its third. Two shots are therefore still sounding after a frame, or three if an
        // ended one is dropped a frame later.
        Assert.InRange(gun.OneShotCount, 2, 3);
    }
}
