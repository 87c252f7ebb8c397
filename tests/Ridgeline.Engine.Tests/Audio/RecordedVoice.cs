/*
 * Holds the latest settings of one voice for RecordingAudioDevice; clip and loop are fixed at the
 * start, while the device overwrites the rest.
 */
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

internal sealed class RecordedVoice
{
    public RecordedVoice(AudioClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    public float Volume { get; set; }

    public float Pitch { get; set; }

    public bool Paused { get; set; }

    public bool Stopped { get; set; }

    public bool Finished { get; set; }
}
