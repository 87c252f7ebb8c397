using System.Numerics;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Kit.Tests.Looks;

public sealed class PropBuilderTests
{
    private static readonly Vector3 At = new(4f, 0f, -3f);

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
        var drawn = mesh.ToMesh().Bounds;

        var solid = PropBuilder.AddSolid(kit.Engine, shape, isCover: false);
        var box = solid.GetComponent<BoxCollider>()!.Bounds;

        Assert.True(Vector3.Distance(drawn.Min, box.Min) < 1e-3f, $"{prop}: drawn from {drawn.Min}, collider from {box.Min}");
        Assert.True(Vector3.Distance(drawn.Max, box.Max) < 1e-3f, $"{prop}: drawn to {drawn.Max}, collider to {box.Max}");
        Assert.InRange(mesh.TriangleCount, 10, 400);
    }

    [Fact]
    public void CoverPropsShelterFromTheSideTheyFace()
    {
        using var kit = new KitFixture();
        var mesh = new MeshBuilder();
        // Turned half round, the wall faces +Z: the shelter is on its -Z side.
        var shape = PropBuilder.SandbagWall(mesh, new Vector3(0f, 0f, -4f), 180f);
        var solid = PropBuilder.AddSolid(kit.Engine, shape, isCover: true);
        var cover = solid.GetComponent<Cover>()!;
        var character = kit.Character("hider", 0, new Vector3(0.5f, 0f, -5.5f));
        kit.Frames(1);

        Assert.Equal(shape.Size, cover.Size);
        Assert.True(Vector3.Distance(Vector3.UnitZ, cover.Facing) < 1e-4f);
        Assert.True(character.GetComponent<CharacterMotor>()!.InputImmediateCoverSearch());
        Assert.True(character.Transform.Position.Z < -4f - shape.Size.Z * 0.5f);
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
        var colours = merged.Colors.ToHashSet();

        Assert.Contains(PropBuilder.Sand, colours);
        Assert.Contains(PropBuilder.Wood, colours);
        Assert.Contains(PropBuilder.BarrelOlive, colours);
        Assert.Contains(PropBuilder.Ochre, colours);
        Assert.Contains(PropBuilder.WindowDark, colours);
        Assert.True(merged.Bounds.Max.Y >= 4f - 1e-4f && merged.Bounds.Min.Y >= -0.1f - 1e-4f);
    }
}
