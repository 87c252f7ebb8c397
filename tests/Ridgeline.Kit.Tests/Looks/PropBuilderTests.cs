/*
 * Checks that props built into a mesh agree with the solids made from them. A PropBuilder call
 * adds geometry to the MeshBuilder it is given and returns a PropShape; AddSolid turns that shape
 * into an object with a box collider and, on request, a Cover. The tests compare mesh bounds with
 * collider bounds, look for gaps in a sandbag wall, send a character behind cover, and merge
 * several props into one mesh.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Kit.Tests.Looks;

public sealed class PropBuilderTests
{
    private static readonly Vector3 At = new(4f, 0f, -3f);

    /// <summary>
    /// Adds the named prop to the mesh and returns its shape. A name without an arm of its own,
    /// such as "ground", ends in the last one, which ignores the yaw.
    /// </summary>
    private static PropShape Make(string prop, MeshBuilder mesh, float yaw) => prop switch
    {
        "crate" => PropBuilder.Crate(mesh, At, yaw),
        "sandbags" => PropBuilder.SandbagWall(mesh, At, yaw),
        "long sandbags" => PropBuilder.SandbagWall(mesh, At, yaw, length: 3.3f, height: 0.9f),
        "barrel" => PropBuilder.Barrel(mesh, At, yaw, rusty: true),
        "low wall" => PropBuilder.LowWall(mesh, At, yaw),
        "concrete building" => PropBuilder.Building(mesh, At, new Vector3(8f, 6.5f, 6f), yaw),
        "ochre building" => PropBuilder.Building(mesh, At, new Vector3(3f, 3.2f, 4f), yaw, BuildingTone.Ochre),
        _ => PropBuilder.GroundTile(mesh, At, new Vector2(10f, 6f), GroundTone.Olive, 3),
    };

    [Theory]
    [InlineData("crate", 0f)]
    [InlineData("crate", 30f)]
    [InlineData("sandbags", 0f)]
    [InlineData("sandbags", 65f)]
    [InlineData("long sandbags", 90f)]
    [InlineData("barrel", 0f)]
    [InlineData("barrel", 90f)]
    [InlineData("low wall", 0f)]
    [InlineData("low wall", 45f)]
    [InlineData("concrete building", 0f)]
    [InlineData("ochre building", 90f)]
    [InlineData("ochre building", 20f)]
    [InlineData("ground", 0f)]
    public void ThePropsColliderMatchesItsMesh(string prop, float yaw)
    {
        using var kit = new KitFixture();
        var mesh = new MeshBuilder();
        var shape = Make(prop, mesh, yaw);
        // Both bounds are aligned to the world axes, so at a slant they match only if the mesh
        // reaches as far as the turned box. A square of side 1 turned by 45° spans about 1.41.
        var drawn = mesh.ToMesh().Bounds;

        var solid = PropBuilder.AddSolid(kit.Engine, shape, isCover: false);
        var box = solid.GetComponent<BoxCollider>()!.Bounds;

        Assert.True(Vector3.Distance(drawn.Min, box.Min) < 1e-3f, $"{prop}: drawn from {drawn.Min}, collider from {box.Min}");
        Assert.True(Vector3.Distance(drawn.Max, box.Max) < 1e-3f, $"{prop}: drawn to {drawn.Max}, collider to {box.Max}");
        Assert.InRange(mesh.TriangleCount, 10, 400);
    }

    [Theory]
    [InlineData(2.4f, 1.1f)]
    [InlineData(3.3f, 0.9f)]
    public void ASandbagWallSeenStraightOnHasNoHoleAlongItsRows(float length, float height)
    {
        // Facing -Z from the origin: every point along the middle of each row must lie on some face turned that way,
        // the joints between bags included, or the wall shows the world through it.
        var mesh = new MeshBuilder();
        PropBuilder.SandbagWall(mesh, Vector3.Zero, 0f, length, height);
        var built = mesh.ToMesh();
        // Must give the same row count as the wall builder, or the samples miss the middles of the
        // rows: 1.1 / 0.28 rounds to 4 and 0.9 / 0.28 to 3.
        var rows = (int)MathF.Round(height / 0.28f);
        var missed = new List<string>();
        for (var row = 0; row < rows; row++)
        {
            // The middle of the row: for height 0.9 in 3 rows that is 0.15, 0.45 and 0.75.
            var y = (row + 0.5f) * height / rows;
            // Samples every 5 mm, starting 5 mm inside the left end.
            for (var x = -length / 2f + 0.005f; x < length / 2f; x += 0.005f)
            {
                if (!CoveredFromFront(built, new Vector2(x, y)))
                {
                    missed.Add($"({x:F3}, {y:F2})");
                }
            }
        }

        Assert.Empty(missed);
    }

    /// <summary>
    /// True when some triangle turned towards -Z covers the point once Z is dropped. Depth is
    /// ignored, so a face further back can close a joint.
    /// </summary>
    private static bool CoveredFromFront(Mesh mesh, Vector2 point)
    {
        var p = mesh.Positions;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            Vector3 a = p[i[t]], b = p[i[t + 1]], c = p[i[t + 2]];
            // The cross product is the normal given by the winding. Zero is skipped too, because
            // an edge-on triangle flattens to a line and would pass the sign test for points along
            // it.
            if (Vector3.Cross(b - a, c - a).Z >= 0f)
            {
                continue;
            }

            var d1 = Side(point, a, b);
            var d2 = Side(point, b, c);
            var d3 = Side(point, c, a);
            // The point is inside when it lies on the same side of all three edges. Zero counts
            // for either side, so points on a shared edge are covered.
            if ((d1 <= 0f && d2 <= 0f && d3 <= 0f) || (d1 >= 0f && d2 >= 0f && d3 >= 0f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The sign tells on which side of the line through a and b the point lies, and 0 means on it.
    /// For a = (1, 0) and b = (0, 1), the origin gives 1 and (1, 1) gives -1.
    /// </summary>
    private static float Side(Vector2 p, Vector3 a, Vector3 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    [Fact]
    public void CoverPropsShelterFromTheSideTheyFace()
    {
        using var kit = new KitFixture();
        var mesh = new MeshBuilder();
        // Turned half round, the wall faces +Z: the shelter is on its -Z side.
        var shape = PropBuilder.SandbagWall(mesh, new Vector3(0f, 0f, -4f), 180f);
        var solid = PropBuilder.AddSolid(kit.Engine, shape, isCover: true);
        var cover = solid.GetComponent<Cover>()!;
        // Starts 1.5 m behind the wall's centre, already on the sheltered side.
        var character = kit.Character("hider", 0, new Vector3(0.5f, 0f, -5.5f));
        kit.Frames(1);

        Assert.Equal(shape.Size, cover.Size);
        Assert.True(Vector3.Distance(Vector3.UnitZ, cover.Facing) < 1e-4f);
        Assert.True(character.GetComponent<CharacterMotor>()!.InputImmediateCoverSearch());
        // Beyond the wall's back face, so taking cover has not moved the character into the wall
        // or through it.
        Assert.True(character.Transform.Position.Z < -4f - shape.Size.Z * 0.5f);
        // Done last, because this second solid stands in the same place as the cover.
        Assert.Null(PropBuilder.AddSolid(kit.Engine, shape, isCover: false).GetComponent<Cover>());
    }

    [Fact]
    public void ManyPropsMergeIntoOneMeshWithTheirOwnColours()
    {
        var mesh = new MeshBuilder();
        PropBuilder.GroundTile(mesh, Vector3.Zero, new Vector2(20f, 20f), GroundTone.Sand);
        PropBuilder.Crate(mesh, new Vector3(2f, 0f, 0f));
        PropBuilder.Barrel(mesh, new Vector3(-2f, 0f, 0f));
        PropBuilder.Building(mesh, new Vector3(0f, 0f, -10f), new Vector3(6f, 4f, 5f), 0f, BuildingTone.Ochre);

        var merged = mesh.ToMesh("static");
        // Colours are matched exactly, so a prop has to put its named colour on some vertices
        // unshaded.
        var colours = merged.Colors.ToHashSet();

        Assert.Contains(PropBuilder.Sand, colours);
        Assert.Contains(PropBuilder.Wood, colours);
        Assert.Contains(PropBuilder.BarrelOlive, colours);
        Assert.Contains(PropBuilder.Ochre, colours);
        Assert.Contains(PropBuilder.WindowDark, colours);
        // The building is 4 high, so the merged bounds must reach at least that, and nothing may
        // go more than 0.1 below the ground.
        Assert.True(merged.Bounds.Max.Y >= 4f - 1e-4f && merged.Bounds.Min.Y >= -0.1f - 1e-4f);
    }
}
