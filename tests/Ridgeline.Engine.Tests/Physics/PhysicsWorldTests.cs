/*
 * Checks the ray, line, sphere-cast and overlap queries of a PhysicsWorld against shapes whose
 * distances can be worked out by hand. Each test builds its own scene through a new
 * PhysicsFixture, so no collider carries over from one test to another. The helpers Hits, Cast and
 * CastName shoot one ray from the origin along -Z, so tests that use them place shapes on that
 * axis: a unit box at z = -5 has its front face at 4.5. The last test runs the queries in bulk and
 * measures what they allocate.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

[Collection(SteadyFramesCollection.Name)]
public class PhysicsWorldTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void RaycastAll_sorts_by_distance_and_keeps_the_nearest_when_full()
    {
        using var f = new PhysicsFixture();
        // Made out of order, so the world's own order is not the answer.
        f.Box(new Vector3(0, 0, -20), Vector3.One, name: "far");
        f.Box(new Vector3(0, 0, -5), Vector3.One, name: "near");
        f.Sphere(new Vector3(0, 0, -12), 1f, name: "middle");
        f.Box(new Vector3(5, 0, -8), Vector3.One, name: "aside");

        Span<RaycastHit> hits = new RaycastHit[8];
        // The ray meets the front faces: 5 - 0.5 = 4.5, 12 - 1 = 11 and 20 - 0.5 = 19.5. The box
        // at x = 5 covers x = 4.5..5.5, so the ray misses it.
        var count = f.World.RaycastAll(Vector3.Zero, -Vector3.UnitZ, hits);
        Assert.Equal(new[] { "near", "middle", "far" }, Names(hits[..count]));
        Assert.Equal(new[] { 4.5f, 11f, 19.5f }, Distances(hits[..count]));

        // Three shapes lie on the ray but only two fit. The one dropped must be "far", although it
        // was added first, so filling the span and stopping when full would fail here.
        Span<RaycastHit> two = new RaycastHit[2];
        Assert.Equal(2, f.World.RaycastAll(Vector3.Zero, -Vector3.UnitZ, two));
        Assert.Equal(new[] { "near", "middle" }, Names(two));

        // The limit of 10 lies between the first hit at 4.5 and the second at 11.
        Assert.Equal(1, f.World.RaycastAll(Vector3.Zero, -Vector3.UnitZ, hits, maxDistance: 10f));
    }

    [Fact]
    public void Layer_masks_and_triggers_filter_every_query()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box(new Vector3(0, 0, -3), Vector3.One, name: "trigger");
        trigger.IsTrigger = true;
        var enemy = f.Box(new Vector3(0, 0, -6), Vector3.One, name: "enemy");
        enemy.GameObject.Layer = 8;
        f.Box(new Vector3(0, 0, -9), Vector3.One, name: "wall");

        // With triggers off the ray has to pass through the nearer trigger at z = -3 and report
        // the enemy behind it, not end in a miss.
        Assert.Equal("enemy", CastName(f, LayerMask.Everything, hitTriggers: false));
        Assert.Equal("trigger", CastName(f, LayerMask.Everything, hitTriggers: true));
        Assert.Equal("wall", CastName(f, LayerMask.Except(LayerMask.Everything, 8), hitTriggers: false));
        Assert.Equal("enemy", CastName(f, LayerMask.Of(8), hitTriggers: true));
        // Nothing is on layer 3, so the mask rejects the trigger too, even with triggers allowed.
        Assert.Null(CastName(f, LayerMask.Of(3), hitTriggers: true));

        Span<Collider> found = new Collider[4];
        // The trigger's and the wall's nearest faces are both 2.5 from the centre, so the sphere
        // of radius 3.2 touches all three boxes. Only the trigger flag and the mask change the
        // count.
        Assert.Equal(2, f.World.OverlapSphere(new Vector3(0, 0, -6), 3.2f, found));
        Assert.Equal(3, f.World.OverlapSphere(new Vector3(0, 0, -6), 3.2f, found, hitTriggers: true));
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 0, -6), 3.2f, found, LayerMask.Of(8), hitTriggers: true));
        Assert.Same(enemy, found[0]);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0, -5), Vector3.One);
        Assert.True(Hits(f));

        box.Enabled = false;
        Assert.False(Hits(f));
        box.Enabled = true;
        Assert.True(Hits(f));

        box.GameObject.SetActive(false);
        Assert.False(Hits(f));
        box.GameObject.SetActive(true);
        Assert.True(Hits(f));

        f.Engine.Destroy(box.GameObject);
        Assert.True(Hits(f), "destruction waits for the end of the frame");
        // Destroy is deferred, so the box leaves the world only once a frame has been stepped.
        f.Frame();
        Assert.False(Hits(f));
        Assert.Equal(0, f.World.ColliderCount);

        var sphere = f.Sphere(new Vector3(0, 0, -5), 1f);
        // Here only the component is destroyed, and at once: the next ray must miss with no frame
        // in between.
        f.Engine.DestroyImmediate(sphere);
        Assert.False(Hits(f));
    }

    [Fact]
    public void A_child_of_an_inactive_parent_joins_the_world_when_the_parent_is_switched_on()
    {
        using var f = new PhysicsFixture();
        var parent = new GameObject(f.Engine, "parent");
        // The parent is switched off before the child exists, so the collider is created inactive
        // and has to join the world later, through its parent's change alone.
        parent.SetActive(false);
        f.Box(new Vector3(0, 0, -5), Vector3.One, parent: parent.Transform);
        Assert.False(Hits(f));

        parent.SetActive(true);
        Assert.True(Hits(f));
    }

    [Fact]
    public void Moves_of_the_collider_or_any_parent_and_shape_edits_apply_to_the_next_query()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject(f.Engine, "root");
        var box = f.Box(new Vector3(0, 0, -5), Vector3.One, parent: root.Transform);
        Assert.Equal(4.5f, Cast(f).Distance, Tolerance);

        // The front face is now at 8 - 0.5 = 7.5. No frame is stepped in this test, so each query
        // has to pick up the latest change by itself.
        box.Transform.LocalPosition = new Vector3(0, 0, -8);
        Assert.Equal(7.5f, Cast(f).Distance, Tolerance);

        // A parent at z = 2 brings the box from -8 to -6 in the world, with its face at 5.5.
        root.Transform.LocalPosition = new Vector3(0, 0, 2);
        Assert.Equal(5.5f, Cast(f).Distance, Tolerance);

        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        Assert.False(Hits(f));
        root.Transform.LocalPosition = Vector3.Zero;

        // The box is back at z = -8 and now 3 deep, so its face is at 8 - 1.5 = 6.5.
        box.Size = new Vector3(1, 1, 3);
        Assert.Equal(6.5f, Cast(f).Distance, Tolerance);

        // Reparenting with the local values kept moves the world shape without any local value changing.
        var other = new GameObject(f.Engine, "other");
        other.Transform.LocalPosition = new Vector3(0, 0, 4);
        // The local z of -8 under a parent at 4 gives a world z of -4, and half the depth of 3
        // puts the face at 2.5.
        box.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.Equal(2.5f, Cast(f).Distance, Tolerance);
    }

    [Fact]
    public void A_clone_has_its_own_collider_in_the_world()
    {
        using var f = new PhysicsFixture();
        var original = f.Box(new Vector3(0, 0, -5), Vector3.One, name: "original");
        var copy = f.Engine.Instantiate(original.GameObject);
        copy.Name = "copy";
        // The copy is moved in front of the original, so the name of the first hit tells which
        // collider was met, and shows that the clone's collider follows the clone's transform.
        copy.Transform.LocalPosition = new Vector3(0, 0, -3);
        Assert.Equal(2, f.World.ColliderCount);
        Assert.Equal("copy", CastName(f, LayerMask.Everything, false));

        f.Engine.DestroyImmediate(copy);
        Assert.Equal("original", CastName(f, LayerMask.Everything, false));
        Assert.Equal(1, f.World.ColliderCount);
    }

    [Fact]
    public void Linecast_stops_at_its_end()
    {
        using var f = new PhysicsFixture();
        f.Box(new Vector3(0, 0, -5), Vector3.One);

        // The box's face is at z = -4.5, so the first line ends 0.1 short of it and the second 0.1
        // past it.
        Assert.False(f.World.Linecast(Vector3.Zero, new Vector3(0, 0, -4.4f), out _));
        Assert.True(f.World.Linecast(Vector3.Zero, new Vector3(0, 0, -4.6f), out var hit));
        Assert.Equal(4.5f, hit.Distance, Tolerance);
        // A line of zero length has no direction; it must count as a miss.
        Assert.False(f.World.Linecast(Vector3.Zero, Vector3.Zero, out _));
    }

    /// <summary>
    /// Distances are how far the sphere's centre travels. For the sphere at x = 1.2 the radii add
    /// up to 1.5, so contact comes at z = sqrt(1.5² - 1.2²) = 0.9, after 9.1, with normal (1.2, 0,
    /// 0.9) / 1.5 = (0.8, 0, 0.6). The capsule is missed at x = 1.1 because its radius and the
    /// cast's add up to only 1.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, Vector3, Vector3> SphereCasts => new()
    {
        // A sphere of radius 0.5 travels along -Z from (x, y, 10) towards a shape at the origin.
        // shape, x, y, hit, distance travelled, contact point, normal
        { "box", 0f, 0f, true, 8.5f, new Vector3(0, 0, 1), Vector3.UnitZ },
        // Past the box's vertical edge at (1, y, 1): touches when (x - 1)^2 + (z - 1)^2 = 0.25.
        { "box", 1.3f, 0f, true, 8.6f, new Vector3(1, 0, 1), new Vector3(0.6f, 0, 0.8f) },
        // Within the box grown by the radius, but 0.57 from the edge along Z: a conservative cast would hit.
        { "box", 1.4f, 1.4f, false, 0f, default, default },
        { "sphere", 0f, 0f, true, 8.5f, new Vector3(0, 0, 1), Vector3.UnitZ },
        { "sphere", 1.2f, 0f, true, 10f - 0.9f, new Vector3(0.8f, 0, 0.6f), new Vector3(0.8f, 0, 0.6f) },
        { "capsule", 0f, 0f, true, 9f, new Vector3(0, 0, 0.5f), Vector3.UnitZ },
        { "capsule", 1.1f, 0f, false, 0f, default, default },
    };

    [Theory]
    [MemberData(nameof(SphereCasts))]
    public void SphereCast_is_exact_against_each_shape(string shape, float x, float y, bool hits, float distance, Vector3 point, Vector3 normal)
    {
        using var f = new PhysicsFixture();
        switch (shape)
        {
            case "box":
                f.Box(Vector3.Zero, new Vector3(2, 2, 2));
                break;
            case "sphere":
                f.Sphere(Vector3.Zero, 1f);
                break;
            default:
                f.Capsule(Vector3.Zero, 0.5f, 3f);
                break;
        }

        Assert.Equal(hits, f.World.SphereCast(new Vector3(x, y, 10), 0.5f, -Vector3.UnitZ, out var hit));
        // For a miss, the distance, point and normal columns are not compared.
        if (hits)
        {
            Assert.Equal(distance, hit.Distance, Tolerance);
            RaycastShapeTests.AssertClose(point, hit.Point);
            RaycastShapeTests.AssertClose(Vector3.Normalize(normal), hit.Normal);
        }
    }

    [Fact]
    public void SphereCast_skips_what_it_starts_in_and_reaches_what_lies_beyond()
    {
        using var f = new PhysicsFixture();
        f.Box(Vector3.Zero, new Vector3(2, 2, 2), name: "start");
        f.Box(new Vector3(0, 0, -10), new Vector3(2, 2, 2), name: "beyond");

        // The cast sphere covers z = 0.7..1.7 at its start and so already overlaps the box whose
        // face is at z = 1. The other box's face is at z = -9, so the centre stops at -8.5, having
        // travelled 9.7.
        Assert.True(f.World.SphereCast(new Vector3(0, 0, 1.2f), 0.5f, -Vector3.UnitZ, out var hit));
        Assert.Equal("beyond", hit.GameObject!.Name);
        Assert.Equal(1.2f + 9f - 0.5f, hit.Distance, Tolerance);
    }

    [Fact]
    public void OverlapSphere_finds_what_it_touches_and_respects_the_room_it_is_given()
    {
        using var f = new PhysicsFixture();
        f.Box(Vector3.Zero, new Vector3(2, 2, 2), name: "box");
        f.Sphere(new Vector3(4, 0, 0), 1f, name: "sphere");
        f.Capsule(new Vector3(-4, 0, 0), 0.5f, 3f, name: "capsule");

        Span<Collider> found = new Collider[8];
        // Near the box's corner (1, 1, 1): inside its grown box, but 0.52 from the corner itself.
        var corner = new Vector3(1.3f, 1.3f, 1.3f);
        Assert.Equal(0, f.World.OverlapSphere(corner, 0.5f, found));
        Assert.Equal(1, f.World.OverlapSphere(corner, 0.53f, found));

        // From the origin, the sphere's surface is 3 away and the capsule's 3.5, so a radius of
        // 3.6 reaches both, and the box holds the centre.
        Assert.Equal(3, f.World.OverlapSphere(Vector3.Zero, 3.6f, found));
        // The box's face at x = -1 is 2.2 away, beyond the radius of 1, which leaves the capsule.
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(-3.2f, 1.2f, 0), 1f, found));
        Assert.Equal("capsule", found[0].Name);

        Span<Collider> one = new Collider[1];
        // All three shapes are in reach, yet the count returned is what was written, limited by
        // the span's length.
        Assert.Equal(1, f.World.OverlapSphere(Vector3.Zero, 10f, one));
        // The sphere's surface ends at x = 5. A check of radius 1 reaches down to 4.9 from the
        // first centre and to 5.1 from the second.
        Assert.True(f.World.CheckSphere(new Vector3(5.9f, 0, 0), 1f));
        Assert.False(f.World.CheckSphere(new Vector3(6.1f, 0, 0), 1f));
    }

    [Fact]
    public void Casts_against_a_busy_world_allocate_nothing_after_a_warm_up()
    {
        using var f = new PhysicsFixture();
        // A fixed seed scatters the same boxes on each run with the same runtime.
        var random = new Random(3);
        for (var i = 0; i < 300; i++)
        {
            var size = new Vector3(0.5f + (float)random.NextDouble() * 3f, 0.5f + (float)random.NextDouble() * 3f, 0.5f + (float)random.NextDouble() * 3f);
            f.Box(RandomPoint(random), size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 6f));
        }

        var movers = new CapsuleCollider[60];
        for (var i = 0; i < movers.Length; i++)
        {
            var character = new GameObject(f.Engine, "character");
            movers[i] = f.Capsule(Vector3.Zero, 0.4f, 1.8f);
            // Keeping the local values leaves the capsule at its parent's origin, so it is carried
            // along when the character is placed and later moved.
            movers[i].Transform.SetParent(character.Transform, worldPositionStays: false);
            character.Transform.LocalPosition = RandomPoint(random);
        }

        // The result buffers are made once, outside the measured batch, so that they do not count
        // as allocations of the queries.
        var hits = new RaycastHit[16];
        var found = new Collider[16];
        var totalHits = 0;
        void Batch()
        {
            for (var i = 0; i < movers.Length; i++)
            {
                // Moving the parents makes each batch query a world whose colliders have changed,
                // so the cost of following moves is measured along with the casts.
                movers[i].Transform.Parent!.LocalPosition += new Vector3(0.05f, 0, 0.03f);
            }

            for (var i = 0; i < 1000; i++)
            {
                var origin = new Vector3(-60 + i % 120, 1, -60);
                var direction = new Vector3(0.3f, 0, 1);
                totalHits += f.World.Raycast(origin, direction, out _, 200f) ? 1 : 0;
                // Each batch makes 1000 raycasts and, on every twentieth pass, one of each other
                // query, so 50 of each.
                if (i % 20 == 0)
                {
                    totalHits += f.World.RaycastAll(origin, direction, hits, 200f);
                    totalHits += f.World.SphereCast(origin, 0.3f, direction, out _, 200f) ? 1 : 0;
                    totalHits += f.World.OverlapSphere(origin + direction * 10f, 4f, found);
                }
            }
        }

        // The first batch lets one-time allocations happen before the counter is read. The counter
        // covers this thread alone, so work on other threads does not disturb it.
        Batch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Batch();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty result: casts that met nothing could allocate nothing and prove
        // little.
        Assert.True(totalHits > 100, $"the casts should meet the scattered boxes; they hit {totalHits} times");
    }

    /// <summary>
    /// x and z lie in [-60, 60) and y in [0, 2), round the height of 1 at which the batch casts its
    /// rays.
    /// </summary>
    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() * 120 - 60), (float)(random.NextDouble() * 2), (float)(random.NextDouble() * 120 - 60));

    private static bool Hits(PhysicsFixture f) => f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out _);

    private static RaycastHit Cast(PhysicsFixture f)
    {
        // A miss fails here, before a caller can compare the distance of a hit that never
        // happened.
        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        return hit;
    }

    /// <summary>
    /// Returns null on a miss, so a test can tell "nothing hit" from a hit on the wrong object.
    /// </summary>
    private static string? CastName(PhysicsFixture f, int mask, bool hitTriggers) =>
        f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit, layerMask: mask, hitTriggers: hitTriggers) ? hit.GameObject!.Name : null;

    private static string[] Names(ReadOnlySpan<RaycastHit> hits)
    {
        var names = new string[hits.Length];
        for (var i = 0; i < hits.Length; i++)
        {
            names[i] = hits[i].GameObject!.Name;
        }

        return names;
    }

    private static float[] Distances(ReadOnlySpan<RaycastHit> hits)
    {
        var distances = new float[hits.Length];
        for (var i = 0; i < hits.Length; i++)
        {
            // The arrays are compared element by element for exact equality, so rounding to four
            // places absorbs small float errors: 4.50001 becomes 4.5.
            distances[i] = MathF.Round(hits[i].Distance, 4);
        }

        return distances;
    }
}
