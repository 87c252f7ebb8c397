using System.Numerics;

namespace Ridgeline.Kit.Looks;

/// <summary>Rotation helpers shared by the animator and the effects.</summary>
internal static class PoseMath
{
    /// <summary>The shortest rotation taking unit <paramref name="from"/> onto unit <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot < -0.9999f)
        {
            // Opposite vectors: any axis across them will do; pick one that is not parallel to them.
            var axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(from, Vector3.UnitZ);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross.X, cross.Y, cross.Z, 1f + dot));
    }

    public static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
