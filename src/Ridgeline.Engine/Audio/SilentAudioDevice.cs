namespace Ridgeline.Engine.Audio;

/// <summary>
/// The device used when there is no sound card, and in tests. It plays nothing but keeps every voice's position in
/// real time, so a clip that does not loop ends after its length (divided by its pitch) just as it would on a real
/// device, and code that waits for a sound to finish behaves the same with and without sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly VoiceTable<SilentVoice> _voices = new();

    public bool IsAudible => false;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Voices that have not ended or been stopped, paused ones included.</summary>
    public int VoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = _voices.Start();
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = loop;
        voice.Paused = false;
        voice.Position = 0f;
        return voice.Handle;
    }

    public void Stop(int voice)
    {
        var index = _voices.IndexOf(voice);
        if (index >= 0)
        {
            _voices.Release(index);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        var found = _voices.Find(voice);
        if (found != null)
        {
            found.Paused = paused;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        var found = _voices.Find(voice);
        if (found != null)
        {
            found.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        var found = _voices.Find(voice);
        if (found != null)
        {
            found.Pitch = pitch;
        }
    }

    public bool IsPlaying(int voice) => _voices.IndexOf(voice) >= 0;

    /// <summary>Seconds into the clip of a live voice; -1 for an unknown one.</summary>
    public float PositionOf(int voice) => _voices.Find(voice)?.Position ?? -1f;

    /// <summary>The volume last given to a live voice; -1 for an unknown one.</summary>
    public float VolumeOf(int voice) => _voices.Find(voice)?.Volume ?? -1f;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Paused)
            {
                continue;
            }

            var length = voice.Clip!.Length;
            voice.Position += deltaSeconds * voice.Pitch;
            if (voice.Position < length)
            {
                continue;
            }

            if (voice.Loop && length > 0f)
            {
                voice.Position %= length;
            }
            else
            {
                _voices.Release(i);
            }
        }
    }
}
