using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The colliders of the live scenes and the queries against them: ray casts, line casts, sphere casts and sphere
/// overlaps. Queries allocate nothing; results that can be many go into spans the caller owns.
/// </summary>
/// <remarks>
/// The broad phase is a flat array of colliders whose cached world boxes are slab-tested before the exact shape
/// test; each query checks a collider's transform chain against its snapshot only once the collider has passed
/// the layer and trigger filters. At a few hundred colliders this beats a spatial grid, which would have to be
/// rebuilt for every moving character. A cast that starts inside a shape does not hit that shape.
/// </remarks>
public sealed class PhysicsWorld
{
    private Collider[] _colliders = new Collider[64];
    private int _count;

    /// <summary>Colliders currently registered (enabled, on live and active objects).</summary>
    public int ColliderCount => _count;

    public Collider GetCollider(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The world has {_count} colliders; collider {index} does not exist.");
        }

        return _colliders[index];
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        Cast(origin, direction, 0f, out hit, maxDistance, layerMask, hitTriggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        Cast(ray.Origin, ray.Direction, 0f, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>A ray cast from <paramref name="start"/> that stops at <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var delta = end - start;
        return Cast(start, delta, 0f, out hit, delta.Length(), layerMask, hitTriggers);
    }

    /// <summary>
    /// Moves a sphere of <paramref name="radius"/> from <paramref name="origin"/> and reports the first collider it
    /// touches (exact against every shape). <see cref="RaycastHit.Distance"/> is how far the sphere's centre
    /// travelled, <see cref="RaycastHit.Point"/> the contact on the collider's surface. Colliders the sphere
    /// overlaps at its start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        Cast(origin, direction, MathF.Max(0f, radius), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Every collider on the ray, nearest first, written into <paramref name="results"/>. When there are more
    /// hits than room, the nearest ones are kept. Returns the number written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        if (results.Length == 0 || !TryNormalize(direction, maxDistance, out var dir))
        {
            return 0;
        }

        var inverse = Inverse(dir);
        var written = 0;
        for (var i = 0; i < _count; i++)
        {
            var collider = _colliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            // Once the buffer is full, only hits nearer than the farthest kept one matter.
            var reach = written == results.Length ? results[written - 1].Distance : maxDistance;
            ref readonly var shape = ref collider.CurrentShape();
            if (!shape.Bounds.IntersectsRay(origin, inverse, reach) ||
                !ShapeQueries.Cast(in shape, origin, dir, 0f, reach, out var distance, out var normal))
            {
                continue;
            }

            var at = written == results.Length ? written - 1 : written++;
            while (at > 0 && results[at - 1].Distance > distance)
            {
                results[at] = results[at - 1];
                at--;
            }

            results[at] = new RaycastHit { Point = origin + dir * distance, Normal = normal, Distance = distance, Collider = collider };
        }

        return written;
    }

    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>The colliders touching the sphere, in no particular order, up to the room in <paramref name="results"/>. Returns the number written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var written = 0;
        var query = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        for (var i = 0; i < _count && written < results.Length; i++)
        {
            var collider = _colliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            ref readonly var shape = ref collider.CurrentShape();
            if (shape.Bounds.Intersects(query) && ShapeQueries.OverlapsSphere(in shape, center, radius))
            {
                results[written++] = collider;
            }
        }

        return written;
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var query = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        for (var i = 0; i < _count; i++)
        {
            var collider = _colliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            ref readonly var shape = ref collider.CurrentShape();
            if (shape.Bounds.Intersects(query) && ShapeQueries.OverlapsSphere(in shape, center, radius))
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(Collider collider)
    {
        if (collider.World != null)
        {
            return;
        }

        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
        }

        collider.World = this;
        collider.WorldSlot = _count;
        _colliders[_count++] = collider;
    }

    internal void Remove(Collider collider)
    {
        var slot = collider.WorldSlot;
        if (collider.World != this || (uint)slot >= (uint)_count || _colliders[slot] != collider)
        {
            return;
        }

        // Swap-remove: order among colliders means nothing, and casts stay a walk over a dense array.
        var last = _colliders[--_count];
        _colliders[slot] = last;
        last.WorldSlot = slot;
        _colliders[_count] = null!;
        collider.World = null;
        collider.WorldSlot = -1;
    }

    private bool Cast(Vector3 origin, Vector3 direction, float radius, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!TryNormalize(direction, maxDistance, out var dir))
        {
            return false;
        }

        var inverse = Inverse(dir);
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < _count; i++)
        {
            var collider = _colliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            ref readonly var shape = ref collider.CurrentShape();
            var box = radius > 0f ? shape.Bounds.Expanded(radius) : shape.Bounds;
            if (box.IntersectsRay(origin, inverse, best) &&
                ShapeQueries.Cast(in shape, origin, dir, radius, best, out var distance, out var normal))
            {
                best = distance;
                bestCollider = collider;
                bestNormal = normal;
            }
        }

        if (bestCollider == null)
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = origin + dir * best - bestNormal * radius,
            Normal = bestNormal,
            Distance = best,
            Collider = bestCollider,
        };
        return true;
    }

    private static bool Accepts(Collider collider, int layerMask, bool hitTriggers) =>
        (hitTriggers || !collider.IsTrigger) && (layerMask & (1 << collider.GameObject.Layer)) != 0;

    private static bool TryNormalize(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        // The negated test also rejects a NaN distance.
        return length > 1e-12f && maxDistance >= 0f;
    }

    private static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);
}
