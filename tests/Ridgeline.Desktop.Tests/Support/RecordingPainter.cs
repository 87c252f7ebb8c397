/*
 * Stands in for a real painter and paints nothing: each drawing or clip call appends one string to
 * a shared list that tests compare. Only texts and plain rectangles record a position; the other
 * shapes leave just their kind. The list is public, so an overlay under test can add its own
 * marker between the painter's entries.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Tests.Support;

/// <summary>Writes down every text and overlay marker drawn, in order, with a fixed-width text measure.</summary>
public sealed class RecordingPainter : IPainter2D
{
    public const float Advance = 0.5f;

    public List<string> Calls { get; } = new();

    public int Width => 1280;

    public int Height => 720;

    public void FillRect(RectF rect, Color color) => Calls.Add($"rect {rect.X},{rect.Y}");

    public void FillRoundedRect(RectF rect, float radius, Color color) => Calls.Add("rounded");

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) => Calls.Add("stroke");

    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add("circle");

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Calls.Add("ring");

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) => Calls.Add("sector");

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add("triangle");

    public void FillGradient(RectF rect, Color top, Color bottom) => Calls.Add("gradient");

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add("line");

    /// <summary>
    /// Tests compare this string exactly, so a change to its wording or number format breaks their
    /// expectations.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color) =>
        Calls.Add($"text '{text}' at {position.X},{position.Y} size {size}");

    /// <summary>
    /// Width depends only on the number of characters, which makes centring predictable: "first" at
    /// size 20 measures 5 * 20 * 0.5 = 50 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * Advance, size);

    public void PushClip(RectF rect) => Calls.Add("push");

    public void PopClip() => Calls.Add("pop");
}
