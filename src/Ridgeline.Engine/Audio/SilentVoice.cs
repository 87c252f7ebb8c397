/*
 * Holds the playback state SilentAudioDevice fills in Play and advances in Update.
 */
namespace Ridgeline.Engine.Audio;

/// <summary>One voice of the silent device.</summary>
internal sealed class SilentVoice : PooledVoice
{
    public AudioClip? Clip;
    public float Volume;
    public float Pitch;
    public float Position;
    public bool Loop;
    public bool Paused;

    /// <summary>
    /// The other fields can stay stale because Play overwrites them.
    /// </summary>
    protected internal override void Reset() => Clip = null;
}
