namespace Ridgeline.Engine.Audio;

/// <summary>
/// The sound output behind the audio sources. The desktop implements it on the sound card; the silent device is
/// used when there is none and in tests. Voices are small integer handles; an unknown handle is ignored.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for the silent device.</summary>
    bool IsAudible { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    void SetMasterVolume(float volume);

    /// <summary>Called once per frame on the main loop, for devices that feed streams.</summary>
    void Update();
}
