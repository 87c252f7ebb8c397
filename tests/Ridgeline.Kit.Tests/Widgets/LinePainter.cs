/*
 * Stands in for a real painter: DrawLine and DrawText append to lists in call order, while the
 * fill, stroke and clip calls do nothing, so widgets can be drawn without a screen and read back.
 * The lists grow from draw to draw until Clear empties them, so a caller that wants a single frame
 * clears first.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Kit.Tests.Widgets;

/// <summary>A painter that keeps the lines and texts drawn, the parts the combat widgets are read by.</summary>
internal sealed class LinePainter : IPainter2D
{
    public List<(Vector2 From, Vector2 To, Color Color)> Lines { get; } = new();

    public List<string> Texts { get; } = new();

    public int Width => 1280;

    public int Height => 720;

    /// <summary>
    /// List.Clear keeps the capacity, so frames that draw no more than earlier ones reuse the same
    /// storage; the allocation test depends on this.
    /// </summary>
    public void Clear()
    {
        Lines.Clear();
        Texts.Clear();
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Lines.Add((from, to, color));

    public void DrawText(string text, Vector2 position, float size, Color color) => Texts.Add(text);

    /// <summary>
    /// A fixed estimate of half the size per character: 4 characters at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void FillRect(RectF rect, Color color)
    {
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color)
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

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
