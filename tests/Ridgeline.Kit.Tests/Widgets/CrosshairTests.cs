/*
 * Checks how the crosshair opens with shots, flashes a marker on hits, and draws nothing when
 * switched off. Make puts one on a canvas, and the ControlRig supplies the player whose shots it
 * follows. The tests read its state directly, and also draw the UI into a LinePainter to count the
 * lines or measure the gap on screen, so both the values and the picture are covered.
 */
using System.Numerics;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Tests.Control;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Kit.Tests.Widgets;

public sealed class CrosshairTests
{
    private static Crosshair Make(ControlRig rig)
    {
        var canvas = UiFactory.CreateCanvas(rig.Engine, "HUD");
        var crosshair = Crosshair.Create(canvas.Transform);
        rig.Kit.Frames(1);
        return crosshair;
    }

    /// <summary>Distance from the screen centre to the nearest end of the first stroke, in window pixels.</summary>
    private static float DrawnGap(ControlRig rig, LinePainter painter)
    {
        // The painter is reused between measurements. Without clearing it, the first line would
        // still be the one from the earlier drawing.
        painter.Clear();
        rig.Engine.Ui.Draw(painter);
        var centre = new Vector2(640f, 360f);
        // NaN makes a comparison with a real gap fail, so an empty drawing cannot pass for a
        // closed crosshair.
        return painter.Lines.Count == 0 ? float.NaN : Vector2.Distance(centre, painter.Lines[0].From);
    }

    [Fact]
    public void SpreadGrowsWithTheFollowedPlayersShotsAndRecoversAfter()
    {
        using var rig = new ControlRig();
        var crosshair = Make(rig);
        var painter = new LinePainter();
        // Measured before any shot, as the gap to which the crosshair must return.
        var restingGap = DrawnGap(rig, painter);

        rig.Controller.FireState = true;
        rig.Kit.Seconds(0.3f);
        rig.Controller.FireState = false;
        rig.Kit.Frames(1);
        var opened = crosshair.Spread;
        var openGap = DrawnGap(rig, painter);

        // Three shots at 0.22 each; steady fire holds it open.
        Assert.Equal(0.66f, opened, 3);
        Assert.True(openGap > restingGap + 10f);
        rig.Kit.Seconds(0.3f);
        // After 0.3 s it has closed by at least 0.15 but is still partly open, so the recovery is
        // gradual. It is complete 0.5 s later.
        Assert.InRange(crosshair.Spread, 0.2f, opened - 0.15f);
        rig.Kit.Seconds(0.5f);
        Assert.Equal(0f, crosshair.Spread);
        Assert.Equal(restingGap, DrawnGap(rig, painter), 3);
    }

    [Fact]
    public void AShotThatLandsOnACharacterFlashesTheHitMarkerAndAMissDoesNot()
    {
        using var rig = new ControlRig();
        var crosshair = Make(rig);
        // Turned away from where the enemy will stand, so this shot meets no character. The shot
        // count below proves that it was really fired.
        rig.View.HorizontalAngle = 180f;
        rig.Controller.FireState = true;
        rig.Kit.Frames(1);
        rig.Controller.FireState = false;
        rig.Kit.Seconds(1f);
        Assert.Equal(1, rig.Controller.ShotsFired);
        Assert.False(crosshair.IsHitMarkerShowing);

        rig.View.HorizontalAngle = 0f;
        rig.Kit.Frames(1);
        var enemy = rig.EnemyAhead(6f);
        rig.Controller.FireState = true;
        rig.Kit.Frames(1);
        rig.Controller.FireState = false;
        // Waits for the bullet to arrive, but gives up after 100 frames so that a miss fails the
        // test instead of hanging it.
        for (var i = 0; i < 100 && enemy.Health >= 100f; i++)
        {
            rig.Kit.Frames(1);
        }

        Assert.True(enemy.Health < 100f);
        // One more frame lets the crosshair take up the hit before it is read.
        rig.Kit.Frames(1);
        Assert.True(crosshair.IsHitMarkerShowing);
        var painter = new LinePainter();
        rig.Engine.Ui.Draw(painter);
        // Eight lines for the crosshair itself and four for the hit marker.
        Assert.Equal(8 + 4, painter.Lines.Count);
        rig.Kit.Seconds(0.3f);
        Assert.False(crosshair.IsHitMarkerShowing);
    }

    [Fact]
    public void ShowHitFlashesTheMarkerForItsTime()
    {
        using var rig = new ControlRig();
        var crosshair = Make(rig);
        crosshair.ShowHit();
        rig.Kit.Seconds(0.1f);
        Assert.True(crosshair.IsHitMarkerShowing);
        // The marker is still on at 0.1 s and gone by 0.22 s, so its time lies between the two.
        rig.Kit.Seconds(0.12f);
        Assert.False(crosshair.IsHitMarkerShowing);
    }

    [Theory]
    [InlineData(true, true, 8)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void SwitchedOffOrHiddenItDrawsNothing(bool enabled, bool visible, int lines)
    {
        using var rig = new ControlRig();
        var crosshair = Make(rig);
        crosshair.Enabled = enabled;
        crosshair.Visible = visible;
        rig.Kit.Frames(1);
        var painter = new LinePainter();
        rig.Engine.Ui.Draw(painter);

        Assert.Equal(lines, painter.Lines.Count);
        // The crosshair must not catch the pointer, whether it is drawn or not.
        Assert.False(crosshair.RaycastTarget);
    }

    [Fact]
    public void ShotsFiredWhileSwitchedOffDoNotOpenItOnReturn()
    {
        using var rig = new ControlRig();
        var crosshair = Make(rig);
        crosshair.Enabled = false;
        rig.Controller.FireState = true;
        rig.Kit.Seconds(0.3f);
        rig.Controller.FireState = false;
        // Switched back on before the next frame, so that frame is the first chance to react to
        // the shots fired meanwhile. They must be dropped, not made up for.
        crosshair.Enabled = true;
        rig.Kit.Frames(1);

        Assert.Equal(0f, crosshair.Spread);
    }
}
