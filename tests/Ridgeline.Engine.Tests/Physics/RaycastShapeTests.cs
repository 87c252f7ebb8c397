/*
 * Checks World.Raycast against boxes, spheres and capsules, with expected points, normals and
 * distances that can be worked out by hand. Every test builds its own PhysicsFixture, adds
 * colliders and casts at once, with no simulation step in between. The tests that run over all
 * three shapes get them from Make, and the numbers in Hits hold only for the sizes chosen there.
 * The other tests place their own shapes to cover rotation, parent scale, capsule axis and centre
 * offset.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public class RaycastShapeTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Off-centre rows follow from Pythagoras. For the ray rising at x = 0.3, the lower cap's
    /// centre is at y = -1, so the surface is sqrt(0.25 - 0.09) = 0.4 below it, at y = -1.4, 8.6
    /// from the start. The normal is (0.3, -0.4) / 0.5. The box row with direction (2, 0, 0)
    /// expects 4, not 2, so distance is in world units whatever the direction's length.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float> Hits => new()
    {
        // shape, origin, direction, expected point, expected normal, expected distance
        { "box", new Vector3(0, 0, 10), -Vector3.UnitZ, new Vector3(0, 0, 1), Vector3.UnitZ, 9f },
        { "box", new Vector3(0.5f, 10, -0.5f), -Vector3.UnitY, new Vector3(0.5f, 1, -0.5f), Vector3.UnitY, 9f },
        { "box", new Vector3(-5, 0, 0), new Vector3(2, 0, 0), new Vector3(-1, 0, 0), -Vector3.UnitX, 4f },
        { "sphere", new Vector3(0, 0, 10), -Vector3.UnitZ, new Vector3(0, 0, 1), Vector3.UnitZ, 9f },
        { "sphere", new Vector3(0.6f, 10, 0), -Vector3.UnitY, new Vector3(0.6f, 0.8f, 0), new Vector3(0.6f, 0.8f, 0), 9.2f },
        // Capsule: radius 0.5, 3 tall along Y, so its segment runs from y = -1 to 1.
        { "capsule", new Vector3(0, 0.7f, 10), -Vector3.UnitZ, new Vector3(0, 0.7f, 0.5f), Vector3.UnitZ, 9.5f },
        { "capsule", new Vector3(0, 10, 0), -Vector3.UnitY, new Vector3(0, 1.5f, 0), Vector3.UnitY, 8.5f },
        { "capsule", new Vector3(0.3f, -10, 0), Vector3.UnitY, new Vector3(0.3f, -1.4f, 0), new Vector3(0.6f, -0.8f, 0), 8.6f },
        // Along the axis from the side at the height of the lower cap's centre line.
        { "capsule", new Vector3(10, -1.3f, 0), -Vector3.UnitX, new Vector3(0.4f, -1.3f, 0), new Vector3(0.8f, -0.6f, 0), 9.6f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Ray_hits_each_shape_at_its_surface(string shape, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal, float distance)
    {
        using var f = new PhysicsFixture();
        Make(f, shape);

        Assert.True(f.World.Raycast(origin, direction, out var hit));
        AssertClose(point, hit.Point);
        AssertClose(Vector3.Normalize(normal), hit.Normal);
        Assert.Equal(distance, hit.Distance, Tolerance);
        // Make names the object after the shape key, so this also catches a key that fell through
        // to the wrong shape.
        Assert.Equal(shape, hit.GameObject!.Name);
    }

    /// <summary>
    /// The offset of 1.6 clears the widest half-width, which is 1. The limit of 8 stops short of
    /// the nearest surface: 9 away for box and sphere, 9.5 for the capsule. A zero direction must
    /// give a plain miss, not an exception or a NaN hit.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Ray_misses_beside_away_short_and_from_inside(string shape)
    {
        using var f = new PhysicsFixture();
        Make(f, shape);

        Assert.False(f.World.Raycast(new Vector3(1.6f, 0, 10), -Vector3.UnitZ, out _), "beside");
        Assert.False(f.World.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, out _), "pointing away");
        Assert.False(f.World.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out _, maxDistance: 8f), "too short");
        Assert.False(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out _), "from inside");
        Assert.False(f.World.Raycast(new Vector3(0, 0, 10), Vector3.Zero, out _), "no direction");
    }

    /// <summary>
    /// A collider that holds the ray's start is passed over without ending the search. The wall's
    /// near face is at z = -5 + 0.5, hence 4.5.
    /// </summary>
    [Fact]
    public void Ray_from_inside_one_shape_hits_the_next_one_behind_it()
    {
        using var f = new PhysicsFixture();
        f.Capsule(Vector3.Zero, 0.5f, 2f, name: "self");
        f.Box(new Vector3(0, 0, -5), Vector3.One, name: "wall");

        Assert.True(f.World.Raycast(new Vector3(0, 0.2f, 0), -Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.GameObject!.Name);
        Assert.Equal(4.5f, hit.Distance, Tolerance);
    }

    [Fact]
    public void Rotated_box_is_hit_on_its_turned_face()
    {
        using var f = new PhysicsFixture();
        // 45 degrees about Y turns the box's +Z face to point along (1, 0, 1) / sqrt 2; by hand, a ray at z = 0.5
        // meets that face's plane x + z = sqrt 2 at x = sqrt 2 - 0.5.
        f.Box(Vector3.Zero, new Vector3(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        var expectedX = MathF.Sqrt(2f) - 0.5f;

        // An unturned box would be hit at x = 1 with normal +X; the turned one is hit at about x =
        // 0.914, so a raycast that ignored rotation fails on point and normal alike.
        Assert.True(f.World.Raycast(new Vector3(10, 0, 0.5f), -Vector3.UnitX, out var hit));
        AssertClose(new Vector3(expectedX, 0, 0.5f), hit.Point);
        AssertClose(Vector3.Normalize(new Vector3(1, 0, 1)), hit.Normal);
        Assert.Equal(10f - expectedX, hit.Distance, Tolerance);
    }

    [Fact]
    public void Box_turned_on_its_side_is_hit_where_an_unturned_one_would_be_missed()
    {
        using var f = new PhysicsFixture();
        // A 4 x 1 x 1 bar turned 90 degrees about Z stands 4 tall.
        f.Box(Vector3.Zero, new Vector3(4, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

        // Unturned, the bar reaches only y = 0.5 and this ray would pass over it. The downward ray
        // at x = 1.5 below is the reverse: it would strike the unturned bar, which reaches x = 2,
        // and must now miss.
        Assert.True(f.World.Raycast(new Vector3(10, 1.5f, 0), -Vector3.UnitX, out var hit));
        AssertClose(new Vector3(0.5f, 1.5f, 0), hit.Point);
        AssertClose(Vector3.UnitX, hit.Normal);
        Assert.False(f.World.Raycast(new Vector3(1.5f, 10, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Shapes_follow_the_lossy_scale_of_their_parents()
    {
        using var f = new PhysicsFixture();
        var parent = new GameObject(f.Engine, "parent");
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        parent.Transform.LocalPosition = new Vector3(0, 0, -10);

        var box = f.Box(Vector3.Zero, Vector3.One, parent: parent.Transform);
        // The scaled half-extents are 1, 1.5 and 0.5, so a ray at y = 1.4 hits only if the
        // parent's Y scale counts, and the face at x = 1 is 9 away.
        Assert.True(f.World.Raycast(new Vector3(10, 1.4f, -10), -Vector3.UnitX, out var boxHit));
        Assert.Equal(9f, boxHit.Distance, Tolerance);
        // Each collider is switched off before later rays are cast, since all three share one
        // centre. The box's side is 9 away, just like the capsule's, and the sphere's is nearer at
        // 8.5, so either could answer in the capsule's place.
        box.Enabled = false;

        // The sphere's radius takes the largest scale axis: 0.5 x 3.
        var sphere = new GameObject(f.Engine, "sphere", parent.Transform).AddComponent<SphereCollider>();
        Assert.True(f.World.Raycast(new Vector3(10, 0, -10), -Vector3.UnitX, out var sphereHit));
        Assert.Equal(8.5f, sphereHit.Distance, Tolerance);
        sphere.Enabled = false;

        // The capsule's height scales by Y (2 x 3 = 6 tall), its radius by the larger of X and Z (0.5 x 2).
        new GameObject(f.Engine, "capsule", parent.Transform).AddComponent<CapsuleCollider>();
        Assert.True(f.World.Raycast(new Vector3(0, 10, -10), -Vector3.UnitY, out var top));
        Assert.Equal(7f, top.Distance, Tolerance);
        Assert.True(f.World.Raycast(new Vector3(10, 0, -10), -Vector3.UnitX, out var side));
        Assert.Equal(9f, side.Distance, Tolerance);
    }

    /// <summary>
    /// End-on the capsule reaches 1.5 from its centre, so 10 - 1.5 = 8.5; from the side it reaches
    /// its radius, so 10 - 0.5 = 9.5. The direction passed is -origin, which is 10 long, so these
    /// rows also need distance to be independent of its length.
    /// </summary>
    [Theory]
    [InlineData(CapsuleAxis.X, 10f, 0f, 0f, 8.5f)]
    [InlineData(CapsuleAxis.Z, 0f, 0f, 10f, 8.5f)]
    [InlineData(CapsuleAxis.X, 0f, 10f, 0f, 9.5f)]
    public void Capsule_lies_along_its_direction_axis(CapsuleAxis axis, float x, float y, float z, float distance)
    {
        using var f = new PhysicsFixture();
        f.Capsule(Vector3.Zero, 0.5f, 3f, axis);
        var origin = new Vector3(x, y, z);

        Assert.True(f.World.Raycast(origin, -origin, out var hit));
        Assert.Equal(distance, hit.Distance, Tolerance);
    }

    [Fact]
    public void Offset_centre_moves_the_shape_in_local_space()
    {
        using var f = new PhysicsFixture();
        // Turned 90 degrees about Y, a local centre offset of +X points towards world -Z.
        var box = f.Box(Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // The centre is changed after the collider exists, so the next raycast has to pick it up.
        // The second ray looks where the box would be if the offset ignored the rotation.
        box.Center = new Vector3(3, 0, 0);

        Assert.True(f.World.Raycast(new Vector3(0, 10, -3), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.Distance, Tolerance);
        Assert.False(f.World.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// Any key other than "box" or "sphere" builds the capsule. Changing a size here means
    /// recalculating Hits and the miss distances.
    /// </summary>
    private static void Make(PhysicsFixture f, string shape)
    {
        switch (shape)
        {
            case "box":
                f.Box(Vector3.Zero, new Vector3(2, 2, 2), name: "box");
                break;
            case "sphere":
                f.Sphere(Vector3.Zero, 1f, name: "sphere");
                break;
            default:
                f.Capsule(Vector3.Zero, 0.5f, 3f, name: "capsule");
                break;
        }
    }

    /// <summary>
    /// Compares by straight-line distance, not per component. A NaN in the result fails too,
    /// because NaN &lt;= tolerance is false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
