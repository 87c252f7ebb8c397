using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The painter of a headless run: draws nothing, but the interface still lays out and measures its text, so a
/// headless frame does the same work above the graphics library as a windowed one.
/// </summary>
public sealed class NullPainter : IPainter2D
{
    // Roughly a sans-serif face's average advance, so wrapped text breaks about where it would on screen.
    private const float AverageAdvance = 0.5f;

    private int _clipDepth;

    public NullPainter(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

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

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
    }

    public Vector2 MeasureText(string text, float size) => MeasureText(text.AsSpan(), size);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * size * AverageAdvance, lines * size);
    }

    public void PushClip(RectF rect) => _clipDepth++;

    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }

        _clipDepth--;
    }
}
