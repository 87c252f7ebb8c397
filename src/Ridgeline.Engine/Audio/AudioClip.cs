namespace Ridgeline.Engine.Audio;

/// <summary>A sound: mono 32-bit float samples at a sample rate. Made in code or read from a WAV file.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    /// <summary>Set by a device that uploaded the clip, so it is uploaded once.</summary>
    public object? DeviceHandle { get; set; }
}
