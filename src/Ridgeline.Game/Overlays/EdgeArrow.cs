using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Overlays;

/// <summary>
/// An arrow that points up when not turned and follows its transform's turn about the screen axis (the Z Euler
/// angle, counter-clockwise on screen). The interface lays rectangles out without rotation, so the arrow reads
/// the turn itself when it is drawn.
/// </summary>
public sealed class EdgeArrow : Graphic
{
    /// <summary>The arrow's direction in window pixels (Y down) for a turn of <paramref name="degrees"/>.</summary>
    public static Vector2 DirectionFor(float degrees)
    {
        var radians = degrees * MathUtil.Deg2Rad;
        return new Vector2(-MathF.Sin(radians), -MathF.Cos(radians));
    }

    protected override void Paint(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit)
    {
        var box = Sprites.Square(rect);
        var side = box.Width;
        var centre = box.Center;
        var along = DirectionFor(Transform.EulerAngles.Z);
        var across = new Vector2(-along.Y, along.X);

        Vector2 At(float u, float v) => centre + (along * u + across * v) * side;

        painter.DrawLine(At(-0.36f, 0f), At(0.05f, 0f), side * 0.14f, color);
        Sprites.Triangle(painter, At(0.38f, 0f), At(0f, 0.3f), At(0f, -0.3f), color);
    }
}
