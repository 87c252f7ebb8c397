/*
 * Checks that the input component obeys the keys and the vertical inversion set on it. Each test
 * changes those settings on a ControlRig, feeds key, button or pointer events to the engine's
 * input, and runs a frame so that they reach the controller, gun or camera.
 */
using System.Numerics;
using Ridgeline.Engine.Input;

namespace Ridgeline.Kit.Tests.Control;

public sealed class ThirdPersonInputKeysTests
{
    [Fact]
    public void TheKeysTheGameChoseWorkWithThePointerFreeAndTheOldOnesNoLonger()
    {
        using var rig = new ControlRig();
        rig.Input.ReloadKey = Key.T;
        rig.Input.GrenadeKey = Key.None;
        rig.Input.ZoomKey = Key.Z;
        rig.Gun.Clip = rig.Gun.ClipSize - 1; // a full clip has nothing to reload
        Assert.False(rig.Engine.Input.PointerLocked);

        // The old keys are tried first, while the gun could reload and the hand is empty, so an
        // action here could only come from them.
        Tap(rig, Key.R);
        Tap(rig, Key.G);
        Assert.False(rig.Gun.IsReloading);
        Assert.False(rig.Motor.IsGrenadeInHand);

        Tap(rig, Key.Z);
        Assert.True(rig.Controller.ZoomInput);
        Tap(rig, Key.T);
        Assert.True(rig.Gun.IsReloading);
    }

    [Fact]
    public void AHeldFireKeyFiresUntilItIsReleasedEvenWhenTheButtonIsLetGo()
    {
        using var rig = new ControlRig();
        rig.Input.FireKey = Key.Space;
        var input = rig.Engine.Input;
        input.PointerLocked = true;

        input.SetKey(Key.Space, true);
        rig.Kit.Frames(1);
        Assert.True(rig.Controller.FireState);
        input.SetButton(PointerButton.Left, true);
        rig.Kit.Frames(1);
        // Key and button both hold the trigger. Letting the button go must not end the fire while
        // the key is still down.
        input.SetButton(PointerButton.Left, false);
        rig.Kit.Frames(1);
        Assert.True(rig.Controller.FireState);

        input.SetKey(Key.Space, false);
        rig.Kit.Frames(1);
        Assert.False(rig.Controller.FireState);
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, -1.5f)]
    public void InvertedAimFlipsOnlyTheVerticalLook(bool invert, float up)
    {
        using var rig = new ControlRig();
        rig.Input.InvertVertical = invert;
        rig.Engine.Input.PointerLocked = true;
        rig.Kit.Frames(1);
        var v0 = rig.View.VerticalAngle;
        var h0 = rig.View.HorizontalAngle;

        rig.Engine.Input.AddLockedMovement(new Vector2(20f, -10f));
        rig.Kit.Frames(1);
        // At 0.15 per pixel, 20 right and 10 up make 3 and 1.5. Looking up lowers the angle by
        // 1.5, or raises it when inverted; the horizontal turn stays 3.
        Assert.Equal(-up, rig.View.VerticalAngle - v0, 3);
        Assert.Equal(3f, rig.View.HorizontalAngle - h0, 3);
    }

    /// <summary>
    /// Runs one frame with the key down and one with it up, so that the press is seen and the next
    /// tap counts as a new one.
    /// </summary>
    private static void Tap(ControlRig rig, Key key)
    {
        rig.Engine.Input.SetKey(key, true);
        rig.Kit.Frames(1);
        rig.Engine.Input.SetKey(key, false);
        rig.Kit.Frames(1);
    }
}
