namespace Ridgeline.Engine.Audio;

/// <summary>
/// The sound output behind the audio sources. The desktop implements it on the sound card; the silent device is
/// used when there is none and in tests. Voices are positive integer handles; 0 means "no voice" and an unknown
/// or ended handle is ignored by every call.
/// </summary>
/// <remarks>
/// The volume given to a voice is the source's own (0..1); the device multiplies it by the master volume, which
/// the audio system sets to 0 while the game is muted.
/// </remarks>
public interface IAudioDevice
{
    /// <summary>False for the silent device.</summary>
    bool IsAudible { get; }

    /// <summary>Starts the clip from its beginning and returns its voice, or 0 when it could not play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    /// <summary>Playback speed and pitch together: 1 is as recorded, 2 an octave up at twice the speed.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>
    /// True while the voice exists: playing or paused, not yet stopped and, for a clip that does not loop, not yet
    /// at its end. Sources read this to learn that a clip has finished.
    /// </summary>
    bool IsPlaying(int voice);

    void SetMasterVolume(float volume);

    /// <summary>Once per frame on the main loop with the real frame time, for devices that feed streams or keep time.</summary>
    void Update(float deltaSeconds);
}
