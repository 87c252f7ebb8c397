/*
 * Checks that the overlay built by EnemyOverlay.Create serves enemies with its own templates, and,
 * through the triangles handed to a painter, that an arrow is drawn only while it is shown.
 */
using System.Numerics;
using Ridgeline.Game.Overlays;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Tests.Overlays;

public sealed class EnemyOverlayTests
{
    [Fact]
    public void TheBuiltOverlayMarksEnemiesAndDrawsOnlyTheShownArrow()
    {
        using var f = new OverlayFixture();
        // The fixture's own display is emptied first; otherwise it would add a second arrow for
        // the same enemy and Assert.Single would fail.
        f.Display.HealthPrototype = null;
        f.Display.ArrowPrototype = null;
        var player = f.Character("Player", 0, new Vector3(0.5f, 0.2f, 3f));
        var display = EnemyOverlay.Create(f.Engine, player.GetComponent<Actor>());
        var seen = f.Character("Seen", 1, new Vector3(0.6f, 0.5f, 9f));
        var away = f.Character("Away", 1, new Vector3(1.6f, 0.5f, 9f));

        f.Frames(1);

        Assert.Same(seen, display.BarFor(seen)!.GetComponent<HealthBar>()!.Target);
        Assert.NotNull(display.ArrowFor(away));
        Assert.Null(display.BarFor(player));
        // One bar for Seen and one arrow for Away; the player adds nothing.
        Assert.Equal(2, display.Transform.ChildCount);

        var painter = new TrianglePainter();
        f.Engine.Ui.Draw(painter);
        var head = Assert.Single(painter.Triangles);
        // All three corners must lie right of 0.9 x 1920 = 1728 pixels.
        Assert.True(head.A.X > 0.9f * 1920 && head.B.X > 0.9f * 1920 && head.C.X > 0.9f * 1920, "the arrow is drawn at the right edge");

        // Once the enemy comes into view its arrow is hidden, and a hidden arrow is not drawn.
        f.MoveTo(away, new Vector3(0.3f, 0.5f, 9f));
        f.Frames(1);
        painter.Triangles.Clear();
        f.Engine.Ui.Draw(painter);
        Assert.Empty(painter.Triangles);
    }
}
