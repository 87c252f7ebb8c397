namespace Ridgeline.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release envelope. Times are in seconds, sustain is a level 0..1. The release starts
/// when the gate closes, from whatever level the envelope had reached.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Seconds the envelope sounds for a gate held <paramref name="gateSeconds"/> long.</summary>
    public float Duration(float gateSeconds) => gateSeconds + Release;

    /// <summary>Level at <paramref name="t"/> seconds for a gate held <paramref name="gateSeconds"/> long.</summary>
    public float Level(float t, float gateSeconds)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < gateSeconds)
        {
            return Held(t);
        }

        var released = t - gateSeconds;
        if (Release <= 0f || released >= Release)
        {
            return 0f;
        }

        return Held(gateSeconds) * (1f - released / Release);
    }

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        var intoDecay = t - Attack;
        if (intoDecay < Decay)
        {
            return 1f - (1f - Sustain) * (intoDecay / Decay);
        }

        return Sustain;
    }
}
