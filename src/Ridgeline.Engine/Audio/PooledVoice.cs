namespace Ridgeline.Engine.Audio;

/// <summary>A voice of an audio device, kept in a <see cref="VoiceTable{TVoice}"/> and reused once it ends.</summary>
public abstract class PooledVoice
{
    /// <summary>The handle the device gave out for it; 0 while the voice is free.</summary>
    public int Handle { get; internal set; }

    /// <summary>Drops what the voice held when it is freed, so a pooled voice keeps nothing alive.</summary>
    protected internal virtual void Reset()
    {
    }
}
