using System.Numerics;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Engine.Tests.Navigation;

/// <summary>
/// Small fixed maps whose obstacles are axis-aligned boxes, so every corner of the mesh, and so every corner of a
/// shortest path, is an obstacle corner moved out by the agent radius (0.4) and can be worked out by hand.
/// The ground is 20 x 20 m from (0, 0) to (20, 20) at height 0 unless said otherwise.
/// </summary>
internal static class NavTestMaps
{
    public const float Radius = 0.4f;

    public static readonly NavBakeSettings Settings = new() { AgentRadius = Radius, AgentHeight = 2f, CellSize = 0.25f };

    /// <summary>A 2 m high box over the XZ rectangle, standing on the ground at <paramref name="floor"/>.</summary>
    public static NavObstacle Box(float minX, float minZ, float maxX, float maxZ, float height = 2f, float floor = 0f) =>
        NavObstacle.Box(new Vector3((minX + maxX) / 2, floor + height / 2, (minZ + maxZ) / 2),
            new Vector3(maxX - minX, height, maxZ - minZ));

    public static NavMesh Bake(string name) => name switch
    {
        "open" => Ground20().Bake(),
        "wall" => Wall(),
        "doorway" => Doorway(),
        "room" => Room(),
        "zigzag" => ZigZag(40),
        _ => throw new ArgumentException(name),
    };

    public static NavMeshBuilder Ground20() => new NavMeshBuilder(Settings).AddGround(0, 0, 20, 20);

    /// <summary>A wall from x = 4 to the east edge across z = 9.5..10.5; the only way past is round its west end,
    /// whose grown corners are (3.6, 9.1) and (3.6, 10.9).</summary>
    public static NavMesh Wall() => Ground20().AddObstacle(Box(4, 9.5f, 20, 10.5f)).Bake();

    /// <summary>Two walls across z = 9.5..10.5 with a 2 m doorway between x = 9 and 11; grown, the doorway runs from
    /// x = 9.4 to 10.6 and its corners are at z = 9.1 and 10.9.</summary>
    public static NavMesh Doorway() => Ground20()
        .AddObstacle(Box(0, 9.5f, 9, 10.5f))
        .AddObstacle(Box(11, 9.5f, 20, 10.5f))
        .Bake();

    /// <summary>A closed room: walls 0.5 m thick round x, z = 12..18. Outside, the grown room spans 11.6..18.4;
    /// inside, the floor left is 12.9..17.1.</summary>
    public static NavMesh Room() => Ground20()
        .AddObstacle(Box(12, 12, 18, 12.5f))
        .AddObstacle(Box(12, 17.5f, 18, 18))
        .AddObstacle(Box(12, 12.5f, 12.5f, 17.5f))
        .AddObstacle(Box(17.5f, 12.5f, 18, 17.5f))
        .Bake();

    /// <summary>
    /// Walls 0.2 m thick at x = 2, 4, 6, ... (wall i at x = 2 + 2i); even walls run z = 0..16 leaving a gap at the
    /// top, odd walls z = 4..20 leaving a gap at the bottom. The ground runs x = 0..2n + 2.
    /// </summary>
    public static NavMesh ZigZag(int walls)
    {
        var builder = new NavMeshBuilder(Settings).AddGround(0, 0, 2 * walls + 2, 20);
        for (int i = 0; i < walls; i++)
        {
            float x = 2 + 2 * i;
            builder.AddObstacle(i % 2 == 0 ? Box(x - 0.1f, 0, x + 0.1f, 16) : Box(x - 0.1f, 4, x + 0.1f, 20));
        }

        return builder.Bake();
    }

    /// <summary>The corners of the path from (1, 2) to (2n + 1, 10) through <see cref="ZigZag"/>: round the top of
    /// each even wall and the bottom of each odd one, touching both grown corners of each.</summary>
    public static Vector3[] ZigZagCorners(int walls)
    {
        var corners = new List<Vector3> { new(1, 0, 2) };
        for (int i = 0; i < walls; i++)
        {
            float x = 2 + 2 * i;
            float z = i % 2 == 0 ? 16 + Radius : 4 - Radius;
            corners.Add(new Vector3(x - 0.1f - Radius, 0, z));
            corners.Add(new Vector3(x + 0.1f + Radius, 0, z));
        }

        corners.Add(new Vector3(2 * walls + 1, 0, 10));
        return corners.ToArray();
    }

    /// <summary>A seeded 40 x 40 m map with a mix of aligned boxes, turned boxes and cylinders.</summary>
    public static NavMesh Cluttered(int seed, out List<NavObstacle> obstacles)
    {
        var random = new Random(seed);
        var builder = new NavMeshBuilder(Settings).AddGround(0, 0, 40, 40);
        obstacles = [];
        for (int i = 0; i < 30; i++)
        {
            var center = new Vector3(2 + 36 * random.NextSingle(), 1, 2 + 36 * random.NextSingle());
            var obstacle = (i % 3) switch
            {
                0 => NavObstacle.Box(center, new Vector3(1 + 3 * random.NextSingle(), 2, 1 + 3 * random.NextSingle())),
                1 => NavObstacle.Box(center, new Vector3(1 + 3 * random.NextSingle(), 2, 0.5f + random.NextSingle()),
                    MathF.PI * random.NextSingle()),
                _ => NavObstacle.Cylinder(center, 0.3f + random.NextSingle(), 2),
            };
            obstacles.Add(obstacle);
            builder.AddObstacle(obstacle);
        }

        return builder.Bake();
    }

    public static void AssertCorners(ReadOnlySpan<Vector3> expected, ReadOnlySpan<Vector3> actual, float tolerance = 1e-3f)
    {
        Assert.True(expected.Length == actual.Length,
            $"expected {expected.Length} corners, got {actual.Length}: {Describe(actual)}");
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) <= tolerance,
                $"corner {i}: expected {expected[i]}, got {actual[i]}; path {Describe(actual)}");
        }
    }

    public static string Describe(ReadOnlySpan<Vector3> corners)
    {
        var parts = new string[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            parts[i] = $"({corners[i].X:0.###}, {corners[i].Y:0.###}, {corners[i].Z:0.###})";
        }

        return string.Join(" ", parts);
    }
}
