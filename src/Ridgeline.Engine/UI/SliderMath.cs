using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>The axis arithmetic sliders and scrollbars share.</summary>
internal static class SliderMath
{
    /// <summary>Where the window point lies along the area in the direction, 0 at the start and 1 at the end.</summary>
    public static float Fraction(RectF area, Vector2 point, SliderDirection direction)
    {
        var f = direction switch
        {
            SliderDirection.LeftToRight => Ratio(point.X - area.X, area.Width),
            SliderDirection.RightToLeft => Ratio(area.Right - point.X, area.Width),
            SliderDirection.BottomToTop => Ratio(area.Bottom - point.Y, area.Height),
            _ => Ratio(point.Y - area.Y, area.Height),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    /// <summary>Length of the area along the direction, in window pixels.</summary>
    public static float Length(RectF area, SliderDirection direction) =>
        direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? area.Width : area.Height;

    /// <summary>Anchors a child to the span [from, to] of its parent along the direction, full size across it.</summary>
    public static void PlaceSpan(RectTransform target, float from, float to, SliderDirection direction)
    {
        switch (direction)
        {
            case SliderDirection.LeftToRight:
                target.SetAnchors(from, 0f, to, 1f);
                break;
            case SliderDirection.RightToLeft:
                target.SetAnchors(1f - to, 0f, 1f - from, 1f);
                break;
            case SliderDirection.BottomToTop:
                target.SetAnchors(0f, from, 1f, to);
                break;
            default:
                target.SetAnchors(0f, 1f - to, 1f, 1f - from);
                break;
        }
    }

    private static float Ratio(float part, float whole) => whole > 0f ? part / whole : 0f;
}
