namespace Ridgeline.Engine.Audio;

/// <summary>The engine's sound output: master volume and the device behind the sources.</summary>
public sealed class AudioSystem
{
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Once per frame with the real frame time, before the updates.</summary>
    internal void Update(float unscaledDeltaTime)
    {
    }
}
