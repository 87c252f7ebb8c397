namespace Ridgeline.Engine.Audio;

/// <summary>One voice of the silent device; pooled, so starting sounds allocates nothing once warmed up.</summary>
internal sealed class SilentVoice
{
    public int Handle;
    public AudioClip? Clip;
    public float Volume;
    public float Pitch;
    public float Position;
    public bool Loop;
    public bool Paused;
}
