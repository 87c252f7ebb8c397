namespace Ridgeline.Engine.Audio;

/// <summary>
/// Seeded white noise (xorshift32). The same seed gives the same samples on every machine, which keeps the
/// synthesised sounds identical from run to run. A value type: pass it by reference to keep its state.
/// </summary>
public struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(uint seed)
    {
        // Xorshift never leaves zero, and neighbouring seeds would start alike, so the seed is scrambled first.
        var mixed = seed * 0x9E3779B9u ^ 0x85EBCA6Bu;
        _state = mixed == 0 ? 0x6D2B79F5u : mixed;
    }

    public uint NextBits()
    {
        if (_state == 0)
        {
            _state = 0x6D2B79F5u;
        }

        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit() => (NextBits() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
