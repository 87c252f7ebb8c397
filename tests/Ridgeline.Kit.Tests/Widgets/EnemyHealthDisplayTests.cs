/*
 * Drives an enemy health display through a control rig and checks when it picks up an enemy, what
 * it then shows and when it lets go. Make puts the display on a fresh canvas and hands it the
 * rig's motor; a test then turns the view or changes the enemy, runs frames and reads the panel.
 * The display follows its enemy as frames run, so a change is followed by Frames or Seconds before
 * it is asserted.
 */
using System.Numerics;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Tests.Control;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Kit.Tests.Widgets;

public sealed class EnemyHealthDisplayTests
{
    private static EnemyHealthDisplay Make(ControlRig rig)
    {
        var canvas = UiFactory.CreateCanvas(rig.Engine, "HUD");
        var display = EnemyHealthDisplay.Create(canvas.Transform, new Vector2(360f, 80f));
        display.Motor = rig.Motor;
        return display;
    }

    [Fact]
    public void ShowsTheEnemyUnderTheCrosshairAndLetsGoShortlyAfterTheAimLeaves()
    {
        using var rig = new ControlRig();
        var display = Make(rig);
        rig.Kit.Frames(1);
        Assert.False(display.IsShowing);
        Assert.False(display.Panel!.ActiveSelf);

        var enemy = rig.EnemyAhead(10f);
        enemy.Health = 60f;
        rig.Kit.Frames(1);
        Assert.Same(enemy, display.Current);
        Assert.True(display.Panel.ActiveSelf);
        // Health 60 reads as 0.6, so the enemy's full health here is 100.
        Assert.Equal(0.6f, display.Fill!.FillAmount, 4);
        Assert.Equal("Enemy", display.NameText!.Value);

        rig.View.HorizontalAngle = 90f;
        // The hold time is pinned between two points: 0.3 s after the aim leaves the enemy is
        // still shown, and at 0.3 + 0.5 = 0.8 s he is gone.
        rig.Kit.Seconds(0.3f);
        Assert.True(display.IsShowing);
        rig.Kit.Seconds(0.5f);
        Assert.False(display.IsShowing);
        Assert.False(display.Panel.ActiveSelf);
    }

    [Fact]
    public void TheBarNamesTheEnemyAsThePlayerKnowsHimNotByHisObjectsName()
    {
        using var rig = new ControlRig();
        var display = Make(rig);
        // Looking aside until the name is set means the display first meets the enemy already
        // named.
        rig.View.HorizontalAngle = 90f;
        var enemy = rig.EnemyAhead(10f);
        enemy.DisplayName = "Veteran";
        rig.View.HorizontalAngle = 0f;
        rig.Kit.Frames(1);
        Assert.Same(enemy, display.Current);
        Assert.Equal("Veteran", display.NameText!.Value);
    }

    [Fact]
    public void AlliesAndTheDeadAreNotShown()
    {
        using var rig = new ControlRig();
        var display = Make(rig);
        var ally = rig.EnemyAhead(10f, side: 0);
        rig.Kit.Frames(1);
        Assert.False(display.IsShowing);

        // The same object changes side, so nothing but Side can account for the different result.
        ally.GetComponent<Ridgeline.Kit.Characters.Actor>()!.Side = 1;
        rig.Kit.Frames(1);
        Assert.True(display.IsShowing);

        ally.TakeDamage(1000f, false, Vector3.Zero, Vector3.UnitZ, null);
        rig.Kit.Frames(1);
        Assert.False(display.IsShowing);
    }
}
