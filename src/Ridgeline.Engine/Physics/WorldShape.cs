using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A collider's shape in world space, cached until its transform chain or its own settings change.
/// Boxes use <see cref="Center"/>, <see cref="Rotation"/> and <see cref="HalfExtents"/>; spheres use
/// <see cref="Center"/> and <see cref="Radius"/>; capsules use the segment <see cref="A"/>-<see cref="B"/> and
/// <see cref="Radius"/>.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Bounds Bounds;
    public Vector3 Center;
    public Quaternion Rotation;
    public Quaternion InverseRotation;
    public Vector3 HalfExtents;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
}
