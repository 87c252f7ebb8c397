using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A per-axis scale and offset (world = local * Scale + Offset) from an element's layout frame to the output
/// frame: reference units for <see cref="RectTransform.Rect"/>, window pixels for drawing and hit testing.
/// </summary>
internal readonly struct UiSpace
{
    public UiSpace(Vector2 scale, Vector2 offset)
    {
        Scale = scale;
        Offset = offset;
    }

    public static UiSpace Identity => new(Vector2.One, Vector2.Zero);

    public Vector2 Scale { get; }

    public Vector2 Offset { get; }

    /// <summary>Pixels per reference unit along X, ignoring the sign of the Y flip.</summary>
    public float PixelsPerUnit => Math.Min(Math.Abs(Scale.X), Math.Abs(Scale.Y));

    /// <summary>Reference space (Y up, bottom-left origin) to window pixels (Y down, top-left origin).</summary>
    public static UiSpace ForWindow(int width, int height)
    {
        var factor = Canvas.ScaleFactorFor(width, height);
        return new UiSpace(new Vector2(factor, -factor), new Vector2(0f, height));
    }

    public Vector2 Apply(Vector2 point) => point * Scale + Offset;

    /// <summary>Maps a rectangle and normalises it, so a Y flip yields a rectangle whose X, Y is its top-left corner.</summary>
    public RectF Map(RectF rect)
    {
        var a = Apply(new Vector2(rect.X, rect.Y));
        var b = Apply(new Vector2(rect.Right, rect.Bottom));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>This frame after scaling by <paramref name="scale"/> about <paramref name="pivot"/> (a point in this frame's input).</summary>
    public UiSpace ScaledAbout(Vector2 pivot, Vector2 scale)
    {
        if (scale == Vector2.One)
        {
            return this;
        }

        return new UiSpace(scale * Scale, pivot * (Vector2.One - scale) * Scale + Offset);
    }
}
