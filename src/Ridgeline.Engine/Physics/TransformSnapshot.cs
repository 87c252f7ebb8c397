using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Physics;

/// <summary>One level of a collider's transform chain as it was when its world shape was last built.</summary>
internal struct TransformSnapshot
{
    public Transform Transform;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public readonly bool Matches(Transform transform) =>
        ReferenceEquals(Transform, transform) &&
        Position == transform.LocalPosition &&
        Rotation == transform.LocalRotation &&
        Scale == transform.LocalScale;
}
