/*
 * Checks the camera while it follows a shot and the return to the shoulder view. Each test lets
 * the rig settle for half a second, notes the shoulder position, hands a bare bullet object to
 * FollowShot, and ends the ride either by passing null or by destroying the bullet.
 */
using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Tests.Control;

public sealed class ThirdPersonCameraFollowShotTests
{
    [Fact]
    public void TheViewRidesBehindTheBulletAndComesBackToTheShoulderWithTheAnglesItLeft()
    {
        using var rig = new ControlRig();
        rig.Kit.Seconds(0.5f);
        var shoulder = rig.Camera.Transform.Position;
        var bullet = new GameObject(rig.Engine, "Bullet");
        bullet.Transform.Position = new Vector3(5f, 1f, 0f);
        bullet.Transform.Forward = Vector3.UnitX;

        rig.View.FollowShot(bullet.Transform);
        bullet.Transform.Position = new Vector3(8f, 1f, 0f);
        // The mouse goes on turning the shoulder view while the bullet has the screen.
        rig.View.HorizontalAngle = 120f;
        rig.View.VerticalAngle = 20f;
        rig.Kit.Frames(1);

        // The camera sits 0.9 behind the bullet along its flight and 0.1 above it: from (8, 1, 0)
        // flying along X that gives (7.1, 1.1, 0).
        AssertNear(new Vector3(8f - 0.9f, 1.1f, 0f), rig.Camera.Transform.Position);
        AssertNear(Vector3.UnitX, rig.Camera.Transform.Forward);

        rig.View.FollowShot(null);
        // No frame runs after FollowShot(null), so the call itself must restore position and
        // angles. The 120 and 20 set during the flight are dropped for the 0 and 0 from before it.
        Assert.Null(rig.View.FollowedShot);
        Assert.Equal((0f, 0f), (rig.View.HorizontalAngle, rig.View.VerticalAngle));
        AssertNear(shoulder, rig.Camera.Transform.Position);
    }

    [Fact]
    public void ADestroyedBulletGivesTheViewBack()
    {
        using var rig = new ControlRig();
        rig.Kit.Seconds(0.5f);
        var shoulder = rig.Camera.Transform.Position;
        var bullet = new GameObject(rig.Engine, "Bullet");
        bullet.Transform.Position = new Vector3(0f, 1f, -20f);
        rig.View.FollowShot(bullet.Transform);
        rig.Kit.Frames(1);
        Assert.True(Vector3.Distance(shoulder, rig.Camera.Transform.Position) > 5f);

        rig.Engine.Destroy(bullet);
        rig.Kit.Frames(2);
        Assert.Null(rig.View.FollowedShot);
        AssertNear(shoulder, rig.Camera.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
