using System.Numerics;
using Ridgeline.Engine.Navigation;
using static Ridgeline.Engine.Tests.Navigation.NavTestMaps;

namespace Ridgeline.Engine.Tests.Navigation;

[Collection(SteadyFramesCollection.Name)]
public class NavMeshPathfindingTests
{
    private static Vector3 P(float x, float z) => new(x, 0, z);

    /// <summary>Map, start, end, and the corners worked out by hand from the grown obstacle corners.</summary>
    public static TheoryData<string, Vector3, Vector3, Vector3[]> GoldenPaths => new()
    {
        // Nothing in the way: start and end only.
        { "wall", P(2, 2), P(8, 6), [P(2, 2), P(8, 6)] },
        { "open", P(1, 19), P(19, 1), [P(1, 19), P(19, 1)] },
        // Round the west end of the wall, both ways (left and right sides of the funnel swap).
        { "wall", P(16, 5), P(16, 15), [P(16, 5), P(3.6f, 9.1f), P(3.6f, 10.9f), P(16, 15)] },
        { "wall", P(16, 15), P(16, 5), [P(16, 15), P(3.6f, 10.9f), P(3.6f, 9.1f), P(16, 5)] },
        // Through the doorway on both diagonals and both ways.
        { "doorway", P(2, 2), P(18, 18), [P(2, 2), P(9.4f, 9.1f), P(10.6f, 10.9f), P(18, 18)] },
        { "doorway", P(18, 18), P(2, 2), [P(18, 18), P(10.6f, 10.9f), P(9.4f, 9.1f), P(2, 2)] },
        { "doorway", P(18, 2), P(2, 18), [P(18, 2), P(10.6f, 9.1f), P(9.4f, 10.9f), P(2, 18)] },
        // Along the grown west face of the wall, both ways: no corner where the path meets or leaves the face.
        { "wall", P(3.6f, 15), P(3.6f, 5), [P(3.6f, 15), P(3.6f, 5)] },
        { "wall", P(3.6f, 5), P(3.6f, 15), [P(3.6f, 5), P(3.6f, 15)] },
        // Round the room by the shorter side (south-east, 23.1 m; the north-west way is 26 m).
        { "room", P(3, 3), P(19, 17), [P(3, 3), P(18.4f, 11.6f), P(19, 17)] },
        { "room", P(17, 19), P(3, 3), [P(17, 19), P(11.6f, 18.4f), P(3, 3)] },
        // Straight through the doorway: no corner at all.
        { "doorway", P(10, 2), P(10, 18), [P(10, 2), P(10, 18)] },
        // An end inside the wall moves to the closest standable point, 0.7 m away on the grown face.
        { "wall", P(10, 3), P(10, 9.8f), [P(10, 3), P(10, 9.1f)] },
        // A start off the ground moves onto the mesh, which keeps the radius from the ground's edge.
        { "open", new Vector3(-1, 0, 5), P(5, 5), [P(0.4f, 5), P(5, 5)] },
        { "open", new Vector3(5, 1.5f, 5), P(9, 5), [P(5, 5), P(9, 5)] },
    };

    [Theory]
    [MemberData(nameof(GoldenPaths))]
    public void Complete_paths_have_the_hand_computed_corners(string map, Vector3 start, Vector3 end, Vector3[] expected)
    {
        var query = new NavMeshQuery(Bake(map));
        Span<Vector3> corners = stackalloc Vector3[16];

        var status = query.FindPath(start, end, corners, out int count, out int total);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(count, total);
        AssertCorners(expected, corners[..count]);
    }

    // With a radius of 0.5 the grown face of the wall lies exactly on x = 3.5, and so do the portal ends the path
    // meets on its way along it: the string-pulling turns at them, and those turns must not be left as corners.
    [Theory]
    [InlineData(15f, 5f)]
    [InlineData(15f, 1f)]
    [InlineData(5f, 15f)]
    public void A_path_along_a_face_keeps_no_corners_on_its_straight_line(float fromZ, float toZ)
    {
        var mesh = new NavMeshBuilder(Settings with { AgentRadius = 0.5f })
            .AddGround(0, 0, 20, 20).AddObstacle(Box(4, 9.5f, 20, 10.5f)).Bake();
        var query = new NavMeshQuery(mesh);
        Span<Vector3> corners = stackalloc Vector3[8];

        Assert.Equal(NavPathStatus.Complete, query.FindPath(P(3.5f, fromZ), P(3.5f, toZ), corners, out int count));
        AssertCorners([P(3.5f, fromZ), P(3.5f, toZ)], corners[..count]);
    }

    [Fact]
    public void A_walled_off_end_gives_a_partial_path_to_the_closest_reachable_point()
    {
        // The end is inside the closed room; outside, the nearest standable point to it is on the grown east face
        // at (18.4, 15) (1.9 m away; the other faces are 3.4 m and more), reached round the south-east corner.
        var query = new NavMeshQuery(Room());
        Span<Vector3> corners = stackalloc Vector3[16];

        var status = query.FindPath(P(3, 3), P(16.5f, 15), corners, out int count);

        Assert.Equal(NavPathStatus.Partial, status);
        AssertCorners([P(3, 3), P(18.4f, 11.6f), P(18.4f, 15)], corners[..count]);
    }

    [Fact]
    public void An_end_too_far_from_the_mesh_gives_a_partial_path_towards_it()
    {
        var query = new NavMeshQuery(Bake("open"));
        Span<Vector3> corners = stackalloc Vector3[16];

        var status = query.FindPath(P(5, 10), P(40, 10), corners, out int count);

        Assert.Equal(NavPathStatus.Partial, status);
        AssertCorners([P(5, 10), P(19.6f, 10)], corners[..count]);
    }

    [Theory]
    [InlineData(100f, 0f, 100f)]
    [InlineData(10f, 12f, 10f)]
    [InlineData(-6f, 0f, 10f)]
    public void A_start_far_from_the_mesh_is_invalid_with_no_corners(float x, float y, float z)
    {
        var query = new NavMeshQuery(Bake("open"));
        Span<Vector3> corners = stackalloc Vector3[16];

        var status = query.FindPath(new Vector3(x, y, z), P(10, 10), corners, out int count, out int total);

        Assert.Equal(NavPathStatus.Invalid, status);
        Assert.Equal(0, count);
        Assert.Equal(0, total);
    }

    [Fact]
    public void A_long_path_reports_its_full_corner_count_and_fills_a_short_buffer_with_its_first_corners()
    {
        const int Walls = 40;
        var query = new NavMeshQuery(ZigZag(Walls));
        var expected = ZigZagCorners(Walls);
        var full = new Vector3[128];
        var cut = new Vector3[64];

        var fullStatus = query.FindPath(P(1, 2), P(2 * Walls + 1, 10), full, out int fullCount, out int fullTotal);
        var cutStatus = query.FindPath(P(1, 2), P(2 * Walls + 1, 10), cut, out int cutCount, out int cutTotal);

        Assert.Equal(NavPathStatus.Complete, fullStatus);
        Assert.Equal(expected.Length, fullTotal);
        AssertCorners(expected, full.AsSpan(0, fullCount));
        Assert.Equal(NavPathStatus.Complete, cutStatus);
        Assert.Equal(64, cutCount);
        Assert.Equal(expected.Length, cutTotal);
        AssertCorners(expected.AsSpan(0, 64), cut);

        var path = new NavMeshPath(64);
        Assert.True(path.Calculate(query, P(1, 2), P(2 * Walls + 1, 10)));
        Assert.True(path.IsCut);
        Assert.Equal(expected.Length, path.TotalCornerCount);
        AssertCorners(expected.AsSpan(0, 64), path.Corners);
    }

    [Fact]
    public void A_search_over_its_budget_stops_with_a_partial_path_from_the_start()
    {
        var query = new NavMeshQuery(ZigZag(10)) { MaxIterations = 3 };
        Span<Vector3> corners = stackalloc Vector3[64];

        var status = query.FindPath(P(1, 2), P(21, 10), corners, out int count);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.Equal(3, query.LastIterations);
        Assert.True(count >= 2);
        AssertCorners([P(1, 2)], corners[..1]);
        // Without the budget the same query is complete.
        query.MaxIterations = int.MaxValue;
        Assert.Equal(NavPathStatus.Complete, query.FindPath(P(1, 2), P(21, 10), corners, out _));
    }

    [Fact]
    public void The_path_object_keeps_status_and_corners_and_resets()
    {
        var query = new NavMeshQuery(Wall());
        var path = new NavMeshPath();

        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.True(path.Calculate(query, P(16, 5), P(16, 15)));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertCorners([P(16, 5), P(3.6f, 9.1f), P(3.6f, 10.9f), P(16, 15)], path.Corners);
        Assert.False(path.IsCut);
        float expectedLength = Vector3.Distance(P(16, 5), P(3.6f, 9.1f)) + 1.8f + Vector3.Distance(P(3.6f, 10.9f), P(16, 15));
        Assert.Equal(expectedLength, path.Length, 3);

        Assert.False(path.Calculate(query, P(100, 100), P(16, 15)));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        var zigzag = new NavMeshQuery(ZigZag(40));
        var room = new NavMeshQuery(Room());
        var path = new NavMeshPath();
        var corners = new Vector3[64];
        RunQueries(zigzag, room, path, corners, 5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        RunQueries(zigzag, room, path, corners, 100);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(before, after);
    }

    private static void RunQueries(NavMeshQuery zigzag, NavMeshQuery room, NavMeshPath path, Vector3[] corners, int rounds)
    {
        for (int i = 0; i < rounds; i++)
        {
            zigzag.FindPath(P(1, 2), P(81, 10), corners, out _, out _);
            room.FindPath(P(3, 3), P(16.5f, 15), corners, out _);
            room.FindPath(P(100, 3), P(16.5f, 15), corners, out _);
            path.Calculate(room, P(2, 18), P(19, 2));
            room.SamplePosition(P(15, 15), 0.2f, out _);
            room.FindNearestPoint(P(15, 12.2f), 5f, out _);
        }
    }
}
