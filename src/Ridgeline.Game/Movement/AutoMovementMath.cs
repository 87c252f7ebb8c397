using System.Numerics;

namespace Ridgeline.Game.Movement;

/// <summary>The two small geometric functions both auto-movement components use.</summary>
public static class AutoMovementMath
{
    /// <summary>
    /// The vector from <paramref name="point"/> to the closest point of the segment from <paramref name="a"/> to
    /// <paramref name="b"/> (3D). A segment shorter than the smallest positive float counts as the point
    /// <paramref name="a"/>.
    /// </summary>
    public static Vector3 VectorToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var s = b - a;
        var lengthSquared = s.LengthSquared();
        var closest = a;
        if (lengthSquared > float.Epsilon)
        {
            var t = Math.Clamp(Vector3.Dot(point - a, s) / lengthSquared, 0f, 1f);
            closest = a + s * t;
        }

        return closest - point;
    }

    /// <summary>
    /// Moves <paramref name="value"/> toward <paramref name="target"/> by the share 1 − e^(−2·rate·Δt), so the
    /// easing is the same at any frame rate. <paramref name="deltaTime"/> is game time (scaled by the time scale).
    /// </summary>
    public static Vector3 SmoothingStep(Vector3 value, Vector3 target, float rate, float deltaTime)
    {
        var share = Math.Clamp(1f - MathF.Exp(-2f * rate * deltaTime), 0f, 1f);
        return value + (target - value) * share;
    }
}
