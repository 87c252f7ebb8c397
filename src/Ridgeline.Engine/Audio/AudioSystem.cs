namespace Ridgeline.Engine.Audio;

/// <summary>The engine's sound output: master volume and the device behind the sources.</summary>
public sealed class AudioSystem
{
    public float MasterVolume { get; set; } = 1f;
}
