using System.Numerics;

namespace Ridgeline.Game.Tests.Overlays;

public sealed class EdgeArrowTests
{
    /// <summary>The drawn arrow's tip must point from the screen centre's side toward where the enemy is.</summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 5f, 1f, 0f)] // right edge: points right
    [InlineData(-0.5f, 0.5f, 5f, -1f, 0f)] // left edge: points left
    [InlineData(0.5f, 1.5f, 5f, 0f, -1f)] // top (window Y down): points up
    [InlineData(0.5f, -0.5f, 5f, 0f, 1f)] // bottom: points down
    [InlineData(-0.5f, 1.5f, 5f, -0.7071f, -0.7071f)] // top-left corner
    [InlineData(1.5f, -0.5f, 5f, 0.7071f, 0.7071f)] // bottom-right corner
    public void TheDrawnArrowPointsTowardTheEnemy(float x, float y, float z, float dx, float dy)
    {
        using var f = new OverlayFixture();
        var enemy = f.Character("Enemy", 1, new Vector3(x, y, z));
        f.Frames(1);
        var arrow = f.Display.ArrowFor(enemy)!;

        var painter = new TrianglePainter();
        f.Engine.Ui.Draw(painter);

        var head = Assert.Single(painter.Triangles);
        var centre = arrow.ScreenRect.Center;
        // The tip is the corner farthest from the arrow's centre.
        var tip = new[] { head.A, head.B, head.C }.MaxBy(p => Vector2.DistanceSquared(p, centre));
        var direction = Vector2.Normalize(tip - centre);
        Assert.True(Vector2.Distance(new Vector2(dx, dy), direction) < 0.01f, $"arrow points {direction}");
    }
}
