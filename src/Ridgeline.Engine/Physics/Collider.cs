using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A shape in its object's local space that casts and overlap queries can meet. It follows its transform
/// (position, rotation and lossy scale) and is in the engine's <see cref="PhysicsWorld"/> exactly while it is
/// enabled and its object is live and active: from <c>OnEnable</c> to <c>OnDisable</c>, which the engine also
/// calls before destruction. The layer used by masks is the object's <see cref="GameObject.Layer"/>.
/// </summary>
/// <remarks>
/// The world shape is cached. Before each use the world compares the transform chain with a snapshot of its
/// local values, which costs a few comparisons per level, so moved colliders never need to be reported.
/// </remarks>
public abstract class Collider : Behaviour
{
    private TransformSnapshot[] _chain = Array.Empty<TransformSnapshot>();
    private int _chainLength;
    private bool _shapeDirty = true;
    private WorldShape _shape;

    // Engine bookkeeping, reset when the collider is cloned.
    internal int WorldSlot = -1;
    internal PhysicsWorld? World;

    private protected Collider()
    {
    }

    /// <summary>A trigger is skipped by casts and overlaps unless the query asks for triggers.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>True while the collider is registered with the physics world and can be hit.</summary>
    public bool IsInWorld => World != null;

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public Bounds Bounds => CurrentShape().Bounds;

    /// <summary>Casts against this collider alone, whatever its layer, trigger flag or registration.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var ray = new Ray(origin, direction);
        if (ray.Direction == Vector3.Zero || !ShapeQueries.Cast(in CurrentShape(), ray.Origin, ray.Direction, 0f, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit { Point = ray.GetPoint(distance), Normal = normal, Distance = distance, Collider = this };
        return true;
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeQueries.ClosestPoint(in CurrentShape(), point);

    protected sealed override void OnEnable() => Engine.Physics.Add(this);

    protected sealed override void OnDisable() => World?.Remove(this);

    /// <summary>Subclasses call this when a shape setting (centre, size, radius, axis) changes.</summary>
    private protected void MarkShapeChanged() => _shapeDirty = true;

    /// <summary>Builds the world shape from the transform's world matrix, rotation and lossy scale.</summary>
    private protected abstract void BuildWorldShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale, ref WorldShape shape);

    internal ref readonly WorldShape CurrentShape()
    {
        if (_shapeDirty || !ChainUnchanged())
        {
            Rebuild();
        }

        return ref _shape;
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        WorldSlot = -1;
        World = null;
        _chain = Array.Empty<TransformSnapshot>();
        _chainLength = 0;
        _shapeDirty = true;
    }

    private bool ChainUnchanged()
    {
        Transform? t = Transform;
        var chain = _chain;
        for (var i = 0; i < _chainLength; i++)
        {
            if (t == null || !chain[i].Matches(t))
            {
                return false;
            }

            t = t.Parent;
        }

        return t == null;
    }

    private void Rebuild()
    {
        var transform = Transform;
        var depth = 0;
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            depth++;
        }

        if (_chain.Length < depth)
        {
            // Only when the collider first registers or is moved under a deeper parent.
            _chain = new TransformSnapshot[depth];
        }

        var level = 0;
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            _chain[level++] = new TransformSnapshot { Transform = t, Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale };
        }

        _chainLength = depth;
        BuildWorldShape(transform.LocalToWorld, transform.Rotation, transform.LossyScale, ref _shape);
        _shape.InverseRotation = Quaternion.Conjugate(_shape.Rotation);
        _shapeDirty = false;
    }
}
