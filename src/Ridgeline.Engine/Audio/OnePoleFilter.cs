namespace Ridgeline.Engine.Audio;

/// <summary>
/// A one-pole filter (6 dB per octave) for per-sample use, so the cutoff may move while it runs (an explosion's
/// rumble closing down). Low-pass and high-pass share the same state: high-pass is the input minus the low-pass.
/// </summary>
public struct OnePoleFilter
{
    private float _coefficient;
    private float _state;

    public OnePoleFilter(float cutoffHz, int sampleRate)
    {
        _coefficient = 0f;
        _state = 0f;
        SetCutoff(cutoffHz, sampleRate);
    }

    public void SetCutoff(float cutoffHz, int sampleRate)
    {
        var nyquistSafe = Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f);
        _coefficient = MathF.Exp(-2f * MathF.PI * nyquistSafe / sampleRate);
    }

    public float LowPass(float input)
    {
        _state = input + (_state - input) * _coefficient;
        return _state;
    }

    public float HighPass(float input) => input - LowPass(input);
}
