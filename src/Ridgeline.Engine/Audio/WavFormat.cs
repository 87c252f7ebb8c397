namespace Ridgeline.Engine.Audio;

/// <summary>What the "fmt " chunk of a WAV file says, once checked.</summary>
internal readonly record struct WavFormat(bool IsFloat, int Channels, int SampleRate, int BytesPerSample);
