/*
 * Builds weapon meshes and checks their triangle count, direction and colours for each listed
 * shape, then checks how a finished weapon is hung on a soldier. The first test works on meshes
 * alone. The second needs the engine of a KitFixture, because the soldier and the weapon are live
 * objects in it.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Kit.Tests.Looks;

public class WeaponMeshBuilderTests
{
    private static readonly Color Body = Color.FromHex("#2A2C2E");
    private static readonly Color Wood = Color.FromHex("#6B4A2E");

    [Theory]
    [InlineData(WeaponShape.Pistol)]
    [InlineData(WeaponShape.Smg)]
    [InlineData(WeaponShape.Rifle)]
    [InlineData(WeaponShape.Shotgun)]
    [InlineData(WeaponShape.Sniper)]
    public void EveryShapeStaysInBudgetWithTheBarrelForwardOfTheGrip(WeaponShape shape)
    {
        var mesh = WeaponMeshBuilder.Build(shape, Body, Wood);
        var longer = WeaponMeshBuilder.Build(shape, Body, Wood, length: 1.5f);

        Assert.InRange(mesh.TriangleCount, 12, WeaponMeshBuilder.TriangleBudget);
        Assert.InRange(longer.TriangleCount, 12, WeaponMeshBuilder.TriangleBudget);
        // The muzzle end lies along -Z, well ahead of whatever sits behind the grip.
        Assert.True(-mesh.Bounds.Min.Z > mesh.Bounds.Max.Z, $"{shape}: the barrel does not point along -Z ({mesh.Bounds})");
        Assert.True(longer.Bounds.Min.Z < mesh.Bounds.Min.Z, $"{shape}: a longer barrel did not reach further");
        // && binds tighter than ||, so a pistol passes with either colour, while the other shapes
        // must carry the wood colour somewhere.
        Assert.Contains(mesh.Colors, c => c == Wood || shape == WeaponShape.Pistol && c == Body);
    }

    [Fact]
    public void AWeaponInTheHandOfAnUnarmedSoldierHangsFromTheRightArmOnItsOwnObject()
    {
        using var kit = new KitFixture();
        var soldier = SoldierBuilder.Build(kit.Engine, "Showcase", SoldierLook.Player, SoldierBuilder.PlayerSide, armed: false, Vector3.Zero);
        // Kept before attaching, so the check below can tell that the arm still draws this same
        // mesh and the weapon was not merged into it.
        var armMesh = soldier.RightArm.GetComponent<MeshRenderer>()!.Mesh;

        var weapon = WeaponMeshBuilder.AttachToHand(soldier, WeaponMeshBuilder.Build(WeaponShape.Rifle, Body, Wood));

        Assert.Same(soldier.RightArm, weapon.Transform.Parent);
        Assert.Same(armMesh, soldier.RightArm.GetComponent<MeshRenderer>()!.Mesh);
        weapon.SetActive(false);
        Assert.True(soldier.RightArm.GameObject.ActiveSelf);
        var renderers = new List<MeshRenderer>();
        soldier.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        // The weapon was switched off above, so inactive children must be included or its
        // triangles would be missing from the sum.
        Assert.InRange(renderers.Sum(r => r.Mesh!.TriangleCount), 1, SoldierBuilder.TriangleBudget + WeaponMeshBuilder.TriangleBudget);
    }
}
