/*
 * Checks a baked NavMesh by brute force and gives other tests slow reference answers for its
 * surface and reachability. AssertWellFormed takes each pair of polygons once, works out from
 * their rectangles whether they touch, and requires the links to agree. Touching pairs then go
 * through AssertPortal in both directions, because links are looked up per polygon. Nothing is
 * kept between calls.
 */
using System.Numerics;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Engine.Tests.Navigation;

/// <summary>Checks every baked mesh must pass, done the slow obvious way (every pair of polygons).</summary>
internal static class NavMeshInvariants
{
    /// <summary>
    /// Absorbs float rounding in polygon bounds: an overlap up to this size counts as touching, and
    /// a shared stretch must be longer than it.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>No two polygons overlap, every pair that shares a stretch of edge is linked both ways through
    /// exactly that stretch, and no link joins polygons that do not touch.</summary>
    public static void AssertWellFormed(NavMesh mesh)
    {
        var polygons = mesh.Polygons;
        for (int a = 0; a < polygons.Length; a++)
        {
            var pa = polygons[a];
            Assert.True(pa.MaxX > pa.MinX && pa.MaxZ > pa.MinZ, $"polygon {a} is empty");
            for (int b = a + 1; b < polygons.Length; b++)
            {
                var pb = polygons[b];
                // Floors at different heights may lie above one another, so the overlap test below
                // would wrongly fail them; they only have to be unlinked.
                if (MathF.Abs(pa.Height - pb.Height) > 0.01f)
                {
                    Assert.False(Linked(mesh, a, b), $"polygons {a} and {b} are on different floors but linked");
                    continue;
                }

                // Negative means a gap, zero means touching. For X 0..4 against 4..10 and Z 0..5
                // against 3..8, overlapX is 0 and overlapZ is 2: a shared edge 2 long.
                float overlapX = MathF.Min(pa.MaxX, pb.MaxX) - MathF.Max(pa.MinX, pb.MinX);
                float overlapZ = MathF.Min(pa.MaxZ, pb.MaxZ) - MathF.Max(pa.MinZ, pb.MinZ);
                Assert.False(overlapX > Tolerance && overlapZ > Tolerance, $"polygons {a} and {b} overlap");
                // Rectangles that meet only at a corner have both overlaps near zero, match
                // neither case, and so must not be linked.
                bool sharesEdge = (MathF.Abs(overlapX) <= Tolerance && overlapZ > Tolerance)
                    || (MathF.Abs(overlapZ) <= Tolerance && overlapX > Tolerance);
                Assert.True(sharesEdge == Linked(mesh, a, b),
                    $"polygons {a} and {b}: share an edge {sharesEdge}, linked {Linked(mesh, a, b)}");
                if (sharesEdge)
                {
                    AssertPortal(mesh, a, b, MathF.Abs(overlapX) <= Tolerance ? overlapZ : overlapX);
                    AssertPortal(mesh, b, a, MathF.Abs(overlapX) <= Tolerance ? overlapZ : overlapX);
                }
            }
        }
    }

    public static float TotalSurface(NavMesh mesh)
    {
        // Summed in double so that rounding does not build up over many small polygons.
        double sum = 0;
        foreach (var polygon in mesh.Polygons)
        {
            sum += polygon.SurfaceArea;
        }

        return (float)sum;
    }

    /// <summary>The polygons reachable from <paramref name="start"/> through links.</summary>
    public static bool[] Component(NavMesh mesh, int start)
    {
        var seen = new bool[mesh.PolygonCount];
        var stack = new Stack<int>();
        stack.Push(start);
        // Marked when pushed, not when popped, so a polygon enters the stack once and loops in the
        // links still end.
        seen[start] = true;
        while (stack.Count > 0)
        {
            foreach (var link in mesh.GetLinks(stack.Pop()))
            {
                if (!seen[link.Neighbor])
                {
                    seen[link.Neighbor] = true;
                    stack.Push(link.Neighbor);
                }
            }
        }

        return seen;
    }

    private static bool Linked(NavMesh mesh, int from, int to)
    {
        foreach (var link in mesh.GetLinks(from))
        {
            if (link.Neighbor == to)
            {
                return true;
            }
        }

        return false;
    }

    private static void AssertPortal(NavMesh mesh, int from, int to, float expectedLength)
    {
        var owner = mesh.Polygons[from];
        var neighbor = mesh.Polygons[to];
        int found = 0;
        foreach (var link in mesh.GetLinks(from))
        {
            if (link.Neighbor != to)
            {
                continue;
            }

            found++;
            Assert.Equal(expectedLength, link.Max - link.Min, 4);
            var mid = (link.Start + link.End) / 2;
            Assert.True(OnEdge(owner, mid) && OnEdge(neighbor, mid), $"portal {from}->{to} is not on both edges");
            // A small step from the portal's middle across the named side must land in the
            // neighbor; a wrong side would step elsewhere and fail.
            var step = link.Side switch
            {
                NavEdgeSide.PositiveX => Vector3.UnitX,
                NavEdgeSide.NegativeX => -Vector3.UnitX,
                NavEdgeSide.PositiveZ => Vector3.UnitZ,
                _ => -Vector3.UnitZ,
            } * 0.001f;
            Assert.True(neighbor.Contains(mid.X + step.X, mid.Z + step.Z), $"portal {from}->{to} faces the wrong side");
        }

        // Zero links and duplicate links to the same neighbor both fail here.
        Assert.Equal(1, found);
    }

    /// <summary>
    /// Needs Contains to accept points on the boundary; being near one of the four border lines
    /// alone is not enough, as those lines run on past the rectangle.
    /// </summary>
    private static bool OnEdge(NavPolygon polygon, Vector3 point) =>
        polygon.Contains(point.X, point.Z)
        && (MathF.Abs(point.X - polygon.MinX) < Tolerance || MathF.Abs(point.X - polygon.MaxX) < Tolerance
            || MathF.Abs(point.Z - polygon.MinZ) < Tolerance || MathF.Abs(point.Z - polygon.MaxZ) < Tolerance);
}
