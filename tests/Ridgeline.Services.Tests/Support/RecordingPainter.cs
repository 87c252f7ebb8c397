/*
 * Captures draw calls in lists so that tests can ask which texts and rectangles were drawn, where
 * and in what colour. Entries keep the order of the calls and add up over successive draws, so a
 * fresh painter is needed to look at one frame alone. Clip calls are tracked only as a depth.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Tests.Support;

/// <summary>A painter that keeps every text and filled shape drawn, with a fixed-width text measure.</summary>
internal sealed class RecordingPainter(int width, int height) : IPainter2D
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public List<(string Text, RectF Bounds, Color Color)> Texts { get; } = new();

    /// <summary>
    /// Holds plain and rounded rectangles alike, without the corner radius. Circles, sectors,
    /// triangles and gradients are not kept.
    /// </summary>
    public List<(RectF Rect, Color Color)> Fills { get; } = new();

    public int ClipDepth { get; private set; }

    /// <summary>
    /// The deepest nesting reached, which stays after the clips are popped.
    /// </summary>
    public int MaxClipDepth { get; private set; }

    public void FillRect(RectF rect, Color color) => Fills.Add((rect, color));

    public void FillRoundedRect(RectF rect, float radius, Color color) => Fills.Add((rect, color));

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
        // The position is taken as the top-left corner: "Buy" at (10, 5) in size 20 gets bounds 30
        // wide and 20 high from that point.
        var measured = MeasureText(text, size);
        Texts.Add((text, new RectF(position.X, position.Y, measured.X, measured.Y), color));
    }

    // Half the line height per character: close to a sans-serif face's average, and predictable in tests.
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(RectF rect)
    {
        ClipDepth++;
        MaxClipDepth = Math.Max(MaxClipDepth, ClipDepth);
    }

    public void PopClip()
    {
        // An unmatched pop fails at once, at the call that caused it, and so the depth cannot go
        // below zero.
        if (ClipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without PushClip.");
        }

        ClipDepth--;
    }

    /// <summary>
    /// The whole text must match, case included, so "Buy" is not found within a longer text.
    /// </summary>
    public bool HasText(string text) => Texts.Exists(t => t.Text == text);

    /// <summary>
    /// Gives the first match in drawing order, or a default tuple whose Text is null when there is
    /// none.
    /// </summary>
    public (string Text, RectF Bounds, Color Color) TextContaining(string part) =>
        Texts.Find(t => t.Text.Contains(part, StringComparison.Ordinal));
}
