/*
 * Checks the shoulder camera's field of view, distance, angles, pivot and aim point. Each test
 * builds a ControlRig, changes an input, an angle, a wall or the player's position, and runs
 * frames so that the camera can react. Tests that look one frame after a change catch what happens
 * at once, while those that wait up to a second see the settled view. The resting values are a
 * field of view of 60 and a distance of 2.8.
 */
using System.Numerics;

namespace Ridgeline.Kit.Tests.Control;

public sealed class ThirdPersonCameraTests
{
    /// <summary>
    /// Scope wins over zoom: both together give 35, the same as scope alone. The factor is the
    /// field of view over 60, so zoom gives 40 / 60 = 0.667 and scope 35 / 60 = 0.583.
    /// </summary>
    [Theory]
    [InlineData(false, false, 60f)]
    [InlineData(true, false, 40f)]
    [InlineData(true, true, 35f)]
    [InlineData(false, true, 35f)]
    public void ZoomAndScopeNarrowTheViewAndTheZoomFactorFollows(bool zoom, bool scope, float fieldOfView)
    {
        using var rig = new ControlRig();
        rig.Controller.ZoomInput = zoom;
        rig.Controller.ScopeInput = scope;
        rig.Kit.Seconds(1f);

        Assert.Equal(fieldOfView, rig.Camera.FieldOfView, 1);
        Assert.Equal(fieldOfView / 60f, rig.View.ZoomFactor, 4);
        Assert.Equal(zoom || scope ? 1.7f : 2.8f, rig.View.CurrentDistance, 2);
    }

    [Fact]
    public void TheZoomFactorIsOneAgainAsSoonAsZoomAndScopeAreOff()
    {
        using var rig = new ControlRig();
        rig.Controller.ZoomInput = true;
        rig.Controller.ScopeInput = true;
        rig.Kit.Seconds(1f);
        Assert.True(rig.View.ZoomFactor < 1f);

        rig.Controller.ZoomInput = false;
        rig.Controller.ScopeInput = false;
        rig.Kit.Frames(1);
        // The factor follows the inputs and not the eased field of view, so it is exactly 1 while
        // the picture is still widening from 35 to 60.
        Assert.Equal(1f, rig.View.ZoomFactor);
        // The view itself widens smoothly.
        Assert.InRange(rig.Camera.FieldOfView, 36f, 59f);
        rig.Kit.Seconds(1f);
        Assert.Equal(60f, rig.Camera.FieldOfView, 1);
    }

    [Fact]
    public void SitsBehindTheRightShoulderLookingWhereTheAnglesSay()
    {
        using var rig = new ControlRig();
        rig.Kit.Seconds(0.5f);
        var position = rig.Camera.Transform.Position;
        Assert.Equal(rig.View.ShoulderOffset.X, position.X, 3);
        Assert.Equal(rig.View.PivotHeight + rig.View.ShoulderOffset.Y, position.Y, 3);
        Assert.Equal(2.8f, position.Z, 3);
        AssertNear(-Vector3.UnitZ, rig.View.AimDirection);

        rig.View.HorizontalAngle = 90f;
        rig.View.VerticalAngle = 30f;
        rig.Kit.Frames(1);
        // 90 degrees turns the view from -Z to +X, and a positive vertical angle looks down: cos
        // 30 = 0.866 along X and -sin 30 = -0.5 along Y.
        AssertNear(Vector3.Normalize(new Vector3(MathF.Cos(MathF.PI / 6f), -0.5f, 0f)), rig.View.AimDirection);
    }

    [Fact]
    public void TheVerticalAngleIsClamped()
    {
        using var rig = new ControlRig();
        // The setter clamps by itself, so the limit can be read back without running a frame.
        rig.View.VerticalAngle = 200f;
        Assert.Equal(rig.View.MaxVerticalAngle, rig.View.VerticalAngle);
        rig.View.VerticalAngle = -200f;
        Assert.Equal(rig.View.MinVerticalAngle, rig.View.VerticalAngle);
    }

    [Fact]
    public void AWallBehindPullsTheCameraInAtOnceAndItEasesBackWhenTheWayClears()
    {
        using var rig = new ControlRig();
        // The wall's near face is 1.5 m behind the player, inside the 2.8 m the camera wants.
        var wall = rig.Kit.Wall(new Vector3(0f, 1.5f, 1.6f), new Vector3(6f, 3f, 0.2f));
        rig.Kit.Frames(1);

        // The camera keeps its collision radius clear of the wall face at 1.5, with 0.01 allowed
        // for rounding. One frame is enough, so the pull-in is not eased.
        Assert.True(rig.Camera.Transform.Position.Z < 1.5f - rig.View.CollisionRadius + 0.01f);
        Assert.True(rig.View.CurrentDistance < 1.5f);

        rig.Engine.Destroy(wall.GameObject);
        rig.Kit.Frames(1);
        // One frame after the wall is gone the distance must still be short of 2.7. A jump
        // straight back to 2.8 would fail here.
        var justAfter = rig.View.CurrentDistance;
        rig.Kit.Seconds(1f);
        Assert.True(justAfter < 2.7f);
        Assert.Equal(2.8f, rig.View.CurrentDistance, 2);
    }

    [Fact]
    public void FollowsTheCharacterSmoothly()
    {
        using var rig = new ControlRig();
        rig.Motor.Transform.Position = new Vector3(0f, 0f, -4f);
        rig.Kit.Frames(1);
        var lagging = rig.View.Pivot.Z;
        rig.Kit.Seconds(1f);

        // After one frame the pivot has left 0 but not reached -4, which rules out both a stuck
        // and a snapping camera.
        Assert.InRange(lagging, -3.9f, -0.1f);
        Assert.Equal(-4f, rig.View.Pivot.Z, 2);
    }

    [Fact]
    public void TheViewComesToRestSoonAfterTheCharacterStops()
    {
        // An ease never quite arrives: the view must stop dead, not creep by fractions of a pixel for a second more,
        // or every one of those frames is drawn anew.
        using var rig = new ControlRig();
        rig.Motor.Transform.Position = new Vector3(0f, 0f, -4f);
        rig.Kit.Seconds(0.8f);
        var position = rig.Camera.Transform.Position;
        var fieldOfView = rig.View.FieldOfView;
        rig.Kit.Frames(1);

        // These comparisons have no tolerance on purpose: the camera must land on its target
        // exactly, 0.8 seconds after the move, and then hold still.
        Assert.Equal(position, rig.Camera.Transform.Position);
        Assert.Equal(fieldOfView, rig.View.FieldOfView);
        Assert.Equal(new Vector3(0f, rig.View.PivotHeight, -4f), rig.View.Pivot);
    }

    [Fact]
    public void TheAimPointIsWhatTheCentreRayMeetsPastTheCharacter()
    {
        using var rig = new ControlRig();
        rig.Kit.Wall(new Vector3(0f, 1.5f, -6f), new Vector3(6f, 3f, 0.2f));
        rig.Kit.Frames(1);

        // The wall is 0.2 thick and centred on -6, so the face towards the player lies at -5.9.
        Assert.Equal(-5.9f, rig.View.AimPoint.Z, 2);
        // Nothing ahead: far along the ray.
        rig.View.HorizontalAngle = 180f;
        rig.Kit.Frames(1);
        Assert.True(rig.View.AimPoint.Z > 150f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
