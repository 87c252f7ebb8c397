/*
 * Checks how mouse and keyboard events become look angles, controller actions and pointer locking.
 * Each test feeds the engine's input, runs a frame so that the input component reads it, and then
 * looks at the camera, controller, motor or gun. Mouse look works only while the pointer is
 * locked: a click on the view locks it, and Escape or switching capture off frees it. Several
 * tests therefore set PointerLocked first, so that their first click acts instead of taking the
 * pointer.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Kit.Tests.Control;

public sealed class ThirdPersonInputTests
{
    [Theory]
    [InlineData(0f, false, 0f, 0f)]
    [InlineData(1f, false, 3f, -1.5f)]
    [InlineData(2f, false, 6f, -3f)]
    [InlineData(1f, true, 2f, -1f)]
    public void LookTurnsByAxisTimesSensitivityTimesZoomFactor(float sensitivity, bool zoom, float horizontal, float vertical)
    {
        using var rig = new ControlRig();
        rig.Controller.ZoomInput = zoom;
        rig.Input.Sensitivity = sensitivity;
        rig.Engine.Input.PointerLocked = true;
        // This frame lets the zoom take effect before the starting angles are read, so the
        // difference below comes from the mouse movement alone.
        rig.Kit.Frames(1);
        var h0 = rig.View.HorizontalAngle;
        var v0 = rig.View.VerticalAngle;

        // 20 px right and 10 px up at 0.15 axis units per pixel: axes 3 and 1.5; zoomed, times 40/60.
        rig.Engine.Input.AddLockedMovement(new Vector2(20f, -10f));
        rig.Kit.Frames(1);

        Assert.Equal(horizontal, rig.View.HorizontalAngle - h0, 3);
        Assert.Equal(vertical, rig.View.VerticalAngle - v0, 3);
    }

    [Fact]
    public void TheGameCanDriveTheLookAxesItself()
    {
        using var rig = new ControlRig();
        rig.Input.ReadDevice = false;
        rig.Input.Sensitivity = 0.5f;
        rig.Input.LookX = 4f;
        rig.Kit.Frames(2);

        // The axis is applied in each frame and not used up: 4 times 0.5 over 2 frames gives 4.
        Assert.Equal(4f, rig.View.HorizontalAngle, 3);
    }

    [Fact]
    public void ButtonsAndKeysDriveTheController()
    {
        using var rig = new ControlRig();
        var input = rig.Engine.Input;
        input.PointerLocked = true;

        input.SetButton(PointerButton.Right, true);
        rig.Kit.Frames(1);
        input.SetButton(PointerButton.Right, false);
        rig.Kit.Frames(1);
        // Zoom is a toggle: it stays on after the button is released, and the second press turns
        // it off.
        Assert.True(rig.Controller.ZoomInput);
        Assert.True(rig.Controller.IsZooming);

        input.SetButton(PointerButton.Right, true);
        rig.Kit.Frames(1);
        input.SetButton(PointerButton.Right, false);
        rig.Kit.Frames(1);
        Assert.False(rig.Controller.ZoomInput);

        input.SetButton(PointerButton.Left, true);
        rig.Kit.Frames(1);
        Assert.True(rig.Controller.FireState);
        Assert.Equal(1, rig.Controller.ShotsFired);
        input.SetButton(PointerButton.Left, false);
        rig.Kit.Frames(1);
        Assert.False(rig.Controller.FireState);

        // The shot above left 4 of 5 rounds in the clip. With a full clip the reload key would do
        // nothing.
        input.SetKey(Key.R, true);
        rig.Kit.Frames(1);
        input.SetKey(Key.R, false);
        Assert.True(rig.Gun.IsReloading);

        input.SetKey(Key.G, true);
        rig.Kit.Frames(1);
        input.SetKey(Key.G, false);
        rig.Kit.Frames(1);
        Assert.True(rig.Motor.IsGrenadeInHand);

        // With a grenade in hand the left button throws it.
        input.SetButton(PointerButton.Left, true);
        rig.Kit.Frames(1);
        Assert.False(rig.Motor.IsGrenadeInHand);
    }

    [Fact]
    public void GameHandlersReplaceTheDefaultActions()
    {
        using var rig = new ControlRig();
        var presses = 0;
        rig.Input.FireDownHandler = () => presses++;
        rig.Engine.Input.PointerLocked = true;
        rig.Engine.Input.SetButton(PointerButton.Left, true);
        rig.Kit.Frames(2);

        // The button is held for two frames but the handler runs once, on the press. Because it
        // replaces the default action, FireState stays false.
        Assert.Equal(1, presses);
        Assert.False(rig.Controller.FireState);
    }

    [Fact]
    public void EscapeFreesThePointerAndAClickOnTheViewLocksItWithoutFiring()
    {
        using var rig = new ControlRig();
        var input = rig.Engine.Input;
        input.PointerLocked = true;
        input.SetButton(PointerButton.Left, true);
        rig.Kit.Frames(1);
        Assert.True(rig.Controller.FireState);

        input.SetKey(Key.Escape, true);
        rig.Kit.Frames(1);
        input.SetKey(Key.Escape, false);
        input.SetButton(PointerButton.Left, false);
        Assert.False(input.PointerLocked);
        // The left button was still down during the Escape frame, so it is losing the pointer that
        // stops the fire, not a release.
        Assert.False(rig.Controller.FireState);

        // Unlocked, the mouse does not look.
        var h = rig.View.HorizontalAngle;
        input.SetPointer(new Vector2(300f, 200f));
        rig.Kit.Frames(1);
        Assert.Equal(h, rig.View.HorizontalAngle);

        var shots = rig.Controller.ShotsFired;
        input.SetButton(PointerButton.Left, true);
        rig.Kit.Frames(1);
        // The click that takes the pointer is used up by that: the button is down and the pointer
        // locked, yet no shot leaves.
        Assert.True(input.PointerLocked);
        Assert.False(rig.Controller.FireState);
        Assert.Equal(shots, rig.Controller.ShotsFired);
    }

    [Fact]
    public void AClickOnAWidgetDoesNotTakeThePointer()
    {
        using var rig = new ControlRig();
        var canvas = UiFactory.CreateCanvas(rig.Engine, "HUD");
        var button = UiFactory.CreateButton(canvas.Transform, "Fire", new Vector2(200f, 200f), Color.White, Color.Black);
        button.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        var input = rig.Engine.Input;
        // The button covers the lower-left corner of the 1280 x 720 window.
        input.SetPointer(new Vector2(40f, 700f));
        rig.Kit.Frames(1);
        input.SetButton(PointerButton.Left, true);
        rig.Kit.Frames(1);

        // The pointer starts out free, and the same press on the bare view would have locked it.
        Assert.False(input.PointerLocked);
    }

    [Fact]
    public void SwitchingCaptureOffFreesThePointer()
    {
        using var rig = new ControlRig();
        rig.Engine.Input.PointerLocked = true;
        // Capture off does two things: it releases a pointer that is already locked, and it keeps
        // the later click from locking it again.
        rig.Input.CapturePointer = false;
        rig.Kit.Frames(1);
        Assert.False(rig.Engine.Input.PointerLocked);

        rig.Engine.Input.SetButton(PointerButton.Left, true);
        rig.Kit.Frames(1);
        Assert.False(rig.Engine.Input.PointerLocked);
    }
}
