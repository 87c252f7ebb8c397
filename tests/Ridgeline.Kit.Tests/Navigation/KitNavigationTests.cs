using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Physics;
using Ridgeline.Kit.Navigation;

namespace Ridgeline.Kit.Tests.Navigation;

[Collection(SteadyFramesCollection.Name)]
public class KitNavigationTests : IDisposable
{
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    // A 10 x 10 floor with a 2 x 2 crate in the middle; the agent radius 0.4 keeps the mesh 0.4 off the floor's
    // outline and off the crate, so the crate's free edges are at 3.6 and 6.4.
    private KitNavigation BakeCrateMap()
    {
        var navigation = KitNavigation.For(_kit.Engine);
        navigation.Bake([new NavGround(0, 0, 10, 10)],
            [NavObstacle.Box(new Vector3(5f, 0.5f, 5f), new Vector3(2f, 1f, 2f))]);
        return navigation;
    }

    [Fact]
    public void Each_engine_has_its_own_service_and_a_path_without_a_mesh_is_invalid()
    {
        using var other = new KitFixture();
        var navigation = KitNavigation.For(_kit.Engine);
        BakeCrateMap();

        Assert.Same(navigation, KitNavigation.For(_kit.Engine));
        Assert.False(KitNavigation.For(other.Engine).HasMesh);
        var path = KitNavigation.For(other.Engine).CalculatePath(P(1, 1), P(9, 9));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        Assert.False(KitNavigation.For(other.Engine).IsOnNavMesh(P(1, 1)));
    }

    [Fact]
    public void A_path_moves_both_ends_onto_the_mesh_goes_round_the_crate_and_reuses_the_given_path()
    {
        var navigation = BakeCrateMap();

        // The start stands inside the crate's grown footprint and the end lies off the floor: both are moved to
        // the closest standable position before the search.
        var path = navigation.CalculatePath(new Vector3(5f, 0f, 3.8f), new Vector3(5f, 0f, 11f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(KitNavigation.PathCapacity, path.Capacity);
        var corners = path.Corners;
        AssertNear(P(5f, 3.6f), corners[0]);
        AssertNear(P(5f, 9.6f), corners[^1]);
        Assert.Equal(4, corners.Length);
        foreach (var corner in corners[1..^1])
        {
            Assert.True(MathF.Abs(corner.X - 5f) >= 1.4f - 1e-3f, $"corner {corner} cuts through the crate");
        }

        var again = navigation.CalculatePath(P(1, 1), P(9, 1), path);
        Assert.Same(path, again);
        Assert.Equal(2, again.CornerCount);
        AssertNear(P(9, 1), again.Corners[^1]);
    }

    [Theory]
    [InlineData(2f, 0f, 2f, true)] // on the floor
    [InlineData(0.25f, 0f, 2f, true)] // 0.15 outside the mesh's edge at 0.4
    [InlineData(0.15f, 0f, 2f, false)] // 0.25 outside it
    [InlineData(5f, 0f, 3.45f, true)] // 0.15 into the crate's grown footprint
    [InlineData(5f, 0f, 5f, false)] // in the crate
    [InlineData(2f, 0.15f, 2f, true)] // a little above the floor
    [InlineData(2f, 0.3f, 2f, false)] // too far above it
    public void A_point_is_on_the_mesh_within_a_fifth_of_a_metre(float x, float y, float z, bool onMesh)
    {
        var navigation = BakeCrateMap();

        Assert.Equal(onMesh, navigation.IsOnNavMesh(new Vector3(x, y, z)));
    }

    [Fact]
    public void The_probe_ignores_its_own_colliders_and_other_characters_but_not_cover_or_walls()
    {
        var navigation = KitNavigation.For(_kit.Engine);
        var self = _kit.Character("Self", 0, P(0, 0));
        _kit.Character("Ally", 0, P(0, -1.5f));
        _kit.Character("Foe", 1, P(2, -1.5f));
        _kit.Cover(P(0, -3.5f), -Vector3.UnitZ);
        _kit.Wall(new Vector3(2f, 1f, -3.5f), new Vector3(1f, 2f, 0.2f));
        // An object that is no character, carrying a shield in front of its centre: only the self rule can skip it.
        var cart = new GameObject(_kit.Engine, "Cart");
        cart.Transform.Position = P(6, 0);
        var shield = new GameObject(_kit.Engine, "Shield", cart.Transform);
        shield.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.6f);
        shield.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.1f);
        var trigger = new GameObject(_kit.Engine, "Trigger");
        trigger.Transform.Position = new Vector3(4f, 0.5f, -1.5f);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        box.IsTrigger = true;
        _kit.Frames(1);
        var forward = -Vector3.UnitZ;

        // From inside its own body, past the ally: free to 2.5 m; the cover behind the ally blocks at 3.2.
        Assert.True(navigation.IsWayFree(self, new Vector3(0f, 0.5f, 0f), forward, 2.5f));
        Assert.False(navigation.IsWayFree(self, new Vector3(0f, 0.5f, 0f), forward, 3.5f));
        // A foe's body does not block either; the wall behind it does.
        Assert.True(navigation.IsWayFree(self, new Vector3(2f, 0.5f, 0f), forward, 2.5f));
        Assert.False(navigation.IsWayFree(self, new Vector3(2f, 0.5f, 0f), forward, 3.5f));
        // The cart's own shield is skipped for the cart and blocks anyone else.
        Assert.True(navigation.IsWayFree(cart, new Vector3(6f, 0.5f, 0f), forward, 2f));
        Assert.False(navigation.IsWayFree(self, new Vector3(6f, 0.5f, 0f), forward, 2f));
        // Triggers never block, and a zero direction is free.
        Assert.True(navigation.IsWayFree(self, new Vector3(4f, 0.5f, 0f), forward, 3f));
        Assert.True(navigation.IsWayFree(self, new Vector3(2f, 0.5f, 0f), Vector3.Zero, 5f));
    }

    [Fact]
    public void Queries_allocate_nothing_once_the_path_exists()
    {
        var navigation = BakeCrateMap();
        var self = _kit.Character("Self", 0, P(1, 1));
        _kit.Cover(P(1, 3), -Vector3.UnitZ);
        _kit.Frames(1);
        var path = navigation.CalculatePath(P(1, 1), P(9, 9));
        navigation.IsOnNavMesh(P(2, 2));
        navigation.IsWayFree(self, new Vector3(1f, 0.5f, 1f), Vector3.UnitZ, 3f);
        var onMesh = 0;
        var blocked = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            navigation.CalculatePath(P(1, 1 + i * 0.01f), P(9, 9), path);
            onMesh += navigation.IsOnNavMesh(P(2, 2)) ? 1 : 0;
            blocked += navigation.IsWayFree(self, new Vector3(1f, 0.5f, 1f), Vector3.UnitZ, 3f) ? 0 : 1;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, onMesh);
        Assert.Equal(100, blocked);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
