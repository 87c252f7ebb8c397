using System.Numerics;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Engine.Tests.Navigation;

/// <summary>
/// An exact, slow shortest-path reference for one floor. A shortest path inside a union of rectangles bends only
/// at corners where the free space turns inwards (three of the four quarters round the corner are free, or two
/// opposite ones), so Dijkstra over those corners, two points joined when the segment between them lies inside
/// the union, finds it. A segment lies inside when the stretches of it that the rectangles hold (clipped slab by
/// slab) cover it end to end. The corner-to-corner graph is built once; each query adds its two ends.
/// </summary>
internal sealed class VisibilityReference
{
    private const float Gap = 1e-4f;
    private const float Probe = 1e-3f;

    private readonly NavPolygon[] _polygons;
    private readonly List<Vector2> _corners = [];
    private readonly List<(int To, float Length)>[] _edges;

    public VisibilityReference(NavMesh mesh)
    {
        _polygons = mesh.Polygons.ToArray();
        var seen = new HashSet<(int, int)>();
        foreach (var polygon in _polygons)
        {
            AddCorner(seen, polygon.MinX, polygon.MinZ);
            AddCorner(seen, polygon.MaxX, polygon.MinZ);
            AddCorner(seen, polygon.MaxX, polygon.MaxZ);
            AddCorner(seen, polygon.MinX, polygon.MaxZ);
        }

        _edges = new List<(int, float)>[_corners.Count];
        for (int a = 0; a < _corners.Count; a++)
        {
            _edges[a] = [];
        }

        for (int a = 0; a < _corners.Count; a++)
        {
            for (int b = a + 1; b < _corners.Count; b++)
            {
                if (Inside(_corners[a], _corners[b]))
                {
                    float length = Vector2.Distance(_corners[a], _corners[b]);
                    _edges[a].Add((b, length));
                    _edges[b].Add((a, length));
                }
            }
        }
    }

    /// <summary>The length of the shortest path from <paramref name="from"/> to <paramref name="to"/>, both on the
    /// mesh; infinite when there is none.</summary>
    public float ShortestLength(Vector3 from, Vector3 to)
    {
        var start = new Vector2(from.X, from.Z);
        var end = new Vector2(to.X, to.Z);
        if (Inside(start, end))
        {
            return Vector2.Distance(start, end);
        }

        var toEnd = new float[_corners.Count];
        for (int c = 0; c < _corners.Count; c++)
        {
            toEnd[c] = Inside(_corners[c], end) ? Vector2.Distance(_corners[c], end) : float.PositiveInfinity;
        }

        var distances = new float[_corners.Count];
        Array.Fill(distances, float.PositiveInfinity);
        var open = new PriorityQueue<int, float>();
        for (int c = 0; c < _corners.Count; c++)
        {
            if (Inside(start, _corners[c]))
            {
                distances[c] = Vector2.Distance(start, _corners[c]);
                open.Enqueue(c, distances[c]);
            }
        }

        float best = float.PositiveInfinity;
        while (open.TryDequeue(out int node, out float distance))
        {
            if (distance > distances[node] || distance >= best)
            {
                continue;
            }

            best = MathF.Min(best, distance + toEnd[node]);
            foreach (var (next, length) in _edges[node])
            {
                if (distance + length < distances[next])
                {
                    distances[next] = distance + length;
                    open.Enqueue(next, distances[next]);
                }
            }
        }

        return best;
    }

    private void AddCorner(HashSet<(int, int)> seen, float x, float z)
    {
        if (!seen.Add(((int)MathF.Round(x * 1000), (int)MathF.Round(z * 1000))))
        {
            return;
        }

        bool ne = Covered(x + Probe, z + Probe), nw = Covered(x - Probe, z + Probe);
        bool se = Covered(x + Probe, z - Probe), sw = Covered(x - Probe, z - Probe);
        int free = (ne ? 1 : 0) + (nw ? 1 : 0) + (se ? 1 : 0) + (sw ? 1 : 0);
        if (free == 3 || (free == 2 && ne == sw))
        {
            _corners.Add(new Vector2(x, z));
        }
    }

    private bool Covered(float x, float z)
    {
        foreach (var polygon in _polygons)
        {
            if (polygon.Contains(x, z))
            {
                return true;
            }
        }

        return false;
    }

    private bool Inside(Vector2 a, Vector2 b)
    {
        var stretches = new List<(float Start, float End)>();
        var d = b - a;
        float minX = MathF.Min(a.X, b.X), maxX = MathF.Max(a.X, b.X);
        float minZ = MathF.Min(a.Y, b.Y), maxZ = MathF.Max(a.Y, b.Y);
        foreach (var polygon in _polygons)
        {
            if (polygon.MaxX < minX - Gap || polygon.MinX > maxX + Gap || polygon.MaxZ < minZ - Gap
                || polygon.MinZ > maxZ + Gap)
            {
                continue;
            }

            float t0 = 0f, t1 = 1f;
            if (Clip(a.X, d.X, polygon.MinX, polygon.MaxX, ref t0, ref t1)
                && Clip(a.Y, d.Y, polygon.MinZ, polygon.MaxZ, ref t0, ref t1))
            {
                stretches.Add((t0, t1));
            }
        }

        stretches.Sort();
        float reached = 0f;
        float length = d.Length();
        foreach (var (start, end) in stretches)
        {
            if ((start - reached) * length > Gap)
            {
                return false;
            }

            reached = MathF.Max(reached, end);
        }

        return (1f - reached) * length <= Gap;
    }

    /// <summary>Narrows [t0, t1] to where a + t d lies within [min, max] on one axis.</summary>
    private static bool Clip(float a, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f)
        {
            return a >= min - Gap && a <= max + Gap;
        }

        float ta = (min - a) / d, tb = (max - a) / d;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }

        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }
}
