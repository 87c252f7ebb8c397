using System.Numerics;
using Ridgeline.Engine.Navigation;
using static Ridgeline.Engine.Tests.Navigation.NavTestMaps;

namespace Ridgeline.Engine.Tests.Navigation;

/// <summary>
/// Seeded maps with aligned boxes, turned boxes and cylinders, checked against slow reference answers: clearance
/// measured point by point, reachability by a flood over the links, the closest reachable point by trying every
/// polygon, and every path segment walked in small steps to see it stays on the mesh.
/// </summary>
public class NavMeshClutteredMapTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_mesh_keeps_the_radius_clear_of_every_obstacle(int seed)
    {
        var mesh = Cluttered(seed, out var obstacles);

        NavMeshInvariants.AssertWellFormed(mesh);
        foreach (var polygon in mesh.Polygons)
        {
            // Corners, edge midpoints and a 0.1 m lattice inside the polygon.
            for (float x = polygon.MinX; ; x = MathF.Min(x + 0.1f, polygon.MaxX))
            {
                for (float z = polygon.MinZ; ; z = MathF.Min(z + 0.1f, polygon.MaxZ))
                {
                    foreach (var obstacle in obstacles)
                    {
                        float clearance = Clearance(obstacle, x, z);
                        if (clearance < Radius - 1e-3f)
                        {
                            Assert.Fail($"({x}, {z}) in polygon is {clearance} from an obstacle at {obstacle.Center}");
                        }
                    }

                    if (z >= polygon.MaxZ)
                    {
                        break;
                    }
                }

                if (x >= polygon.MaxX)
                {
                    break;
                }
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_stay_on_the_mesh_and_end_where_the_reference_says(int seed)
    {
        var mesh = Cluttered(seed, out _);
        var query = new NavMeshQuery(mesh);
        var random = new Random(seed * 7919);
        var corners = new Vector3[256];
        int complete = 0, partial = 0;
        for (int i = 0; i < 150; i++)
        {
            var start = new Vector3(40 * random.NextSingle(), 0, 40 * random.NextSingle());
            var end = new Vector3(40 * random.NextSingle(), 0, 40 * random.NextSingle());
            var status = query.FindPath(start, end, corners, out int count, out int total);
            int startPolygon = NearestPolygon(mesh, start, out var placedStart);
            int endPolygon = NearestPolygon(mesh, end, out var placedEnd);
            Assert.True(startPolygon >= 0 && endPolygon >= 0, "the cluttered maps leave room everywhere within 5 m");
            Assert.Equal(total, count);

            var reachable = NavMeshInvariants.Component(mesh, startPolygon);
            Assert.Equal(reachable[endPolygon] ? NavPathStatus.Complete : NavPathStatus.Partial, status);
            Assert.True(Vector3.Distance(placedStart, corners[0]) < 1e-3f, $"starts at {corners[0]}, not {placedStart}");
            var expectedEnd = reachable[endPolygon] ? placedEnd : ClosestReachable(mesh, reachable, placedEnd);
            Assert.True(Vector3.Distance(placedEnd, corners[count - 1]) <= Vector3.Distance(placedEnd, expectedEnd) + 1e-3f,
                $"path {i} ends at {corners[count - 1]}; {expectedEnd} is reachable and closer to {placedEnd}");
            Assert.True(count >= 2);
            AssertOnMesh(query, corners.AsSpan(0, count), i);
            if (status == NavPathStatus.Complete)
            {
                complete++;
            }
            else
            {
                partial++;
            }
        }

        Assert.True(complete > 100, $"only {complete} complete paths: the maps are too closed to test much");
    }

    /// <summary>
    /// Against the exact shortest path (<see cref="VisibilityReference"/>). The search keeps one node per polygon,
    /// which can make it settle on a corridor whose pulled path is a little longer than the best one: most paths
    /// are the shortest, the rest a few per cent longer (over 180 such paths the mean excess was 0.4 % and the
    /// worst 7.4 %). A search that ranks corridors badly, or an open list out of order, shows here.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_are_nearly_as_short_as_the_exact_shortest(int seed)
    {
        var mesh = Cluttered(seed, out _);
        var query = new NavMeshQuery(mesh);
        var reference = new VisibilityReference(mesh);
        var random = new Random(seed * 104729);
        var corners = new Vector3[256];
        int compared = 0;
        float excess = 0f;
        for (int i = 0; i < 12; i++)
        {
            // Ends on opposite sides of the map, so the path has choices to make.
            var start = new Vector3(1 + 8 * random.NextSingle(), 0, 1 + 38 * random.NextSingle());
            var end = new Vector3(31 + 8 * random.NextSingle(), 0, 1 + 38 * random.NextSingle());
            if (i % 2 == 1)
            {
                (start, end) = (new Vector3(start.Z, 0, start.X), new Vector3(end.Z, 0, end.X));
            }

            if (query.FindPath(start, end, corners, out int count) != NavPathStatus.Complete)
            {
                continue;
            }

            float length = 0f;
            for (int c = 1; c < count; c++)
            {
                length += Vector3.Distance(corners[c - 1], corners[c]);
            }

            float shortest = reference.ShortestLength(corners[0], corners[count - 1]);
            Assert.True(length >= shortest - 1e-3f, $"path {i} ({length} m) beats the exact shortest ({shortest} m)");
            
            Assert.True(length <= shortest * MaxExcess + 1e-3f,
                $"path {i} is {length:0.###} m, the shortest is {shortest:0.###} m: {Describe(corners.AsSpan(0, count))}");
            excess += length / shortest - 1f;
            compared++;
        }

        Assert.True(compared >= 8, $"only {compared} complete paths to compare");
        Assert.True(excess / compared <= MaxMeanExcess, $"paths are {100 * excess / compared:0.##} % too long on average");
    }

    private const float MaxExcess = 1.08f;
    private const float MaxMeanExcess = 0.015f;

    private static void AssertOnMesh(NavMeshQuery query, ReadOnlySpan<Vector3> corners, int path)
    {
        for (int c = 1; c < corners.Length; c++)
        {
            var a = corners[c - 1];
            var b = corners[c];
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int s = 0; s <= steps; s++)
            {
                var point = Vector3.Lerp(a, b, s / (float)steps);
                if (!query.SamplePosition(point, 1e-3f, out _))
                {
                    Assert.Fail($"path {path} leaves the mesh at {point} between corners {c - 1} and {c}: {Describe(corners)}");
                }
            }
        }
    }

    private static int NearestPolygon(NavMesh mesh, Vector3 point, out Vector3 nearest)
    {
        int best = -1;
        float bestDistance = 5f;
        nearest = point;
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            var candidate = mesh.Polygons[p].ClosestPoint(point);
            float distance = Vector3.Distance(candidate, point);
            if (distance < bestDistance)
            {
                best = p;
                bestDistance = distance;
                nearest = candidate;
            }
        }

        return best;
    }

    private static Vector3 ClosestReachable(NavMesh mesh, bool[] reachable, Vector3 target)
    {
        var best = Vector3.PositiveInfinity;
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            var candidate = mesh.Polygons[p].ClosestPoint(target);
            if (reachable[p] && Vector3.Distance(candidate, target) < Vector3.Distance(best, target))
            {
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>The distance on the XZ plane from (x, z) to the obstacle's footprint (0 inside it).</summary>
    private static float Clearance(NavObstacle obstacle, float x, float z)
    {
        float dx = x - obstacle.Center.X;
        float dz = z - obstacle.Center.Z;
        if (obstacle.Shape == NavObstacleShape.Cylinder)
        {
            return MathF.Max(MathF.Sqrt(dx * dx + dz * dz) - obstacle.Radius, 0f);
        }

        // Into the box's own frame: its X axis is (cos, -sin) and its Z axis (sin, cos) on the XZ plane.
        float cos = MathF.Cos(obstacle.Yaw);
        float sin = MathF.Sin(obstacle.Yaw);
        float u = dx * cos - dz * sin;
        float v = dx * sin + dz * cos;
        float ou = MathF.Max(MathF.Abs(u) - obstacle.HalfExtents.X, 0f);
        float ov = MathF.Max(MathF.Abs(v) - obstacle.HalfExtents.Z, 0f);
        return MathF.Sqrt(ou * ou + ov * ov);
    }
}
