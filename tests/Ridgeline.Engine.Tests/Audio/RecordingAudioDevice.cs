/*
 * Lets tests see what the audio code asks of a device without playing anything. Play hands out a
 * handle, later calls look the voice up by it, and an unknown handle is ignored. Ended voices are
 * flagged and stay in the dictionary, so their last settings can still be read, while Live filters
 * them out.
 */
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

/// <summary>A device that keeps what it was told: master volume history and each voice's last settings. Voices end only when stopped or <see cref="Finish"/>ed.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, RecordedVoice> _voices = new();
    /// <summary>
    /// Handles count up from 1 and are not reused, so 0 names no voice.
    /// </summary>
    private int _next = 1;

    public bool IsAudible => true;

    public List<float> MasterVolumes { get; } = new();

    /// <summary>
    /// NaN means no volume was sent yet, which a test can tell apart from a volume of 0.
    /// </summary>
    public float MasterVolume => MasterVolumes.Count > 0 ? MasterVolumes[^1] : float.NaN;

    public IReadOnlyDictionary<int, RecordedVoice> Voices => _voices;

    public IEnumerable<RecordedVoice> Live => _voices.Values.Where(v => !v.Stopped && !v.Finished);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var handle = _next++;
        _voices[handle] = new RecordedVoice(clip, loop) { Volume = volume, Pitch = pitch };
        return handle;
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Stopped = true;
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = paused;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Pitch = pitch;
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Stopped && !v.Finished;

    public void SetMasterVolume(float volume) => MasterVolumes.Add(volume);

    public void Update(float deltaSeconds)
    {
    }

    /// <summary>
    /// Ends a voice as if its clip ran out: IsPlaying turns false while Stopped stays false.
    /// </summary>
    public void Finish(RecordedVoice voice) => voice.Finished = true;
}
