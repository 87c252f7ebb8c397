/*
 * Records what a frame of the interface draws, so that a test can read positions back without a
 * window. DrawText and FillCircle append to two separate lists in call order, and the remaining
 * shape and clip calls are ignored, so nothing tells whether a text came before or after a circle.
 * The lists grow from draw to draw until Clear empties them.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>A painter that keeps the texts and filled circles drawn, in window pixels; text is half its size wide per character.</summary>
internal sealed class TextAndCirclePainter : IPainter2D
{
    public List<(string Text, Vector2 At, float Size)> Texts { get; } = new();

    public List<(Vector2 Centre, float Radius)> Circles { get; } = new();

    public int Width { get; init; } = 1920;

    public int Height { get; init; } = 1080;

    /// <summary>
    /// Call this before drawing again with the same painter, or the earlier frame's entries are
    /// found beside the new ones.
    /// </summary>
    public void Clear()
    {
        Texts.Clear();
        Circles.Clear();
    }

    public void DrawText(string text, Vector2 position, float size, Color color) => Texts.Add((text, position, size));

    public void FillCircle(Vector2 center, float radius, Color color) => Circles.Add((center, radius));

    /// <summary>
    /// The width depends on the length alone: "x 5" at size 40 is 0.5 * 40 * 3 = 60 wide and 40
    /// high.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(0.5f * size * text.Length, size);

    public void FillRect(RectF rect, Color color)
    {
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
    }

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color)
    {
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
    }

    public void FillGradient(RectF rect, Color top, Color bottom)
    {
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
