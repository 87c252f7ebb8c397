using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Audio;

/// <summary>
/// Plays a clip, and any number of overlapping one-shots, through the engine's audio device.
/// </summary>
/// <remarks>
/// <see cref="Play"/> (re)starts the source's own clip; <see cref="PlayOneShot"/> adds a voice that plays once
/// beside it at this source's volume times the given scale. <see cref="Pause"/>, <see cref="UnPause"/> and
/// <see cref="Stop"/> act on both. Volume, pitch and mute changes reach the voices that are playing. It falls
/// silent when it is disabled, its object is switched off or it is destroyed, so nothing keeps sounding from an
/// object that is gone, and with <see cref="PlayOnAwake"/> it starts its clip every time it becomes enabled. The
/// source has no per-frame hook: the audio system advances it while it has a voice.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private List<int> _oneShots = new(4);
    private List<float> _oneShotScales = new(4);
    private AudioSystem? _system;
    private IAudioDevice? _device;
    private int _voice;
    private float _time;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1, clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Clamp01(value);
            ApplyVolume();
        }
    }

    /// <summary>Speed and pitch together, clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (_device == null)
            {
                return;
            }

            _device.SetPitch(_voice, _pitch);
            for (var i = 0; i < _oneShots.Count; i++)
            {
                _device.SetPitch(_oneShots[i], _pitch);
            }
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip; takes effect at the next Play.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the voices while they go on playing, so unmuting picks them up where they are.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the source's own clip plays; false when paused, stopped or ended. One-shots do not count.</summary>
    public bool IsPlaying => _voice != 0 && !_paused && _device != null && _device.IsPlaying(_voice);

    public bool IsPaused => _paused;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Seconds into the source's own clip, kept from real frame time; 0 when it is not playing.</summary>
    public float Time => _voice != 0 ? _time : 0f;

    /// <summary>Where the audio system keeps this source in its list of playing sources; -1 when not there.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Starts the clip from the beginning, replacing the one playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay(Clip, nameof(Play)))
        {
            return;
        }

        var device = _system!.Device;
        StopMain();
        Resume();
        _device = device;
        _voice = device.Play(Clip!, EffectiveVolume(1f), _pitch, _loop);
        _time = 0f;
        if (_voice != 0)
        {
            _system.Register(this);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing; it cannot be stopped alone.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot)))
        {
            return;
        }

        var device = _system!.Device;
        Resume();
        _device = device;
        var scale = Clamp01(volumeScale);
        var voice = device.Play(clip, EffectiveVolume(scale), _pitch, loop: false);
        if (voice != 0)
        {
            _oneShots.Add(voice);
            _oneShotScales.Add(scale);
            _system.Register(this);
        }
    }

    public void Pause()
    {
        if (_paused || _device == null || (_voice == 0 && _oneShots.Count == 0))
        {
            return;
        }

        _paused = true;
        SetVoicesPaused(true);
    }

    public void UnPause() => Resume();

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopAllVoices();
        _paused = false;
        _system?.Unregister(this);
    }

    protected override void Awake() => _system = Engine.Audio;

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Called by the audio system each frame; false once the source has no voice left.</summary>
    internal bool Advance(float deltaSeconds)
    {
        var device = _device;
        if (device == null)
        {
            return false;
        }

        if (_voice != 0)
        {
            if (!device.IsPlaying(_voice))
            {
                _voice = 0;
                _time = 0f;
            }
            else if (!_paused && Clip != null)
            {
                _time += deltaSeconds * _pitch;
                var length = Clip.Length;
                if (_time >= length)
                {
                    _time = _loop && length > 0f ? _time % length : length;
                }
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!device.IsPlaying(_oneShots[i]))
            {
                _oneShots.RemoveAt(i);
                _oneShotScales.RemoveAt(i);
            }
        }

        return _voice != 0 || _oneShots.Count > 0;
    }

    /// <summary>Used when the audio system changes device: a looping clip restarts there, everything else ends.</summary>
    internal void MoveToDevice(IAudioDevice old, IAudioDevice next)
    {
        var restart = _voice != 0 && _loop && Clip != null && old.IsPlaying(_voice);
        var paused = _paused;
        StopAllVoices();
        _paused = false;
        if (!restart)
        {
            _system?.Unregister(this);
            return;
        }

        _device = next;
        _voice = next.Play(Clip!, EffectiveVolume(1f), _pitch, loop: true);
        _time = 0f;
        if (_voice == 0)
        {
            _system?.Unregister(this);
            return;
        }

        if (paused)
        {
            Pause();
        }
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        // A copy shares nothing that sounds: its voices would belong to the original.
        _oneShots = new List<int>(4);
        _oneShotScales = new List<float>(4);
        _system = null;
        _device = null;
        _voice = 0;
        _time = 0f;
        _paused = false;
        RegistryIndex = -1;
    }

    internal static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private bool CanPlay(AudioClip? clip, string action)
    {
        if (clip == null)
        {
            Engine.Log.LogWarning($"AudioSource.{action} on '{Name}': no clip.");
            return false;
        }

        if (!IsActiveAndEnabled || _system == null)
        {
            Engine.Log.LogWarning($"AudioSource.{action} on '{Name}': the source is disabled or its object is off.");
            return false;
        }

        return true;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void Resume()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        SetVoicesPaused(false);
    }

    private void SetVoicesPaused(bool paused)
    {
        if (_device == null)
        {
            return;
        }

        _device.SetPaused(_voice, paused);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            _device.SetPaused(_oneShots[i], paused);
        }
    }

    private void ApplyVolume()
    {
        if (_device == null)
        {
            return;
        }

        _device.SetVolume(_voice, EffectiveVolume(1f));
        for (var i = 0; i < _oneShots.Count; i++)
        {
            _device.SetVolume(_oneShots[i], EffectiveVolume(_oneShotScales[i]));
        }
    }

    private void StopMain()
    {
        if (_voice != 0)
        {
            _device?.Stop(_voice);
            _voice = 0;
            _time = 0f;
        }
    }

    private void StopAllVoices()
    {
        if (_device == null)
        {
            return;
        }

        StopMain();
        for (var i = 0; i < _oneShots.Count; i++)
        {
            _device.Stop(_oneShots[i]);
        }

        _oneShots.Clear();
        _oneShotScales.Clear();
    }
}
