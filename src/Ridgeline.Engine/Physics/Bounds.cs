using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>An axis-aligned box given by its corners; used for broad-phase tests and camera culling.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        return new Bounds(center - half, center + half);
    }

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>The axis-aligned box around this box after <paramref name="matrix"/> (row-vector convention).</summary>
    public Bounds Transformed(in Matrix4x4 matrix)
    {
        // The new extents are the absolute matrix applied to the old ones: exact for the transformed box's corners.
        var center = Vector3.Transform(Center, matrix);
        var e = Extents;
        var x = MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z;
        var y = MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z;
        var z = MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z;
        var extents = new Vector3(x, y, z);
        return new Bounds(center - extents, center + extents);
    }

    /// <summary>
    /// Slab test of a ray given by its origin and per-axis inverse direction against this box within
    /// [0, <paramref name="maxDistance"/>]. Comparisons with NaN (a ray parallel to a face and lying in it)
    /// leave the interval alone, so the test errs on the side of a hit, which suits a broad phase.
    /// </summary>
    public bool IntersectsRay(Vector3 origin, Vector3 inverseDirection, float maxDistance)
    {
        var t1 = (Min - origin) * inverseDirection;
        var t2 = (Max - origin) * inverseDirection;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var enter = 0f;
        var exit = maxDistance;
        if (near.X > enter) enter = near.X;
        if (near.Y > enter) enter = near.Y;
        if (near.Z > enter) enter = near.Z;
        if (far.X < exit) exit = far.X;
        if (far.Y < exit) exit = far.Y;
        if (far.Z < exit) exit = far.Z;
        return enter <= exit;
    }

    public bool Equals(Bounds other) => Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override string ToString() => $"Bounds({Min} .. {Max})";
}
