/*
 * Turns a local capsule into a world segment from A to B plus a radius, the form ShapeQueries
 * tests against. Setters only mark the cached shape dirty, and the base class calls
 * BuildWorldShape when the shape is next needed. Scale is applied first, because the segment
 * length depends on the scaled radius.
 */
using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A capsule in local space: <see cref="Height"/> is the full length including both rounded ends, along
/// <see cref="Direction"/>. The radius scales with the larger of the two cross-axis scales, the height with the
/// scale along its axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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
            _radius = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkShapeChanged();
        }
    }

    private protected override void BuildWorldShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale, ref WorldShape shape)
    {
        var scale = Vector3.Abs(lossyScale);
        // Y and any value other than X or Z take the last arm.
        var (axis, along, across) = _direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };

        var radius = _radius * across;
        // Taking off the rounded end leaves half the segment: height 2, radius 0.5 and scale 1
        // give 1 - 0.5 = 0.5. A height below the diameter clamps to 0, so A equals B and the shape
        // acts as a sphere.
        var halfSegment = MathF.Max(0f, _height * along * 0.5f - radius);
        var center = Vector3.Transform(_center, localToWorld);
        var worldAxis = Vector3.Transform(axis, rotation);
        var a = center - worldAxis * halfSegment;
        var b = center + worldAxis * halfSegment;
        shape.Kind = ShapeKind.Capsule;
        shape.Center = center;
        shape.Rotation = rotation;
        shape.A = a;
        shape.B = b;
        shape.Radius = radius;
        // Boxing the two end spheres is enough, since the side wall lies between them.
        shape.Bounds = new Bounds(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
    }
}
