using System.Numerics;
using Ridgeline.Engine.Navigation;
using static Ridgeline.Engine.Tests.Navigation.NavTestMaps;

namespace Ridgeline.Engine.Tests.Navigation;

public class NavMeshBakeTests
{
    private static Vector3 P(float x, float z) => new(x, 0, z);

    // The free surface worked out by hand: the ground less 0.4 all round is 19.2 x 19.2 = 368.64, less each grown
    // obstacle's part of it.
    [Theory]
    [InlineData("open", 368.64f)]
    [InlineData("wall", 368.64f - 16f * 1.8f)]
    [InlineData("doorway", 368.64f - 2 * 9f * 1.8f)]
    [InlineData("room", 368.64f - 6.8f * 6.8f + 4.2f * 4.2f)]
    public void The_mesh_covers_exactly_the_free_floor_with_linked_rectangles(string map, float freeSurface)
    {
        var mesh = Bake(map);

        Assert.Equal(freeSurface, NavMeshInvariants.TotalSurface(mesh), 2);
        NavMeshInvariants.AssertWellFormed(mesh);
    }

    [Fact]
    public void Ground_pieces_at_one_height_join_into_one_floor_kept_off_its_outline()
    {
        var seam = new NavMeshBuilder(Settings).AddGround(0, 0, 10, 10).AddGround(10, 0, 20, 10).Bake();
        // An L: the missing quarter is grown by the radius like an obstacle, so the inner corner is (9.6, 9.6).
        var ell = new NavMeshBuilder(Settings).AddGround(0, 0, 10, 20).AddGround(10, 0, 20, 10).Bake();
        Span<Vector3> corners = stackalloc Vector3[8];

        Assert.Equal(19.2f * 9.2f, NavMeshInvariants.TotalSurface(seam), 2);
        Assert.Equal(NavPathStatus.Complete, new NavMeshQuery(seam).FindPath(P(2, 5), P(18, 5), corners, out int count));
        AssertCorners([P(2, 5), P(18, 5)], corners[..count]);

        Assert.Equal(19.2f * 9.2f + 9.2f * 10f, NavMeshInvariants.TotalSurface(ell), 2);
        NavMeshInvariants.AssertWellFormed(ell);
        Assert.Equal(NavPathStatus.Complete, new NavMeshQuery(ell).FindPath(P(15, 5), P(5, 15), corners, out count));
        AssertCorners([P(15, 5), P(9.6f, 9.6f), P(5, 15)], corners[..count]);
    }

    [Fact]
    public void Floors_at_different_heights_stay_apart_and_obstacles_block_only_the_floor_they_stand_in()
    {
        // A balcony at 3 m over the middle of the ground, with a crate on it and a pillar under it.
        var mesh = Ground20()
            .AddGround(5, 5, 15, 15, height: 3)
            .AddObstacle(Box(9, 9, 11, 11, height: 1, floor: 3))
            .AddObstacle(Box(2, 2, 3, 3, height: 3))
            .Bake();
        var query = new NavMeshQuery(mesh);
        Span<Vector3> corners = stackalloc Vector3[8];

        NavMeshInvariants.AssertWellFormed(mesh);
        Assert.True(query.SamplePosition(new Vector3(10, 0, 10), 0.2f, out var below));
        Assert.Equal(0f, below.Position.Y);
        Assert.False(query.SamplePosition(new Vector3(10, 3, 10), 0.2f, out _));
        Assert.True(query.SamplePosition(new Vector3(7, 3.1f, 7), 0.2f, out var above));
        Assert.Equal(new Vector3(7, 3, 7), above.Position);
        Assert.False(query.SamplePosition(new Vector3(2.5f, 0, 2.5f), 0.2f, out _));

        // From the ground to the balcony there is no way up: partial, ending on the ground right under the goal.
        var status = query.FindPath(P(18, 18), new Vector3(12, 3, 12), corners, out int count);
        Assert.Equal(NavPathStatus.Partial, status);
        AssertCorners([P(18, 18), P(12, 12)], corners[..count]);
    }

    // A 2 x 2 box at (10, 10) on the ground at 0, for an agent 2 m tall.
    [Theory]
    [InlineData(0f, 1f, true)] // low cover
    [InlineData(1.5f, 3f, true)] // hangs into the agent's height
    [InlineData(-1f, 0.5f, true)] // sunk into the floor, sticking out
    [InlineData(2.5f, 4f, false)] // overhead
    [InlineData(-2f, 0f, false)] // under the floor
    public void An_obstacle_blocks_a_floor_when_it_reaches_into_the_agents_height(float bottom, float top, bool blocks)
    {
        var mesh = Ground20()
            .AddObstacle(NavObstacle.Box(new Vector3(10, (bottom + top) / 2, 10), new Vector3(2, top - bottom, 2)))
            .Bake();

        Assert.Equal(!blocks, new NavMeshQuery(mesh).SamplePosition(P(10, 10), 0.2f, out _));
    }

    [Fact]
    public void Areas_follow_the_ground_added_last_and_a_mask_keeps_queries_off_left_out_areas()
    {
        // A patch of area 2 in the middle of the ground; a mask without area 2 treats it as a hole (not grown).
        var mesh = Ground20().AddGround(8, 8, 12, 12, area: 2).Bake();
        var query = new NavMeshQuery(mesh);
        Span<Vector3> corners = stackalloc Vector3[8];

        NavMeshInvariants.AssertWellFormed(mesh);
        Assert.True(query.SamplePosition(P(10, 10), 0.2f, out var inPatch));
        Assert.Equal(2, inPatch.Area);
        Assert.True(query.SamplePosition(P(5, 10), 0.2f, out var beside));
        Assert.Equal(0, beside.Area);
        Assert.Equal(NavPathStatus.Complete, query.FindPath(P(9, 5), P(9, 15), corners, out int count));
        AssertCorners([P(9, 5), P(9, 15)], corners[..count]);

        query.AreaMask = NavMesh.AllAreas & ~(1u << 2);
        Assert.False(query.SamplePosition(P(10, 10), 0.2f, out _));
        Assert.Equal(NavPathStatus.Complete, query.FindPath(P(9, 5), P(9, 15), corners, out count));
        AssertCorners([P(9, 5), P(8, 8), P(8, 12), P(9, 15)], corners[..count]);
    }

    [Fact]
    public void Bad_input_is_refused_with_a_clear_error()
    {
        var builder = new NavMeshBuilder(Settings);

        Assert.Throws<ArgumentException>(() => builder.AddGround(5, 0, 5, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddGround(0, 0, 10, 10, area: 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavObstacle.Box(Vector3.Zero, new Vector3(1, 0, 1)));
        Assert.Throws<InvalidOperationException>(() =>
            new NavMeshBuilder(Settings with { CellSize = 0 }).AddGround(0, 0, 10, 10).Bake());
        Assert.Equal(0, builder.Bake().PolygonCount);
        Assert.Equal(0, new NavMeshBuilder(Settings).AddGround(0, 0, 0.7f, 10).Bake().PolygonCount);
    }
}
