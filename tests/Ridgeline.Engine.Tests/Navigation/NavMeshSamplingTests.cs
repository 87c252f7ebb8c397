using System.Numerics;
using Ridgeline.Engine.Navigation;
using static Ridgeline.Engine.Tests.Navigation.NavTestMaps;

namespace Ridgeline.Engine.Tests.Navigation;

/// <summary>
/// Sampling answers "is there a standable position within this distance", measured in 3D to the closest point of
/// the mesh. So a point a little outside the mesh's edge is on the mesh when the distance covers the gap, and a
/// point inside an obstacle is not, because the mesh keeps the agent radius away from it.
/// </summary>
public class NavMeshSamplingTests
{
    // On the wall map: the wall covers x = 4..20, z = 9.5..10.5; grown by 0.4 it covers z = 9.1..10.9, and the mesh
    // keeps 0.4 from the ground's edge (x = 0.4 is the mesh's west edge).
    [Theory]
    [InlineData(5f, 0f, 5f, true, 5f, 0f, 5f)] // on the mesh: samples to itself
    [InlineData(10f, 0f, 10f, false, 0f, 0f, 0f)] // in the middle of the wall
    [InlineData(10f, 0f, 9.6f, false, 0f, 0f, 0f)] // just inside the wall: 0.5 from the grown face
    [InlineData(10f, 0f, 9.2f, true, 10f, 0f, 9.1f)] // in the grown margin, 0.1 from its face
    [InlineData(0.3f, 0f, 5f, true, 0.4f, 0f, 5f)] // 0.1 outside the mesh's edge
    [InlineData(0.1f, 0f, 5f, false, 0f, 0f, 0f)] // 0.3 outside the mesh's edge
    [InlineData(5f, 0.15f, 5f, true, 5f, 0f, 5f)] // a little above the floor
    [InlineData(5f, 0.3f, 5f, false, 0f, 0f, 0f)] // too far above the floor
    [InlineData(3.5f, 0f, 9.0f, true, 3.5f, 0f, 9.0f)] // beside the grown corner, still free
    [InlineData(3.65f, 0f, 9.25f, true, 3.6f, 0f, 9.25f)] // in the grown corner, nearest the west face
    public void Sampling_within_a_fifth_of_a_metre(float x, float y, float z, bool onMesh, float nx, float ny, float nz)
    {
        var query = new NavMeshQuery(Wall());

        bool found = query.SamplePosition(new Vector3(x, y, z), 0.2f, out var hit);

        Assert.Equal(onMesh, found);
        Assert.Equal(onMesh, hit.Hit);
        if (onMesh)
        {
            Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Position) < 1e-4f, $"sampled to {hit.Position}");
            Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.Position), hit.Distance, 4);
            Assert.Equal(0, hit.Area);
        }
        else
        {
            Assert.Equal(-1, hit.Polygon);
        }
    }

    [Fact]
    public void Nearest_point_searches_as_far_as_asked_and_no_farther()
    {
        var query = new NavMeshQuery(Wall());
        var inWall = new Vector3(10, 0, 9.8f);

        Assert.False(query.FindNearestPoint(inWall, 0.69f, out var missed));
        Assert.Equal(inWall, missed);
        Assert.True(query.FindNearestPoint(inWall, 0.71f, out var nearest));
        Assert.True(Vector3.Distance(new Vector3(10, 0, 9.1f), nearest) < 1e-4f, $"got {nearest}");
        Assert.True(query.FindNearestPoint(new Vector3(500, 0, 8), float.PositiveInfinity, out var far));
        Assert.True(Vector3.Distance(new Vector3(19.6f, 0, 8), far) < 1e-4f, $"got {far}");
    }

    // A 4 x 1 m box at (10, 10): unturned it covers x = 8..12, z = 9.5..10.5. Turned a quarter it covers x = 9.5..10.5,
    // z = 8..12. Turned by 45 degrees a 4 x 4 box is a diamond reaching 2.83 m along the axes.
    [Theory]
    [InlineData(0f, 4f, 1f, 11.5f, 10f, false)]
    [InlineData(0f, 4f, 1f, 10f, 11.5f, true)]
    [InlineData(MathF.PI / 2, 4f, 1f, 11.5f, 10f, true)]
    [InlineData(MathF.PI / 2, 4f, 1f, 10f, 11.5f, false)]
    [InlineData(MathF.PI / 4, 4f, 4f, 10f, 12.6f, false)] // outside the unturned box, inside the diamond
    [InlineData(MathF.PI / 4, 4f, 4f, 12.2f, 12.2f, true)] // inside the unturned box's grown square, off the diamond
    [InlineData(MathF.PI / 6, 4f, 1f, 11.5f, 9.134f, false)] // 1.73 m along the turned box's own X axis
    [InlineData(MathF.PI / 6, 4f, 1f, 11.5f, 10.8f, true)] // inside the unturned box's grown footprint
    public void Turned_boxes_block_their_turned_footprint(float yaw, float sizeX, float sizeZ, float x, float z, bool free)
    {
        var mesh = Ground20().AddObstacle(NavObstacle.Box(new Vector3(10, 1, 10), new Vector3(sizeX, 2, sizeZ), yaw)).Bake();
        var query = new NavMeshQuery(mesh);

        Assert.Equal(free, query.SamplePosition(new Vector3(x, 0, z), 0.01f, out _));
    }

    [Theory]
    [InlineData(10f, 10f, false)]
    [InlineData(11.3f, 10f, false)] // inside radius 1 + 0.4
    [InlineData(10.9f, 10.9f, false)] // 1.27 from the centre
    [InlineData(11.3f, 11.3f, true)] // 1.84 from the centre: free, although inside the grown square round the disc
    [InlineData(12f, 10f, true)]
    public void Cylinders_block_a_disc_grown_by_the_radius(float x, float z, bool free)
    {
        var mesh = Ground20().AddObstacle(NavObstacle.Cylinder(new Vector3(10, 1, 10), 1f, 2f)).Bake();
        var query = new NavMeshQuery(mesh);

        Assert.Equal(free, query.SamplePosition(new Vector3(x, 0, z), 0.01f, out _));
    }
}
