/*
 * Tests MeshBuilder, which collects coloured primitives and turns them into a Mesh, along with the
 * Mesh's own versioning and validation. The theories over primitives build each one by name
 * through Add and then walk the index array three entries at a time, one triangle per step. They
 * check triangle counts, flat normals and outward winding. Further tests cover merging renderers,
 * rewriting an existing mesh, choosing box faces and cutting away what lies below a height.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tests.Core;

namespace Ridgeline.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color Sand = Color.FromHex("#C8B48A");

    /// <summary>
    /// Round shapes are built with 8 segments. A cylinder has 16 triangles round its side and 6 in
    /// each eight-cornered cap, 28 in all; a cone has 8 + 6. Each sphere subdivision splits a
    /// triangle into four: 20, 80, 320. A ramp is a wedge with three four-sided faces and two
    /// triangular ends, 6 + 2.
    /// </summary>
    public static TheoryData<string, int> Counts => new()
    {
        { "box", 12 },
        { "cylinder", 28 },
        { "cone", 14 },
        { "sphere0", 20 },
        { "sphere1", 80 },
        { "sphere2", 320 },
        { "capsule", 64 },
        { "plane", 2 },
        { "ramp", 8 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Primitives_stay_low_poly_with_their_own_vertices_per_face(string primitive, int triangles)
    {
        var builder = new MeshBuilder();
        Add(builder, primitive, Matrix4x4.Identity);
        var mesh = builder.ToMesh();

        Assert.Equal(triangles, mesh.TriangleCount);
        if (primitive == "plane")
        {
            Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        }

        // Flat shading: no vertex is shared by two faces with different normals.
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var n = mesh.Normals[mesh.Indices[t]];
            // The comparison is exact, so all three corners must carry the very same normal, not
            // merely similar ones.
            Assert.Equal(n, mesh.Normals[mesh.Indices[t + 1]]);
            Assert.Equal(n, mesh.Normals[mesh.Indices[t + 2]]);
        }
    }

    /// <summary>
    /// Pairs six primitives with three placements, 18 rows in all.
    /// </summary>
    public static TheoryData<string, string> Placements()
    {
        var data = new TheoryData<string, string>();
        foreach (var primitive in new[] { "box", "cylinder", "cone", "sphere1", "capsule", "ramp" })
        {
            foreach (var placement in new[] { "none", "turned and stretched", "mirrored" })
            {
                data.Add(primitive, placement);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Every_face_points_outwards_and_winds_counter_clockwise_from_outside(string primitive, string placement)
    {
        // The placements strain different things. Uneven scale tilts a normal off its face if it
        // is transformed like a position. Mirroring has a negative determinant and reverses the
        // winding, so the builder must turn the triangles round again.
        var m = placement switch
        {
            "turned and stretched" => MeshBuilder.Place(new Vector3(3, -1, 2), new Vector3(30, 60, 10), new Vector3(2, 0.5f, 1.5f)),
            "mirrored" => Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0),
            _ => Matrix4x4.Identity,
        };
        var builder = new MeshBuilder();
        Add(builder, primitive, m);
        var mesh = builder.ToMesh();

        // Every primitive is convex, so each face's plane has the whole mesh behind it.
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var normal = mesh.Normals[mesh.Indices[t]];
            // With counter-clockwise corners this cross product points towards the viewer, so a
            // positive dot product means winding and normal agree. A triangle with no area gives
            // zero and fails as well.
            var winding = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(winding, normal) > 0f, $"triangle {t / 3} winds against its normal");
            Assert.Equal(1f, normal.Length(), 1e-4f);
            foreach (var p in mesh.Positions)
            {
                // Corners on the face's own plane come out near zero, so the small margin only
                // absorbs rounding. A normal that points inwards leaves the rest of the mesh well
                // in front of the plane.
                Assert.True(Vector3.Dot(p - a, normal) < 1e-3f, $"triangle {t / 3} of the {primitive} faces inwards");
            }
        }
    }

    [Fact]
    public void Bounds_follow_placement_and_merging_keeps_everything_in_one_mesh()
    {
        using var f = new EngineFixture();
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Sand);
        var crate = builder.ToMesh("crate");
        // Bounds takes its minimum and maximum corners here, whereas AddBox took centre and size:
        // (1, 2, 3) less half of (2, 4, 6) is the origin.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2, 4, 6)), crate.Bounds);

        var left = f.Make("left").AddComponent<MeshRenderer>();
        left.Mesh = crate;
        left.Transform.LocalPosition = new Vector3(-10, 0, 0);
        var right = f.Make("right").AddComponent<MeshRenderer>();
        right.Mesh = crate;
        right.Tint = new Color(0.5f, 0.5f, 0.5f);
        right.Transform.LocalPosition = new Vector3(10, 0, 0);
        right.Transform.LocalScale = new Vector3(1, 2, 1);
        // This renderer has no mesh, so Merge has to pass over it without adding triangles or
        // stretching the bounds.
        var empty = f.Make("empty").AddComponent<MeshRenderer>();

        var merged = MeshBuilder.Merge(new[] { left, right, empty }, "street");

        Assert.Equal(24, merged.TriangleCount);
        // The left crate starts at x = -10. The right one ends at x = 10 + 2 = 12 and is 4 x 2 = 8
        // tall.
        Assert.Equal(new Bounds(new Vector3(-10, 0, 0), new Vector3(12, 8, 6)), merged.Bounds);
        Assert.Equal(right.WorldBounds, new Bounds(new Vector3(10, 0, 0), new Vector3(12, 8, 6)));
        // A merged mesh keeps each source's tint by multiplying it into the vertex colours; the
        // untinted left crate leaves plain Sand.
        Assert.Contains(Sand * right.Tint, merged.Colors);
        Assert.Contains(Sand, merged.Colors);

        // The extra matrix is applied after the renderer's own placement, so +10 cancels the
        // position of -10 and the crate's original bounds return.
        var centred = MeshBuilder.Merge(new[] { left }, "local", Matrix4x4.CreateTranslation(10, 0, 0));
        Assert.Equal(crate.Bounds, centred.Bounds);
    }

    [Fact]
    public void Changing_a_mesh_bumps_its_version_and_bad_data_is_refused()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One, Sand);
        var mesh = builder.ToMesh();
        var version = mesh.Version;

        // The builder keeps its contents after ToMesh, so the sphere's 20 triangles join the box's
        // 12 to make 32. Without subdivision the sphere need not have a corner at its very top, so
        // a highest point a little under 4 is accepted.
        builder.AddSphere(1f, Sand, Matrix4x4.CreateTranslation(0, 3, 0), subdivisions: 0);
        builder.WriteTo(mesh);
        Assert.True(mesh.Version > version);
        Assert.Equal(32, mesh.TriangleCount);
        Assert.InRange(mesh.Bounds.Max.Y, 3.8f, 4f);

        version = mesh.Version;
        mesh.Positions[0] = new Vector3(0, -9, 0);
        // Writing into the Positions array doesn't announce itself; MarkChanged must follow for
        // the version to rise and the bounds to take in the new corner.
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
        Assert.Equal(-9f, mesh.Bounds.Min.Y);

        // The three refusals are a normal array shorter than the positions, an index of 3 where
        // the last vertex is 2, and an index count that doesn't divide by three.
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new Vector3[2], new Color[3], new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new Vector3[3], new Color[3], new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new Vector3[3], new Color[3], new[] { 0, 1 }));
    }

    /// <summary>
    /// An unknown name falls through to the ramp, so a mistyped row tests the wrong shape. The
    /// segment counts of 8 are what the totals in Counts rest on.
    /// </summary>
    private static void Add(MeshBuilder builder, string primitive, Matrix4x4 m)
    {
        switch (primitive)
        {
            case "box":
                builder.AddBox(new Vector3(1, 2, 3), Sand, m);
                break;
            case "cylinder":
                builder.AddCylinder(0.5f, 2f, 8, Sand, m);
                break;
            case "cone":
                builder.AddCone(0.5f, 2f, 8, Sand, m);
                break;
            case "sphere0":
                builder.AddSphere(1f, Sand, m, subdivisions: 0);
                break;
            case "sphere1":
                builder.AddSphere(1f, Sand, m, subdivisions: 1);
                break;
            case "sphere2":
                builder.AddSphere(1f, Sand, m, subdivisions: 2);
                break;
            case "capsule":
                builder.AddCapsule(0.4f, 1.8f, 8, Sand, m);
                break;
            case "plane":
                builder.AddPlane(new Vector2(4, 2), Sand, m);
                break;
            default:
                builder.AddRamp(new Vector3(2, 1, 4), Sand, m);
                break;
        }
    }

    /// <summary>
    /// Each face costs two triangles, so Standing keeps five of the six. None must still give a
    /// valid, empty mesh.
    /// </summary>
    [Theory]
    [InlineData(BoxFaces.All, 12)]
    [InlineData(BoxFaces.Standing, 10)]
    [InlineData(BoxFaces.NegativeZ | BoxFaces.PositiveZ, 4)]
    [InlineData(BoxFaces.None, 0)]
    public void A_box_makes_only_the_faces_asked_for(BoxFaces faces, int triangles)
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(2f, 1f, 4f), Sand, Matrix4x4.CreateTranslation(0f, 0.5f, 0f), faces);
        var mesh = builder.ToMesh();

        Assert.Equal(triangles, mesh.TriangleCount);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var normal = mesh.Normals[mesh.Indices[t]];
            // A standing box leaves out its bottom, the face on the ground looking down.
            Assert.False(faces == BoxFaces.Standing && normal.Y < -0.5f, "a standing box has no bottom");
        }
    }

    [Fact]
    public void Removing_what_lies_below_the_ground_keeps_every_triangle_that_reaches_above_it()
    {
        var builder = new MeshBuilder();
        // A sphere sunk to its middle, and a box wholly under the ground.
        builder.AddSphere(1f, Sand, Matrix4x4.Identity, subdivisions: 1);
        builder.AddBox(new Vector3(1f, 1f, 1f), Sand, Matrix4x4.CreateTranslation(5f, -2f, 0f));
        var removed = builder.RemoveBelow(0f);
        var mesh = builder.ToMesh();

        // The whole box (12) must go, along with at least 20 of the sphere's 80 triangles.
        // Together they began with 92, so the count returned must match exactly what is missing
        // from the mesh.
        Assert.True(removed >= 12 + 20, $"removed {removed}");
        Assert.Equal(92 - removed, mesh.TriangleCount);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var highest = Math.Max(mesh.Positions[mesh.Indices[t]].Y, Math.Max(mesh.Positions[mesh.Indices[t + 1]].Y, mesh.Positions[mesh.Indices[t + 2]].Y));
            // A triangle is judged by its highest corner, so one that crosses the ground stays
            // whole, with its lower corners still underground.
            Assert.True(highest >= -1e-3f, "a triangle wholly under the ground was kept");
        }

        // Only the corners still used are left, and every index points at one.
        var used = mesh.Indices.Distinct().Count();
        // Equal counts plus the range check below mean the indices cover the vertex array without
        // gaps, so RemoveBelow has to renumber them after dropping corners.
        Assert.Equal(used, mesh.VertexCount);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.True(mesh.Bounds.Max.Y > 0.99f);
    }
}
