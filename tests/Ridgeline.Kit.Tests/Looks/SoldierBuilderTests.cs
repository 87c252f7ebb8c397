/*
 * Checks what SoldierBuilder puts together for each role: sides, weapon, limbs, triangle count,
 * coarse meshes, hitboxes and colours. Build returns a SoldierParts with references to the pieces,
 * and the tests compare those references with what is found in the object hierarchy, in the
 * registry or by a gun's hit search. Only the hitbox test steps the engine, so the others rely on
 * what is ready when Build or Instantiate returns.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Looks;

public sealed class SoldierBuilderTests
{
    [Theory]
    [InlineData(SoldierRole.Player, SoldierBuilder.PlayerSide, true)]
    [InlineData(SoldierRole.Ally, SoldierBuilder.PlayerSide, true)]
    [InlineData(SoldierRole.Enemy, SoldierBuilder.EnemySide, true)]
    [InlineData(SoldierRole.Civilian, SoldierBuilder.CivilianSide, false)]
    public void EachRoleIsACompleteCharacterWithinTheTriangleBudget(SoldierRole role, int side, bool armed)
    {
        using var kit = new KitFixture();
        var parts = SoldierBuilder.Build(kit.Engine, role, new Vector3(2f, 0f, 3f));

        // Sums over all renderers below the soldier, so a gun carried in the hand counts against
        // the budget too.
        var triangles = parts.GameObject.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.TriangleCount);
        Assert.InRange(triangles, 200, SoldierBuilder.TriangleBudget);
        Assert.Equal(side, parts.Actor.Side);
        Assert.Equal(role, parts.Role);
        // No frame has run yet, so the actor must be registered by the time Build returns.
        Assert.Contains(parts.Actor, Enumerable.Range(0, kit.Registry.Count).Select(i => kit.Registry[i]));
        Assert.Equal(armed, parts.IsArmed);
        // Searches the hierarchy as well as asking the parts, so a gun that is present but not
        // reported fails, and so does the reverse.
        Assert.Equal(armed, parts.GameObject.GetComponentInChildren<Gun>() != null);
        if (armed)
        {
            Assert.Same(parts.Muzzle, parts.Gun!.Muzzle);
            // The muzzle hangs below the right arm, so posing that arm carries the gun along.
            Assert.True(parts.Muzzle!.IsChildOf(parts.RightArm));
        }

        // Every limb moves on its own.
        var limbs = new[] { parts.Head, parts.LeftArm, parts.RightArm, parts.LeftLeg, parts.RightLeg, parts.LeftShin, parts.RightShin };
        Assert.Equal(limbs.Length, limbs.Distinct().Count());
        // Being below Model means that tilting the model, as a fall does, takes each limb with it.
        Assert.All(limbs, limb => Assert.True(limb.IsChildOf(parts.Model)));
    }

    [Theory]
    [InlineData(SoldierRole.Player)]
    [InlineData(SoldierRole.Enemy)]
    [InlineData(SoldierRole.Civilian)]
    public void APartsFarStandInIsCheaperAndFillsTheSamePlace(SoldierRole role)
    {
        using var kit = new KitFixture();
        var parts = SoldierBuilder.Build(kit.Engine, role, Vector3.Zero);
        var withStandIns = parts.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!).Where(m => m.Coarse != null).ToList();

        Assert.Contains(parts.Head.GetComponent<MeshRenderer>()!.Mesh, withStandIns);
        Assert.All(withStandIns, mesh =>
        {
            var coarse = mesh.Coarse!;
            // At most three quarters of the triangles, written in whole numbers to avoid rounding:
            // 100 allow 75.
            Assert.True(coarse.TriangleCount * 4 <= mesh.TriangleCount * 3, $"{coarse.Name}: {coarse.TriangleCount} of {mesh.TriangleCount} triangles");
            // A stand-in off by more than a couple of centimetres would show as a head or gun jumping as it turns far.
            Assert.True(Vector3.Distance(coarse.Bounds.Min, mesh.Bounds.Min) < 0.03f, $"{coarse.Name}: {coarse.Bounds.Min} against {mesh.Bounds.Min}");
            Assert.True(Vector3.Distance(coarse.Bounds.Max, mesh.Bounds.Max) < 0.03f, $"{coarse.Name}: {coarse.Bounds.Max} against {mesh.Bounds.Max}");
        });
    }

    [Fact]
    public void TheHeadIsItsOwnHitboxAboveTheBodyAndShotsTellThemApart()
    {
        using var kit = new KitFixture();
        var target = SoldierBuilder.Build(kit.Engine, SoldierRole.Enemy, new Vector3(0f, 0f, -8f));
        var shooter = new GameObject(kit.Engine, "Shooter");
        var gun = shooter.AddComponent<Gun>();
        // Without spread the shot follows the given direction exactly, so the three heights below
        // decide what is hit.
        gun.Spread = 0f;
        kit.Frames(1);

        Assert.NotSame(target.HeadCollider.GameObject, target.BodyCollider.GameObject);
        Assert.NotNull(target.HeadCollider.GetComponent<HeadHitbox>());
        Assert.Null(target.BodyCollider.GetComponent<HeadHitbox>());
        // A gap between the two colliders means that a level shot cannot pass through both.
        Assert.True(target.HeadCollider.Bounds.Min.Y > target.BodyCollider.Bounds.Max.Y);

        var headHeight = target.Head.Position.Y;
        var head = gun.FindHit(new Vector3(0f, headHeight, 0f), -Vector3.UnitZ);
        var chest = gun.FindHit(new Vector3(0f, 1.2f, 0f), -Vector3.UnitZ);
        // Above the head there is nothing else in the scene to stop the shot.
        var overHead = gun.FindHit(new Vector3(0f, headHeight + 0.3f, 0f), -Vector3.UnitZ);

        Assert.True(head.IsHeadHit);
        Assert.Same(target.Health, head.Target);
        Assert.False(chest.IsHeadHit);
        Assert.Same(target.Health, chest.Target);
        Assert.False(overHead.HitSomething);
    }

    [Fact]
    public void SidesWearTheirColours()
    {
        using var kit = new KitFixture();
        // Distinct vertex colours of the torso of a freshly built soldier. Other parts are not
        // looked at.
        Color[] TorsoColours(SoldierRole role) =>
            SoldierBuilder.Build(kit.Engine, role, Vector3.Zero).Torso.GetComponent<MeshRenderer>()!.Mesh!.Colors.Distinct().ToArray();

        var player = TorsoColours(SoldierRole.Player);
        var ally = TorsoColours(SoldierRole.Ally);
        var enemy = TorsoColours(SoldierRole.Enemy);
        var civilian = TorsoColours(SoldierRole.Civilian);

        // Olive: green over blue; teal: green and blue over red; dark red: red well over the rest.
        Assert.Contains(player, c => c.G > c.B && c.R > c.B && c.G >= c.R);
        Assert.Contains(player, c => c.G > c.R * 1.5f && c.B > c.R * 1.5f);
        Assert.Contains(ally, c => c.G > c.R * 1.5f && c.B > c.R * 1.5f);
        Assert.Contains(enemy, c => c.R > c.G * 2f && c.R > c.B * 2f);
        // The largest channel is below 0.3, so some part of the torso is dark in all three.
        Assert.Contains(enemy, c => MathF.Max(c.R, MathF.Max(c.G, c.B)) < 0.3f);
        // The weights give relative luminance, so each colour but the skin must be light: pure
        // green at 0.7152 would pass, pure red at 0.2126 would not.
        Assert.All(civilian.Where(c => c != SoldierLook.Civilian.Skin), c => Assert.True(0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 0.6f, c.ToString()));
        // The skin may be shared; any other colour in common would blur the two sides.
        Assert.DoesNotContain(player, c => c != SoldierLook.Player.Skin && enemy.Contains(c));
        // Player and ally both wear teal, so the whole sets are compared, and one differing colour
        // is enough.
        Assert.NotEqual(player.ToHashSet(), ally.ToHashSet());
    }

    [Fact]
    public void ACopyOfASoldierOwnsItsParts()
    {
        using var kit = new KitFixture();
        var original = SoldierBuilder.Build(kit.Engine, SoldierRole.Enemy, Vector3.Zero);

        var copy = kit.Engine.Instantiate(original.GameObject).GetComponent<SoldierParts>()!;

        // A reference still pointing into the source soldier would lie below that soldier's
        // transform and fail here.
        Assert.True(copy.Head.IsChildOf(copy.Transform));
        Assert.True(copy.Muzzle!.IsChildOf(copy.Transform));
        // The stored motor must be the very component on the copy, not an equal one elsewhere.
        Assert.Same(copy.GetComponent<CharacterMotor>(), copy.Motor);
        Assert.NotSame(original.Gun, copy.Gun);
    }
}
