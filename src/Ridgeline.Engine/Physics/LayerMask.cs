namespace Ridgeline.Engine.Physics;

/// <summary>Bit masks over <see cref="Core.GameObject.Layer"/> (0 to 31): bit n set means layer n is included.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    public static int Of(int layer) => 1 << Math.Clamp(layer, 0, 31);

    public static int Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            mask |= Of(layer);
        }

        return mask;
    }

    public static bool Includes(int mask, int layer) => (mask & Of(layer)) != 0;

    public static int Except(int mask, int layer) => mask & ~Of(layer);
}
