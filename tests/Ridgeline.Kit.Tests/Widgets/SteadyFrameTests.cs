/*
 * Measures that a frame with the player looking and aiming and four HUD widgets on screen
 * allocates no managed memory on the test's thread once warmed up. The test builds the scene, runs
 * 60 frames through Frame uncounted, then compares the thread's allocation counter before and
 * after 120 more.
 */
using System.Numerics;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Tests.Control;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Kit.Tests.Widgets;

[Collection(SteadyFramesCollection.Name)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void LookingAimingAndTheHudAllocateNothingPerFrame()
    {
        using var rig = new ControlRig();
        var canvas = UiFactory.CreateCanvas(rig.Engine, "HUD");
        Crosshair.Create(canvas.Transform);
        HealthBar.Create(canvas.Transform, new Vector2(420f, 64f)).Target = rig.Player;
        AmmoDisplay.Create(canvas.Transform, new Vector2(320f, 96f)).Motor = rig.Motor;
        EnemyHealthDisplay.Create(canvas.Transform, new Vector2(360f, 80f)).Motor = rig.Motor;
        rig.EnemyAhead(12f);
        rig.Controller.ZoomInput = true;
        rig.Engine.Input.PointerLocked = true;
        var painter = new LinePainter();
        // One-time costs such as JIT compilation and the growth of the painter's lists must fall
        // in these frames, or they would be counted below.
        for (var i = 0; i < 60; i++)
        {
            Frame(rig, painter, i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            Frame(rig, painter, i);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Frame(ControlRig rig, LinePainter painter, int i)
    {
        // A small sway of the mouse keeps the look, the aim casts and the enemy display busy.
        rig.Engine.Input.AddLockedMovement(new Vector2(i % 2 == 0 ? 1f : -1f, 0f));
        rig.Kit.Frames(1);
        // Without this the painter's lists would keep growing, and their reallocation would show
        // up as a per-frame cost.
        painter.Clear();
        rig.Engine.Ui.Draw(painter);
    }
}
