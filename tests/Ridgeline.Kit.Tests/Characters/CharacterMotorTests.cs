/*
 * Checks how CharacterMotor turns inputs into movement, facing, cover and aim. Movement and aim
 * inputs lapse unless renewed, so a test either repeats them before every frame or gives the
 * movement a minimum duration, and then advances the world with kit.Frames. Fifty frames make one
 * simulated second, so an expected position is speed times time. Characters start out facing -Z.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Tests.Characters;

public sealed class CharacterMotorTests
{
    /// <summary>
    /// Speed is 2 m/s times the magnitude up to 1, then climbs evenly to 5 m/s at 2, so 1.5 gives 2
    /// + 0.5 * 3 = 3.5. The slowed flag halves the 5 to 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 1f)]
    [InlineData(1f, false, 2f)]
    [InlineData(1.5f, false, 3.5f)]
    [InlineData(2f, false, 5f)]
    [InlineData(2f, true, 2.5f)]
    public void MagnitudeWalksUpToOneAndRunsAtTwo(float magnitude, bool slowed, float metresPerSecond)
    {
        using var kit = new KitFixture();
        var motor = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterMotor>()!;

        for (var i = 0; i < 50; i++)
        {
            // The upward part of the direction must neither lift the character nor cost it speed;
            // normalising with Y kept would leave only about 0.82 of the speed along X.
            motor.InputMovement(new CharacterMovement(new Vector3(1f, 0.7f, 0f), magnitude, 0f, slowed));
            kit.Frames(1);
        }

        Assert.Equal(metresPerSecond, motor.Transform.Position.X, 2);
        Assert.Equal(0f, motor.Transform.Position.Z, 3);
        Assert.Equal(0f, motor.Transform.Position.Y, 3);
    }

    [Fact]
    public void MovementStopsWithoutInputUnlessTheMinimumDurationHolds()
    {
        using var kit = new KitFixture();
        var motor = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterMotor>()!;
        motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f, 0f, false));
        kit.Frames(5);
        // Five frames pass but the input lasts for one, which gives 2 * 0.02 = 0.04 m.
        Assert.Equal(2f * KitFixture.Frame, motor.Transform.Position.X, 4);

        motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f, 0.2f, false));
        kit.Frames(20);
        // The 0.2 s minimum adds 0.4 m to the first 0.04 m, and the rest of the 20 frames add
        // nothing.
        Assert.Equal(2f * (KitFixture.Frame + 0.2f), motor.Transform.Position.X, 3);
        Assert.False(motor.IsMoving);
    }

    [Fact]
    public void TurnsTowardTheMovementAtItsTurnSpeed()
    {
        using var kit = new KitFixture();
        var motor = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterMotor>()!;
        motor.TurnSpeed = 90f;

        // Facing -Z; a move along +X is a quarter turn clockwise seen from above.
        for (var i = 0; i < 25; i++)
        {
            motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f, 0f, false));
            kit.Frames(1);
        }

        // 25 frames are half a second, and 90 degrees per second makes that 45 degrees; a
        // clockwise turn counts as negative yaw.
        Assert.Equal(-45f, MathUtil.YawDegrees(motor.Transform.Forward), 0);

        // The remaining 45 degrees need half a second. Running a full second shows that the facing
        // settles on +X without turning past it.
        motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f, 2f, false));
        kit.Frames(50);
        Assert.True(Vector3.Distance(Vector3.UnitX, motor.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void SlidesAlongAWallInsteadOfPassingIt()
    {
        using var kit = new KitFixture();
        var motor = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterMotor>()!;
        // A wall whose near face is the plane x = 1.
        kit.Wall(new Vector3(1.5f, 1f, 0f), new Vector3(1f, 2f, 20f));

        // Unhindered, 5 m/s on the diagonal would cover about 3.5 m along each axis in this
        // second.
        motor.InputMovement(new CharacterMovement(Vector3.Normalize(new Vector3(1f, 0f, -1f)), 2f, 1f, false));
        kit.Frames(50);

        var p = motor.Transform.Position;
        // The lower bound proves that the character reached the wall, and the upper one that its
        // body, a radius wide, stayed in front of the face at x = 1.
        Assert.InRange(p.X, 0.6f, 1f - motor.Radius + 0.001f);
        Assert.True(p.Z < -2f, $"slid only to {p}");
    }

    [Fact]
    public void OtherCharactersDoNotBlock()
    {
        using var kit = new KitFixture();
        var motor = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterMotor>()!;
        // Stands right on the path, halfway to the expected 2 m.
        kit.Character("in the way", 0, new Vector3(1f, 0f, 0f));

        motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f, 1f, false));
        kit.Frames(50);

        Assert.Equal(2f, motor.Transform.Position.X, 2);
    }

    [Fact]
    public void FollowsTheGroundHeight()
    {
        using var kit = new KitFixture();
        var motor = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterMotor>()!;
        // The ground rises half a metre per metre of X, so walking 2 m must end at a height of 1
        // m.
        motor.GroundHeightAt = p => p.X * 0.5f;

        motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f, 1f, false));
        kit.Frames(50);

        Assert.Equal(1f, motor.Transform.Position.Y, 2);
    }

    [Fact]
    public void CoverSearchSnapsToTheNearestEdgeCrouchedAndFacingOut()
    {
        using var kit = new KitFixture();
        // Both covers face -Z (the threat is north); their back edges run along x at z = 0.3 + 0.45 behind them.
        kit.Cover(new Vector3(0f, 0f, -2f), -Vector3.UnitZ);
        // The character at x = 2.5 is half a metre off this cover's centre but 2.5 m off the
        // other's.
        var near = kit.Cover(new Vector3(3f, 0f, -1f), -Vector3.UnitZ);
        var motor = kit.Character("c", 0, new Vector3(2.5f, 0f, 0.2f)).GetComponent<CharacterMotor>()!;
        kit.Frames(1);

        Assert.True(motor.InputImmediateCoverSearch());

        Assert.Same(near, motor.CurrentCover);
        var p = motor.Transform.Position;
        // X is kept because it lies within the usable edge, 3 plus or minus 0.7; only Z is moved,
        // to -0.25.
        Assert.Equal(2.5f, p.X, 3);
        Assert.Equal(-1f + 0.3f + 0.45f, p.Z, 3);
        Assert.True(motor.IsInCover);
        Assert.True(motor.IsCrouching);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, motor.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void CoverSearchKeepsClearOfTheEdgeEndsAndFailsOutOfReach()
    {
        using var kit = new KitFixture();
        var cover = kit.Cover(Vector3.Zero, Vector3.UnitX);
        var motor = kit.Character("c", 0, new Vector3(-1.5f, 0f, 4f)).GetComponent<CharacterMotor>()!;
        kit.Frames(1);

        // At z = 4 the edge is too far away, and a failed search must leave the position
        // untouched.
        Assert.False(motor.InputImmediateCoverSearch());
        Assert.False(motor.IsInCover);
        Assert.Equal(new Vector3(-1.5f, 0f, 4f), motor.Transform.Position);

        // Now within reach but still beyond the edge's end, so Z is pulled in from 1.5 to 0.7
        // instead of being kept.
        motor.Transform.Position = new Vector3(-1.5f, 0f, 1.5f);
        Assert.True(motor.InputImmediateCoverSearch());
        // Facing +X the back edge is at x = -0.75 and spans z in [-0.7, 0.7] after the end margins.
        Assert.Equal(new Vector3(-0.75f, 0f, 1f - cover.EndMargin), motor.Transform.Position);
    }

    [Fact]
    public void StandsUpToAimAndCrouchesBackAfterwards()
    {
        using var kit = new KitFixture();
        kit.Cover(new Vector3(0f, 0f, -1f), -Vector3.UnitZ);
        var motor = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterMotor>()!;
        kit.Frames(1);
        motor.InputImmediateCoverSearch();

        motor.InputAim(new Vector3(0f, 1f, -20f));
        kit.Frames(1);
        Assert.True(motor.IsAiming);
        // Aiming begins at once, but the motor is not ready to fire until it has stood up from its
        // crouch.
        Assert.False(motor.IsReadyToFire);
        for (var i = 0; i < 10; i++)
        {
            // Aim has to be renewed for each frame; ten frames, 0.2 s, are enough to finish
            // standing up.
            motor.InputAim(new Vector3(0f, 1f, -20f));
            kit.Frames(1);
        }

        Assert.False(motor.IsCrouching);
        Assert.True(motor.IsReadyToFire);

        // With no more aim input the motor waits out its delay and crouches again, still in the
        // same cover; the 0.1 s is margin.
        kit.Seconds(motor.CrouchBackDelay + motor.StandUpSeconds + 0.1f);
        Assert.False(motor.IsAiming);
        Assert.True(motor.IsCrouching);
        Assert.True(motor.IsInCover);

        // A single frame of movement input is enough to leave cover.
        motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f, 0f, false));
        kit.Frames(1);
        Assert.False(motor.IsInCover);
    }

    [Fact]
    public void DeadMotorIgnoresInputs()
    {
        using var kit = new KitFixture();
        var motor = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterMotor>()!;
        // The grenade is taken while still alive, so the checks below show that Die removes it
        // from the hand and that a throw is then refused.
        motor.InputTakeGrenade();
        motor.Die();

        // The input asks for a full second of running, so an unchanged position after ten frames
        // means it was ignored and not that it had lapsed.
        motor.InputMovement(new CharacterMovement(Vector3.UnitX, 2f, 1f, false));
        kit.Frames(10);

        Assert.Equal(Vector3.Zero, motor.Transform.Position);
        Assert.False(motor.IsGrenadeInHand);
        Assert.False(motor.InputThrowGrenade(Vector3.UnitX));
    }
}
