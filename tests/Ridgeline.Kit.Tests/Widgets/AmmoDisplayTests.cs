/*
 * Drives a gun through the ControlRig and checks what the ammo display shows for it. The display
 * reads its state from the motor it is given, so each test changes the input or the gun, runs a
 * frame or more, and then reads the texts and the reload ring.
 */
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Tests.Control;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Kit.Tests.Widgets;

public sealed class AmmoDisplayTests
{
    [Fact]
    public void ShowsClipAndReserveAfterFiringAndAReloadWithItsIndicator()
    {
        using var rig = new ControlRig();
        var canvas = UiFactory.CreateCanvas(rig.Engine, "HUD");
        var ammo = AmmoDisplay.Create(canvas.Transform, new System.Numerics.Vector2(320f, 96f));
        ammo.Motor = rig.Motor;
        rig.Kit.Frames(1);
        Assert.Equal("5 / 10", ammo.AmmoText!.Value);
        Assert.False(ammo.ReloadRing!.Enabled);
        Assert.False(ammo.ReloadText!.Enabled);

        rig.Controller.FireState = true;
        // Long enough for two shots, which take the clip from 5 to 3.
        rig.Kit.Seconds(0.15f);
        rig.Controller.FireState = false;
        rig.Kit.Frames(1);
        Assert.Equal("3 / 10", ammo.AmmoText.Value);

        rig.Controller.ReloadInput = true;
        rig.Kit.Seconds(0.5f);
        Assert.True(ammo.ReloadRing.Enabled);
        Assert.True(ammo.ReloadText.Enabled);
        // Half a second into a reload of about one second, the ring is roughly half full.
        Assert.InRange(ammo.ReloadRing.FillAmount, 0.4f, 0.55f);

        rig.Kit.Seconds(0.6f);
        // Only the two missing rounds are moved, so the reserve drops from 10 to 8.
        Assert.Equal("5 / 8", ammo.AmmoText.Value);
        Assert.False(ammo.ReloadRing.Enabled);
        Assert.Equal(0f, ammo.ReloadProgress);
    }

    [Fact]
    public void ALowClipShowsInTheAccentAndNoGunShowsDashes()
    {
        using var rig = new ControlRig();
        var canvas = UiFactory.CreateCanvas(rig.Engine, "HUD");
        var ammo = AmmoDisplay.Create(canvas.Transform, new System.Numerics.Vector2(320f, 96f));
        rig.Kit.Frames(1);
        // No motor has been assigned yet, so there is no gun to read.
        Assert.Equal("-- / --", ammo.AmmoText!.Value);

        ammo.Motor = rig.Motor;
        rig.Gun.Clip = 1;
        rig.Kit.Frames(1);
        Assert.Equal("1 / 10", ammo.AmmoText.Value);
        Assert.Equal(Palette.Accent, ammo.AmmoText.Color);
    }
}
