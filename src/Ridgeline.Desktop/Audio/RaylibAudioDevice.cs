using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Desktop.Audio;

/// <summary>
/// The sound card through Raylib. Each clip is uploaded once as 16-bit samples; every play takes an alias of it,
/// so shots overlap instead of cutting each other off. Sounds have no loop of their own here, so a looping voice
/// is restarted in <see cref="Update"/> when it reaches its end (at most one frame of silence).
/// Nothing in here may take the game down: without a usable card <see cref="Open"/> hands back the silent device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>More voices than this at once are refused (Play answers 0) rather than piling up on the mixer.</summary>
    public const int MaximumVoices = 48;

    private const int MaximumAliasesPerClip = 16;

    private readonly VoiceTable<RaylibVoice> _voices = new();
    private readonly List<UploadedClip> _uploads = new();
    private readonly DebugLog _log;
    private bool _disposed;

    private RaylibAudioDevice(DebugLog log) => _log = log;

    public bool IsAudible => true;

    /// <summary>Opens the sound card; the silent device when there is none or it fails to start.</summary>
    public static IAudioDevice Open(DebugLog log)
    {
        try
        {
            AlsaErrorSilencer.Install();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioDevice(log);
            }

            log.LogWarning("No sound device could be opened; the game runs silently.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.LogWarning($"Sound is unavailable ({e.Message}); the game runs silently.");
        }

        return new SilentAudioDevice();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            return 0;
        }

        if (_voices.Count >= MaximumVoices)
        {
            // Voices that ended since the last update may have made room.
            ReleaseEnded();
            if (_voices.Count >= MaximumVoices)
            {
                return 0;
            }
        }

        var upload = Upload(clip);
        if (upload == null || !TryTakeAlias(upload, out var sound))
        {
            return 0;
        }

        var voice = _voices.Start();
        voice.Sound = sound;
        voice.Clip = upload;
        voice.Loop = loop;
        voice.Paused = false;

        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, SafePitch(pitch));
        Raylib.PlaySound(sound);
        return voice.Handle;
    }

    public void Stop(int voice)
    {
        var index = _voices.IndexOf(voice);
        if (index >= 0)
        {
            Raylib.StopSound(_voices[index].Sound);
            _voices.Release(index);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        var found = _voices.Find(voice);
        if (found == null || found.Paused == paused)
        {
            return;
        }

        found.Paused = paused;
        if (paused)
        {
            Raylib.PauseSound(found.Sound);
        }
        else
        {
            Raylib.ResumeSound(found.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        var found = _voices.Find(voice);
        if (found != null)
        {
            Raylib.SetSoundVolume(found.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        var found = _voices.Find(voice);
        if (found != null)
        {
            Raylib.SetSoundPitch(found.Sound, SafePitch(pitch));
        }
    }

    public bool IsPlaying(int voice)
    {
        var index = _voices.IndexOf(voice);
        if (index < 0)
        {
            return false;
        }

        if (HasEnded(_voices[index]))
        {
            _voices.Release(index);
            return false;
        }

        return true;
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed)
        {
            Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
        }
    }

    public void Update(float deltaSeconds)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Paused || Raylib.IsSoundPlaying(voice.Sound))
            {
                continue;
            }

            if (voice.Loop)
            {
                Raylib.PlaySound(voice.Sound);
            }
            else
            {
                _voices.Release(i);
            }
        }
    }

    /// <summary>Stops everything, frees every sound and closes the card.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Stopped voices hand their aliases back to their clips, which unload every alias once below.
        while (_voices.Count > 0)
        {
            Raylib.StopSound(_voices[0].Sound);
            _voices.Release(0);
        }

        foreach (var upload in _uploads)
        {
            while (upload.FreeAliases.Count > 0)
            {
                Raylib.UnloadSoundAlias(upload.FreeAliases.Pop());
            }

            Raylib.UnloadSound(upload.Source);
        }

        _uploads.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Converts the clip to 16-bit samples and hands them to the card, once per clip.</summary>
    private UploadedClip? Upload(AudioClip clip)
    {
        if (clip.DeviceHandle is UploadedClip known && ReferenceEquals(known.Owner, this))
        {
            return known;
        }

        var samples = clip.Samples;
        var data = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var s = samples[i];
                // NaN would become an arbitrary value; silence is the safe reading of a broken sample.
                data[i] = float.IsNaN(s) ? (short)0 : (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
            }

            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The card keeps its own converted copy, so the samples are freed straight after.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                _log.LogWarning($"Sound \"{clip.Name}\" could not be uploaded; it plays silently.");
                return null;
            }

            var upload = new UploadedClip { Owner = this, Source = sound };
            _uploads.Add(upload);
            clip.DeviceHandle = upload;
            return upload;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private static bool TryTakeAlias(UploadedClip upload, out Sound sound)
    {
        if (upload.FreeAliases.Count > 0)
        {
            sound = upload.FreeAliases.Pop();
            return true;
        }

        if (upload.AliasCount >= MaximumAliasesPerClip)
        {
            sound = default;
            return false;
        }

        sound = Raylib.LoadSoundAlias(upload.Source);
        upload.AliasCount++;
        return true;
    }

    private static float SafePitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 8f) : 1f;

    private static bool HasEnded(RaylibVoice voice) => !voice.Loop && !voice.Paused && !Raylib.IsSoundPlaying(voice.Sound);

    private void ReleaseEnded()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (HasEnded(_voices[i]))
            {
                _voices.Release(i);
            }
        }
    }
}
