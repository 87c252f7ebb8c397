/*
 * Places a local sphere in the world; both setters call MarkShapeChanged because the world shape
 * is cached and BuildWorldShape must run again.
 */
using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>A sphere: <see cref="Center"/> and <see cref="Radius"/> in local space, scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            // A negative radius is stored as 0, which shrinks the sphere to a point.
            _radius = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    private protected override void BuildWorldShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale, ref WorldShape shape)
    {
        // Abs lets a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2) gives 1.5,
        // not 1.
        var scale = Vector3.Abs(lossyScale);
        var radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var center = Vector3.Transform(_center, localToWorld);
        shape.Kind = ShapeKind.Sphere;
        shape.Center = center;
        shape.Rotation = rotation;
        shape.Radius = radius;
        shape.Bounds = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
    }
}
