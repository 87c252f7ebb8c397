/*
 * Checks the poses a soldier takes while its motor and health are driven from outside. Each test
 * builds a soldier, gives it input or damage, steps the engine and reads the limb, model and
 * collider transforms that result. Poses are sampled at chosen moments and often asserted only
 * after later steps, so the order of sampling and stepping matters. Forward is -Z throughout.
 */
using System.Numerics;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Kit.Tests.Looks;

[Collection(SteadyFramesCollection.Name)]
public sealed class SoldierAnimatorTests
{
    private static readonly CharacterMovement Run = new(-Vector3.UnitZ, 2f, 0f, false);

    /// <summary>Degrees a hanging limb is turned forward (positive) or back from straight down.</summary>
    private static float Swing(Ridgeline.Engine.Core.Transform limb)
    {
        var down = Vector3.Transform(-Vector3.UnitY, limb.LocalRotation);
        return MathF.Atan2(-down.Z, -down.Y) * 180f / MathF.PI;
    }

    [Fact]
    public void RunningSwingsTheLegsAgainstEachOtherAndStandingDoesNot()
    {
        using var kit = new KitFixture();
        var parts = SoldierBuilder.Build(kit.Engine, SoldierRole.Civilian, Vector3.Zero);
        kit.Frames(2);

        // Keeps the largest swing over a whole second, so a single twitch is enough to fail the
        // idle check.
        var idleSwing = 0f;
        for (var i = 0; i < 50; i++)
        {
            kit.Frames(1);
            idleSwing = MathF.Max(idleSwing, MathF.Abs(Swing(parts.LeftLeg)));
        }

        var runSwing = 0f;
        var opposed = false;
        for (var i = 0; i < 50; i++)
        {
            parts.Motor.InputMovement(Run);
            kit.Frames(1);
            var left = Swing(parts.LeftLeg);
            var right = Swing(parts.RightLeg);
            runSwing = MathF.Max(runSwing, MathF.Abs(left));
            // Both angles must pass their limits in the same frame; legs that swing together never
            // set this.
            opposed |= left > 15f && right < -15f;
        }

        Assert.True(idleSwing < 2f, $"idle legs swung {idleSwing}°");
        Assert.True(runSwing > 30f, $"running legs swung only {runSwing}°");
        Assert.True(opposed);
        Assert.True(parts.Transform.Position.Z < -3f);
    }

    [Fact]
    public void CrouchingInCoverHidesTheHeadAndAimingRaisesItAgain()
    {
        using var kit = new KitFixture();
        var parts = SoldierBuilder.Build(kit.Engine, SoldierRole.Player, new Vector3(0f, 0f, 0.2f));
        // Only the shape is needed here, so the mesh builder is thrown away and the wall is a
        // collider without a drawn mesh.
        var wall = PropBuilder.AddSolid(kit.Engine, PropBuilder.LowWall(new Ridgeline.Engine.Rendering.MeshBuilder(), new Vector3(0f, 0f, -0.5f)), isCover: true);
        kit.Frames(2);
        // Measured before the cover search, which is what changes the pose.
        var standing = parts.Torso.Position.Y;
        var standingHead = parts.HeadCollider.Bounds.Max.Y;

        Assert.True(parts.Motor.InputImmediateCoverSearch());
        kit.Seconds(0.4f);

        Assert.True(parts.Motor.IsCrouching);
        Assert.True(parts.Torso.Position.Y < standing - 0.4f);
        // Shows that the wall does not hide a standing head, so the check after it can pass only
        // through crouching.
        Assert.True(standingHead > PropBuilder.CoverHeight);
        Assert.True(parts.HeadCollider.Bounds.Max.Y < PropBuilder.CoverHeight, $"head top at {parts.HeadCollider.Bounds.Max.Y}");
        Assert.NotNull(wall);

        for (var i = 0; i < 20; i++)
        {
            parts.Motor.InputAim(new Vector3(0f, 1.4f, -20f));
            kit.Frames(1);
        }

        Assert.True(parts.Motor.IsReadyToFire);
        // The bottom of the head has to clear the cover, not just its top.
        Assert.True(parts.HeadCollider.Bounds.Min.Y > PropBuilder.CoverHeight);
    }

    [Fact]
    public void AimingPointsTheGunAtTheTarget()
    {
        using var kit = new KitFixture();
        var parts = SoldierBuilder.Build(kit.Engine, SoldierRole.Enemy, Vector3.Zero);
        var target = new Vector3(4f, 0.5f, -12f);
        kit.Frames(10);

        // Cosine of the angle between the gun's forward and the line from muzzle to target. Both
        // move with the pose, so it is worked out anew on each call.
        float Alignment() => Vector3.Dot(parts.Gun!.Transform.Forward, Vector3.Normalize(target - parts.Muzzle!.Position));

        var atRest = Alignment();
        for (var i = 0; i < 30; i++)
        {
            parts.Motor.InputAim(target);
            kit.Frames(1);
        }

        // Below 0.9 means more than about 26° off, so the resting pose cannot pass for aiming;
        // 0.995 allows about 6°.
        Assert.True(atRest < 0.9f);
        Assert.True(Alignment() > 0.995f, $"aim alignment {Alignment()}");
        // The straight left arm reaches along the gun for its fore-end.
        var reach = Vector3.Normalize(parts.LeftArm.TransformDirection(-Vector3.UnitY));
        var foreEnd = parts.Gun!.Transform.TransformPoint(new Vector3(0f, 0f, -0.3f));
        // Here 0.999 allows the arm about 2.6° between its own line and the point 0.3 along the
        // gun.
        Assert.True(Vector3.Dot(reach, Vector3.Normalize(foreEnd - parts.LeftArm.Position)) > 0.999f);
    }

    [Fact]
    public void AHitFlinchesAlongItsDirectionAndWearsOff()
    {
        using var kit = new KitFixture();
        var parts = SoldierBuilder.Build(kit.Engine, SoldierRole.Ally, Vector3.Zero);
        kit.Frames(2);

        parts.Health.TakeDamage(10f, false, new Vector3(0f, 1.2f, 0f), Vector3.UnitX, null);
        kit.Frames(1);
        // Sampled one frame after the hit and compared later, since the next half second wears the
        // flinch off.
        var flinch = parts.Model.Up;
        // The Z part of the head's own up vector: above 0 the head tips back, and 0.2 is about
        // 11.5°.
        var headBack = Vector3.Transform(Vector3.UnitY, parts.Head.LocalRotation).Z;
        kit.Seconds(0.5f);

        Assert.True(flinch.X > 0.15f, $"flinch {flinch}");
        Assert.True(headBack > 0.2f, $"the head snapped back only {headBack}");
        Assert.True(parts.Model.Up.Y > 0.9999f);
        Assert.Equal(Quaternion.Identity, parts.Head.LocalRotation);
    }

    [Fact]
    public void DeathTopplesTheBodyAlongTheKillingShotAndItStaysDown()
    {
        using var kit = new KitFixture();
        var parts = SoldierBuilder.Build(kit.Engine, SoldierRole.Enemy, Vector3.Zero);
        var animator = parts.GetComponent<SoldierAnimator>()!;
        kit.Frames(2);
        // The fall has to tilt the model only; the root's rotation is compared with this at the
        // end.
        var yaw = parts.Transform.Rotation;

        parts.Health.TakeDamage(500f, true, new Vector3(0f, 1.6f, 0f), -Vector3.UnitZ, null);
        kit.Seconds(0.3f);
        var partway = parts.Model.Up;
        kit.Seconds(1f);
        var down = parts.Model.Up;
        // Taken 1.3 s after the shot and compared exactly 2 s later. Enemies sink after
        // FallSeconds + LieSeconds, so that sum must stay above 3.3 s for this check to hold.
        var headDown = parts.Head.Position;
        kit.Seconds(2f);

        // Neither upright nor flat: these limits allow a tilt between about 8° and 84°, which
        // rules out a body that snaps down at once.
        Assert.True(partway.Y is > 0.1f and < 0.99f, $"partway {partway}");
        Assert.True(animator.HasFallen);
        Assert.True(MathF.Abs(down.Y) < 1e-3f && down.Z < -0.999f, $"lying {down}");
        Assert.True(headDown.Y < 0.4f);
        Assert.Equal(headDown, parts.Head.Position);
        Assert.Equal(yaw, parts.Transform.Rotation);

        parts.Health.Revive();
        kit.Frames(1);
        Assert.False(animator.HasFallen);
        Assert.True(parts.Model.Up.Y > 0.9999f);
    }

    [Theory]
    [InlineData(SoldierRole.Enemy, true)]
    [InlineData(SoldierRole.Player, false)]
    [InlineData(SoldierRole.Civilian, false)]
    public void AKilledBodyLiesItsTimeThenOnlyAnEnemySinksOutOfSight(SoldierRole role, bool sinks)
    {
        using var kit = new KitFixture();
        var parts = SoldierBuilder.Build(kit.Engine, role, Vector3.Zero);
        var animator = parts.GetComponent<SoldierAnimator>()!;
        kit.Frames(2);
        // Height of the topmost drawn point of the soldier, taken over the bounds of all its
        // renderers.
        float Top()
        {
            var top = float.NegativeInfinity;
            foreach (var renderer in parts.GameObject.GetComponentsInChildren<Ridgeline.Engine.Rendering.MeshRenderer>())
            {
                top = MathF.Max(top, renderer.WorldBounds.Max.Y);
            }

            return top;
        }

        parts.Health.TakeDamage(500f, false, new Vector3(0f, 1.2f, 0f), -Vector3.UnitZ, null);
        // Stops 0.1 s before lying ends, so the body is down but has not begun to sink.
        kit.Seconds(animator.FallSeconds + animator.LieSeconds - 0.1f);
        var lying = Top();
        Assert.True(animator.HasFallen);
        Assert.False(animator.IsGone);
        Assert.InRange(lying, 0.1f, 0.8f);

        // The extra 0.1 s makes up for stopping early, which puts this sample at the middle of the
        // sinking. The next wait ends 0.05 s past its end.
        kit.Seconds(animator.SinkSeconds * 0.5f + 0.1f);
        var sinking = Top();
        kit.Seconds(animator.SinkSeconds * 0.5f + 0.05f);

        Assert.Equal(sinks, animator.IsGone);
        if (sinks)
        {
            // Halfway down, the body must be at least 5 cm from both its lying height and its
            // final one, so it cannot vanish in one jump.
            Assert.InRange(sinking, Top() + 0.05f, lying - 0.05f);
            Assert.True(Top() < 0f, $"the body still shows {Top()} m above the ground");
        }
        else
        {
            Assert.Equal(lying, Top(), 4);
        }
    }

    [Fact]
    public void RunningAndAimingAllocateNothingPerFrame()
    {
        using var kit = new KitFixture();
        var parts = SoldierBuilder.Build(kit.Engine, SoldierRole.Player, Vector3.Zero);
        var civilian = SoldierBuilder.Build(kit.Engine, SoldierRole.Civilian, new Vector3(3f, 0f, 0f));
        var target = new Vector3(5f, 1f, -30f);
        void Frame()
        {
            parts.Motor.InputMovement(Run);
            parts.Motor.InputAim(target);
            civilian.Motor.InputMovement(Run);
            kit.Frames(1);
        }

        // Warm-up, so that first-use allocations fall outside the measured frames.
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Frame();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
