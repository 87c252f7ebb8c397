/*
 * Checks how the controller turns its inputs into shots, reloads, cover moves, grenade throws,
 * weapon changes and body heading. The tests set the input properties directly, run frames, and
 * read the results from the controller, motor, gun or grenade hand. Most use a ControlRig, whose
 * gun holds 5 rounds with 10 in reserve, fires 10 shots a second and reloads in 1 second; the
 * weapon test builds its own player with an inventory. FireState and ZoomInput hold until they are
 * changed, whereas the reload and grenade-taking requests are cleared once handled.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Control;

public sealed class ThirdPersonControllerTests
{
    [Fact]
    public void FiresOnlyWhileHeldAndTheGunHasRoundsThenReloadsByItself()
    {
        using var rig = new ControlRig();
        rig.Kit.Seconds(0.5f);
        Assert.Equal(0, rig.Controller.ShotsFired);
        Assert.Equal(5, rig.Gun.Clip);

        rig.Controller.FireState = true;
        rig.Kit.Seconds(0.3f);
        var whileHeld = rig.Controller.ShotsFired;
        rig.Controller.FireState = false;
        rig.Kit.Seconds(0.5f);

        // 10 shots a second: the first at once, then one per 0.1 s (a frame more when the clock rounds under it).
        Assert.Equal(3, whileHeld);
        Assert.Equal(whileHeld, rig.Controller.ShotsFired);
        Assert.Equal(2, rig.Gun.Clip);

        // Held through an empty clip: the reload starts by itself and no shot leaves while it runs.
        rig.Controller.FireState = true;
        // Two rounds are left, so this burst brings the total from 3 to 5 and empties the clip
        // well within 0.3 seconds.
        rig.Kit.Seconds(0.3f);
        Assert.Equal(5, rig.Controller.ShotsFired);
        Assert.True(rig.Gun.IsReloading);
        // The reload takes 1 second, so it is still running at this point. The next 0.4 seconds
        // see it finish and firing resume, since the trigger is still held.
        rig.Kit.Seconds(0.8f);
        Assert.Equal(5, rig.Controller.ShotsFired);
        rig.Kit.Seconds(0.4f);
        Assert.True(rig.Controller.ShotsFired > 5);
        // One reload moved 5 rounds out of the 10 in reserve.
        Assert.Equal(5, rig.Gun.Reserve);
    }

    [Fact]
    public void ShotsLeaveFromTheCameraAimAndLandOnWhatTheCrosshairCovers()
    {
        using var rig = new ControlRig();
        var enemy = rig.EnemyAhead();
        rig.Controller.FireState = true;
        // One frame of fire lets a single round go. The long wait afterwards gives it time to
        // reach the enemy 8 ahead and the hit time to be counted.
        rig.Kit.Frames(1);
        rig.Controller.FireState = false;
        rig.Kit.Seconds(1.5f);

        Assert.Equal(1, rig.Controller.ShotsFired);
        Assert.Equal(1, rig.Controller.HitsLanded);
        Assert.True(enemy.Health < 100f);
    }

    [Fact]
    public void InCoverItStandsUpToFireAndCrouchesBackAfterRelease()
    {
        using var rig = new ControlRig();
        rig.Kit.Cover(new Vector3(0f, 0f, -0.8f), Vector3.UnitZ);
        rig.Kit.Frames(1);
        // The player has to take the cover first: the crouch checked below comes from being in
        // cover, and the later checks start from it.
        Assert.True(rig.Motor.InputImmediateCoverSearch());
        rig.Kit.Frames(1);
        Assert.True(rig.Motor.IsCrouching);

        rig.Controller.FireState = true;
        rig.Kit.Frames(3);
        // Still rising: the motor is not ready, so nothing has left the gun yet.
        Assert.Equal(0, rig.Controller.ShotsFired);
        Assert.False(rig.Motor.IsCrouching);
        rig.Kit.Seconds(0.3f);
        Assert.True(rig.Controller.ShotsFired > 0);

        rig.Controller.FireState = false;
        // The character stays up for a moment after release. It is still standing at 0.2 seconds
        // and is down again by 0.8.
        rig.Kit.Seconds(0.2f);
        Assert.False(rig.Motor.IsCrouching);
        rig.Kit.Seconds(0.6f);
        Assert.True(rig.Motor.IsCrouching);
        Assert.True(rig.Motor.IsInCover);
    }

    [Fact]
    public void WithNothingToFireItStaysDownInCover()
    {
        using var rig = new ControlRig();
        // Clip and reserve must both be empty. With rounds in reserve the held trigger would start
        // a reload.
        rig.Gun.Clip = 0;
        rig.Gun.Reserve = 0;
        rig.Kit.Cover(new Vector3(0f, 0f, -0.8f), Vector3.UnitZ);
        rig.Kit.Frames(1);
        rig.Motor.InputImmediateCoverSearch();

        rig.Controller.FireState = true;
        rig.Kit.Seconds(0.5f);

        Assert.True(rig.Motor.IsCrouching);
        Assert.False(rig.Motor.IsAiming);
        Assert.Equal(0, rig.Controller.ShotsFired);
    }

    [Fact]
    public void ReloadRequestsAreHandledOnceAndFillTheClipFromTheReserve()
    {
        using var rig = new ControlRig();
        rig.Gun.Clip = 2;
        rig.Controller.ReloadInput = true;
        rig.Kit.Frames(1);

        // The controller clears the request itself, so setting it once asks for one reload.
        Assert.False(rig.Controller.ReloadInput);
        Assert.True(rig.Gun.IsReloading);
        rig.Kit.Seconds(1.05f);
        Assert.Equal(5, rig.Gun.Clip);
        // Only the 3 missing rounds are taken: the clip goes from 2 to 5 and the reserve from 10
        // to 7.
        Assert.Equal(7, rig.Gun.Reserve);

        // A full clip ignores the request.
        rig.Controller.ReloadInput = true;
        rig.Kit.Frames(1);
        Assert.False(rig.Gun.IsReloading);
    }

    [Fact]
    public void AGrenadeIsTakenThenThrownAtTheAimAndThePressThatThrewItDoesNotFire()
    {
        using var rig = new ControlRig();
        var hand = rig.Player.GetComponent<GrenadeHand>()!;
        rig.Controller.TakeGrenadeInput = true;
        rig.Kit.Frames(1);
        Assert.True(rig.Motor.IsGrenadeInHand);
        Assert.False(rig.Controller.TakeGrenadeInput);

        // Fire held with a grenade in hand does not fire the gun.
        rig.Controller.FireState = true;
        rig.Kit.Seconds(0.2f);
        Assert.Equal(0, rig.Controller.ShotsFired);

        rig.Controller.ThrowGrenadeInput = true;
        // FireState stays true through the throw. The hand is empty afterwards, yet the gun must
        // stay silent until the trigger is released and pressed again.
        rig.Kit.Seconds(0.3f);
        Assert.False(rig.Motor.IsGrenadeInHand);
        Assert.NotNull(hand.LastThrown);
        Assert.Equal(0, rig.Controller.ShotsFired);

        // Only a new press fires.
        rig.Controller.FireState = false;
        rig.Kit.Frames(1);
        rig.Controller.FireState = true;
        rig.Kit.Frames(1);
        Assert.Equal(1, rig.Controller.ShotsFired);
    }

    [Fact]
    public void AFarAimPointIsBroughtInToTheLongestThrow()
    {
        using var rig = new ControlRig();
        var hand = rig.Player.GetComponent<GrenadeHand>()!;
        rig.Controller.MaxThrowDistance = 10f;
        // Both requests are set before the first frame, so the throw has to wait for the grenade
        // to be taken. Three seconds leave time for that and for the flight.
        rig.Controller.TakeGrenadeInput = true;
        rig.Controller.ThrowGrenadeInput = true;
        rig.Kit.Seconds(3f);

        // Nothing ahead: the aim point is 200 m out, the grenade comes down 10 m away.
        var grenade = hand.LastThrown!;
        // The player stands at the origin, so the length of X and Z is the distance thrown over
        // the ground. Height is left out.
        var flat = new Vector2(grenade.Transform.Position.X, grenade.Transform.Position.Z);
        Assert.InRange(flat.Length(), 9f, 11f);
    }

    [Fact]
    public void EquipsACopyOfTheChosenWeaponAndFiresIt()
    {
        using var kit = new KitFixture();
        var player = kit.Character("Player", 0, Vector3.Zero);
        var inventory = player.AddComponent<Inventory>();
        for (var i = 0; i < 2; i++)
        {
            var item = new GameObject(kit.Engine, "Weapon " + i, player.Transform);
            item.Transform.LocalPosition = new Vector3(0.3f, 1.4f, -0.4f);
            item.AddComponent<Gun>();
            // The clip sizes are 7 and 8, so the count of 8 below shows that the settings came
            // from the weapon at index 1.
            inventory.Weapons.Add(new WeaponDescription { Name = "W" + i, RightItem = item, Gun = new GunSettings { ClipSize = 7 + i, Reserve = 3 } });
        }

        var controller = player.AddComponent<Ridgeline.Kit.Control.ThirdPersonController>();
        controller.WeaponToEquip = 1;
        kit.Frames(1);

        Assert.Equal(1, inventory.CurrentIndex);
        // Equipping works on a copy, so the entry in the weapon list is a different object from
        // the current one.
        Assert.NotSame(inventory.Weapons[1], inventory.Current);
        Assert.Same(inventory.EquippedGun, controller.Gun);
        Assert.Equal(8, controller.Gun!.Clip);

        controller.FireState = true;
        kit.Frames(1);
        Assert.Equal(7, controller.Gun.Clip);
    }

    [Fact]
    public void ADeadCharacterNeitherFiresNorReportsZooming()
    {
        using var rig = new ControlRig();
        rig.Controller.ZoomInput = true;
        rig.Kit.Frames(1);
        Assert.True(rig.Controller.IsZooming);

        rig.Motor.Die();
        rig.Controller.FireState = true;
        rig.Kit.Seconds(0.3f);
        Assert.False(rig.Controller.IsZooming);
        // Death hides the zoom without clearing the input: IsZooming also depends on the character
        // being alive, ZoomInput does not.
        Assert.True(rig.Controller.ZoomInput);
        Assert.Equal(0, rig.Controller.ShotsFired);
    }

    /// <summary>
    /// The camera looks at 90 degrees, +X, while the run goes to -X, or -90. The heading therefore
    /// shows which of the two the body follows.
    /// </summary>
    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, -90f)]
    public void RotateWhenUnlockedTurnsTheRunnerToItsWayInsteadOfTheAim(bool rotateWhenUnlocked, float expectedHeading)
    {
        using var rig = new ControlRig();
        rig.Input.RotateWhenUnlocked = rotateWhenUnlocked;
        rig.View.HorizontalAngle = 90f;
        rig.Kit.Frames(2);

        // Heading: clockwise from -Z seen from above, like the camera's horizontal angle; the run goes to -X.
        for (var i = 0; i < 50; i++)
        {
            rig.Motor.InputMovement(new CharacterMovement(-Vector3.UnitX, 2f, 0f, false));
            rig.Kit.Frames(1);
        }

        // YawDegrees counts the other way round from the camera's angle, hence the minus sign.
        // Zero decimals compares to the nearest degree.
        Assert.Equal(expectedHeading, -MathUtil.YawDegrees(rig.Motor.Transform.Forward), 0);
    }
}
