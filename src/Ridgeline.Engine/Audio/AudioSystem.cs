namespace Ridgeline.Engine.Audio;

/// <summary>
/// The engine's sound output: the device, the master volume, the global mute and the sources that have voices.
/// Without a sound card it runs on a <see cref="SilentAudioDevice"/>, so every source behaves the same, silently.
/// </summary>
/// <remarks>
/// The device hears the master volume as 0 while <see cref="Muted"/> is set (the desktop mutes while its window
/// is unfocused); the master volume itself is kept, so unmuting restores it. Sources register here while they
/// have a voice; <see cref="Update"/> keeps their play time and drops voices that ended.
/// </remarks>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new();
    private IAudioDevice _device;
    private float _masterVolume = 1f;
    private bool _muted;

    public AudioSystem(IAudioDevice? device = null)
    {
        _device = device ?? new SilentAudioDevice();
        PushMasterVolume();
    }

    public IAudioDevice Device => _device;

    /// <summary>0..1; values outside are clamped and NaN counts as 0.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = AudioSource.Clamp01(value);
            PushMasterVolume();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            PushMasterVolume();
        }
    }

    /// <summary>Sources that have a live voice (their clip or a one-shot), in no particular order.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    /// <summary>
    /// Switches to another device. Voices on the old device are stopped; sources playing a looping clip start it
    /// again on the new one, so music survives the switch, while clips that do not loop and one-shots end.
    /// </summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, _device))
        {
            return;
        }

        var old = _device;
        _device = device;
        PushMasterVolume();
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            _playing[i].MoveToDevice(old, device);
        }
    }

    /// <summary>Stops every source's voices.</summary>
    public void StopAll()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            _playing[i].Stop();
        }
    }

    /// <summary>Once per frame with the real frame time, before the updates.</summary>
    internal void Update(float unscaledDeltaTime)
    {
        _device.Update(unscaledDeltaTime);
        // Backwards, because a source that has no voice left is swapped out with the last entry.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            if (!source.Advance(unscaledDeltaTime))
            {
                Unregister(source);
            }
        }
    }

    internal void Register(AudioSource source)
    {
        if (source.RegistryIndex >= 0)
        {
            return;
        }

        source.RegistryIndex = _playing.Count;
        _playing.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        var index = source.RegistryIndex;
        if (index < 0 || index >= _playing.Count || !ReferenceEquals(_playing[index], source))
        {
            return;
        }

        var last = _playing.Count - 1;
        var moved = _playing[last];
        _playing[index] = moved;
        moved.RegistryIndex = index;
        _playing.RemoveAt(last);
        source.RegistryIndex = -1;
    }

    private void PushMasterVolume() => _device.SetMasterVolume(_muted ? 0f : _masterVolume);
}
