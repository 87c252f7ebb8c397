using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Physics;

/// <summary>Where a cast met a collider: the surface point, its outward normal and the distance along the cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly GameObject? GameObject => Collider?.GameObject;

    public override readonly string ToString() => $"Hit {Collider?.Name ?? "nothing"} at {Point} (distance {Distance}, normal {Normal})";
}
