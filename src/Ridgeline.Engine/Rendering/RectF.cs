/*
 * Immutable pixel-rectangle arithmetic in which the derived edges feed the overlap test and each
 * operation returns a new value.
 */
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>A rectangle in window pixels, origin top left, Y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Right and bottom edges are excluded, so a point on a shared edge belongs to one neighbour.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>
    /// Size stops at zero: width 10 inset by 6 gives width 0 at X + 6.
    /// </summary>
    public RectF Inset(float by) => new(X + by, Y + by, Math.Max(0f, Width - 2f * by), Math.Max(0f, Height - 2f * by));

    public RectF Offset(float dx, float dy) => new(X + dx, Y + dy, Width, Height);

    public RectF Intersect(RectF other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        // Disjoint inputs give a negative difference, clamped to an empty size.
        return new RectF(x, y, Math.Max(0f, right - x), Math.Max(0f, bottom - y));
    }
}
