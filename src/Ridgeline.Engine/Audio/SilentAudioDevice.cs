namespace Ridgeline.Engine.Audio;

/// <summary>
/// The device used when there is no sound card, and in tests. It plays nothing but keeps every voice's position in
/// real time, so a clip that does not loop ends after its length (divided by its pitch) just as it would on a real
/// device, and code that waits for a sound to finish behaves the same with and without sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _active = new();
    private readonly Stack<SilentVoice> _free = new();
    private int _nextHandle = 1;

    public bool IsAudible => false;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Voices that have not ended or been stopped, paused ones included.</summary>
    public int VoiceCount => _active.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = _free.Count > 0 ? _free.Pop() : new SilentVoice();
        voice.Handle = _nextHandle;
        // Handles are never reused, so a stale handle held by a source cannot reach a newer voice.
        _nextHandle = _nextHandle == int.MaxValue ? 1 : _nextHandle + 1;
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = loop;
        voice.Paused = false;
        voice.Position = 0f;
        _active.Add(voice);
        return voice.Handle;
    }

    public void Stop(int voice)
    {
        var index = IndexOf(voice);
        if (index >= 0)
        {
            Release(index);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        var found = Find(voice);
        if (found != null)
        {
            found.Paused = paused;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        var found = Find(voice);
        if (found != null)
        {
            found.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        var found = Find(voice);
        if (found != null)
        {
            found.Pitch = pitch;
        }
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    /// <summary>Seconds into the clip of a live voice; -1 for an unknown one.</summary>
    public float PositionOf(int voice) => Find(voice)?.Position ?? -1f;

    /// <summary>The volume last given to a live voice; -1 for an unknown one.</summary>
    public float VolumeOf(int voice) => Find(voice)?.Volume ?? -1f;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var voice = _active[i];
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
                Release(i);
            }
        }
    }

    private SilentVoice? Find(int handle)
    {
        var index = IndexOf(handle);
        return index >= 0 ? _active[index] : null;
    }

    private int IndexOf(int handle)
    {
        if (handle <= 0)
        {
            return -1;
        }

        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].Handle == handle)
            {
                return i;
            }
        }

        return -1;
    }

    private void Release(int index)
    {
        var voice = _active[index];
        var last = _active.Count - 1;
        _active[index] = _active[last];
        _active.RemoveAt(last);
        voice.Clip = null;
        voice.Handle = 0;
        _free.Push(voice);
    }
}
