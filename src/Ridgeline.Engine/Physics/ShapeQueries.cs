using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Exact casts and overlap tests against one world shape. A cast moves a sphere of radius <c>inflate</c> (0 for a
/// ray) from <c>origin</c> along the unit vector <c>direction</c>; it reports the first distance at which the
/// sphere touches the shape and the shape's outward normal there. A cast that starts inside (or, for a sphere,
/// overlapping) the shape does not hit it: a shot fired from inside a character must not stop on that character.
/// </summary>
internal static class ShapeQueries
{
    private const float Parallel = 1e-12f;

    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float inflate, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind switch
        {
            ShapeKind.Sphere => CastSphere(origin, direction, shape.Center, shape.Radius + inflate, maxDistance, out distance, out normal),
            ShapeKind.Capsule => CastCapsule(origin, direction, shape.A, shape.B, shape.Radius + inflate, maxDistance, out distance, out normal),
            _ => CastBox(in shape, origin, direction, inflate, maxDistance, out distance, out normal),
        };

    public static bool OverlapsSphere(in WorldShape shape, Vector3 center, float radius)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                var reach = radius + shape.Radius;
                return Vector3.DistanceSquared(center, shape.Center) <= reach * reach;
            case ShapeKind.Capsule:
                var capsuleReach = radius + shape.Radius;
                return DistanceSquaredToSegment(center, shape.A, shape.B) <= capsuleReach * capsuleReach;
            default:
                var local = Vector3.Transform(center - shape.Center, shape.InverseRotation);
                var clamped = Vector3.Clamp(local, -shape.HalfExtents, shape.HalfExtents);
                return Vector3.DistanceSquared(local, clamped) <= radius * radius;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return TowardsWithin(point, shape.Center, shape.Radius);
            case ShapeKind.Capsule:
                return TowardsWithin(point, ClosestOnSegment(point, shape.A, shape.B), shape.Radius);
            default:
                var local = Vector3.Transform(point - shape.Center, shape.InverseRotation);
                var clamped = Vector3.Clamp(local, -shape.HalfExtents, shape.HalfExtents);
                return shape.Center + Vector3.Transform(clamped, shape.Rotation);
        }
    }

    public static bool CastSphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        if (c < 0f || b > 0f)
        {
            // Inside, or outside and moving away.
            return false;
        }

        var discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }

        var t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Normalized(m + direction * t, direction);
        return true;
    }

    public static bool CastCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (DistanceSquaredToSegment(origin, a, b) < radius * radius)
        {
            return false;
        }

        // The first entry into the union of the side wall (within the segment) and the two end spheres; the
        // cylinder's flat ends lie inside the spheres, so they can never be entered first.
        var found = false;
        var best = maxDistance;
        var ab = b - a;
        var length = ab.Length();
        if (length > 1e-6f)
        {
            var axis = ab / length;
            var ao = origin - a;
            var dPerp = direction - axis * Vector3.Dot(direction, axis);
            var mPerp = ao - axis * Vector3.Dot(ao, axis);
            var qa = dPerp.LengthSquared();
            if (qa > Parallel)
            {
                var qb = Vector3.Dot(mPerp, dPerp);
                var qc = mPerp.LengthSquared() - radius * radius;
                var discriminant = qb * qb - qa * qc;
                if (discriminant >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(discriminant)) / qa;
                    var along = Vector3.Dot(ao + direction * t, axis);
                    if (t >= 0f && t <= best && along >= 0f && along <= length)
                    {
                        best = t;
                        normal = Normalized(mPerp + dPerp * t, direction);
                        found = true;
                    }
                }
            }
        }

        if (CastSphere(origin, direction, a, radius, best, out var ta, out var na))
        {
            best = ta;
            normal = na;
            found = true;
        }

        if (CastSphere(origin, direction, b, radius, best, out var tb, out var nb))
        {
            best = tb;
            normal = nb;
            found = true;
        }

        distance = best;
        return found;
    }

    private static bool CastBox(in WorldShape shape, Vector3 origin, Vector3 direction, float inflate, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = Vector3.Transform(origin - shape.Center, shape.InverseRotation);
        var d = Vector3.Transform(direction, shape.InverseRotation);
        var h = shape.HalfExtents;
        Vector3 localNormal;

        if (inflate <= 0f)
        {
            if (!EnterBox(o, d, h, maxDistance, out distance, out localNormal))
            {
                return false;
            }

            normal = Vector3.Transform(localNormal, shape.Rotation);
            return true;
        }

        // A swept sphere meets the box where its centre enters the box rounded by the sphere's radius: the union
        // of the box grown along each axis in turn and a capsule around each of the twelve edges.
        var clamped = Vector3.Clamp(o, -h, h);
        if (Vector3.DistanceSquared(o, clamped) < inflate * inflate)
        {
            return false;
        }

        if (!OverlapsBoxInterval(o, d, h + new Vector3(inflate), maxDistance))
        {
            return false;
        }

        var found = false;
        var best = maxDistance;
        localNormal = default;
        for (var axis = 0; axis < 3; axis++)
        {
            if (EnterBox(o, d, h + Unit(axis) * inflate, best, out var t, out var n))
            {
                best = t;
                localNormal = n;
                found = true;
            }
        }

        for (var axis = 0; axis < 3; axis++)
        {
            var i = (axis + 1) % 3;
            var j = (axis + 2) % 3;
            var along = Unit(axis) * Get(h, axis);
            for (var corner = 0; corner < 4; corner++)
            {
                var offset = Unit(i) * ((corner & 1) == 0 ? -Get(h, i) : Get(h, i)) + Unit(j) * ((corner & 2) == 0 ? -Get(h, j) : Get(h, j));
                if (CastCapsule(o, d, offset - along, offset + along, inflate, best, out var t, out var n))
                {
                    best = t;
                    localNormal = n;
                    found = true;
                }
            }
        }

        if (!found)
        {
            return false;
        }

        distance = best;
        normal = Vector3.Transform(localNormal, shape.Rotation);
        return true;
    }

    /// <summary>Entry of a ray into the box [-h, h] from outside, within <paramref name="maxDistance"/>.</summary>
    private static bool EnterBox(Vector3 o, Vector3 d, Vector3 h, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var enter = float.NegativeInfinity;
        var exit = maxDistance;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = Get(o, axis);
            var di = Get(d, axis);
            var hi = Get(h, axis);
            if (MathF.Abs(di) < Parallel)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var inverse = 1f / di;
            var t1 = (-hi - oi) * inverse;
            var t2 = (hi - oi) * inverse;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = di > 0f ? -1f : 1f;
            }

            if (t2 < exit)
            {
                exit = t2;
            }

            if (enter > exit)
            {
                return false;
            }
        }

        // A negative entry means the origin is already inside (or the box lies behind).
        if (enterAxis < 0 || enter < 0f)
        {
            return false;
        }

        distance = enter;
        normal = Unit(enterAxis) * enterSign;
        return true;
    }

    /// <summary>Whether the ray's path within [0, max] touches the box [-h, h] at all, inside or not.</summary>
    private static bool OverlapsBoxInterval(Vector3 o, Vector3 d, Vector3 h, float maxDistance)
    {
        var enter = 0f;
        var exit = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = Get(o, axis);
            var di = Get(d, axis);
            var hi = Get(h, axis);
            if (MathF.Abs(di) < Parallel)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    public static float DistanceSquaredToSegment(Vector3 point, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(point, ClosestOnSegment(point, a, b));

    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    private static Vector3 TowardsWithin(Vector3 point, Vector3 center, float radius)
    {
        var offset = point - center;
        var length = offset.Length();
        return length <= radius ? point : center + offset * (radius / length);
    }

    private static Vector3 Normalized(Vector3 v, Vector3 direction)
    {
        var length = v.Length();
        // A grazing hit at the exact centre has no defined normal; facing the ray is the useful answer.
        return length > 1e-9f ? v / length : -direction;
    }

    private static Vector3 Unit(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Get(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
