/*
 * Turns a local centre and size into an oriented world box: setters only mark the cached shape
 * dirty, and the base class calls BuildWorldShape when the shape is next needed.
 */
using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeChanged();
        }
    }

    private protected override void BuildWorldShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale, ref WorldShape shape)
    {
        // Abs keeps the half extents non-negative under a mirrored scale or negative size, as the
        // clamps to [-h, h] in ShapeQueries need.
        var half = Vector3.Abs(_size * lossyScale) * 0.5f;
        var center = Vector3.Transform(_center, localToWorld);
        var axes = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world extent sums the absolute contributions of the three box axes: half (1, 1, 1)
        // turned 45 degrees about Y gives about (1.41, 1, 1.41).
        var extents = new Vector3(
            MathF.Abs(axes.M11) * half.X + MathF.Abs(axes.M21) * half.Y + MathF.Abs(axes.M31) * half.Z,
            MathF.Abs(axes.M12) * half.X + MathF.Abs(axes.M22) * half.Y + MathF.Abs(axes.M32) * half.Z,
            MathF.Abs(axes.M13) * half.X + MathF.Abs(axes.M23) * half.Y + MathF.Abs(axes.M33) * half.Z);
        shape.Kind = ShapeKind.Box;
        shape.Center = center;
        shape.Rotation = rotation;
        shape.HalfExtents = half;
        shape.Bounds = new Bounds(center - extents, center + extents);
    }
}
