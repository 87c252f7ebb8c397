/*
 * Turns each drawing call into a PaintCall in one ordered list, so a test can check what was
 * drawn, where and under which clip. The drawing methods build a record and pass it to Add, which
 * stamps it with the clip on top of the stack. PushClip and PopClip maintain that stack and are
 * recorded as calls themselves. Clear empties the calls but leaves the clip stack, so pushes and
 * pops must balance before a new recording starts.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>
/// A painter that records what would be drawn. Text measures 0.5 x size per character and one size tall, so
/// layouts are exact. <see cref="Clear"/> keeps the lists' capacity, so a steady frame records without allocating.
/// </summary>
public sealed class RecordingPainter : IPainter2D
{
    private readonly List<PaintCall> _calls = new(256);
    private readonly List<RectF> _clips = new(8);

    public RecordingPainter(int width = 1920, int height = 1080)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public IReadOnlyList<PaintCall> Calls => _calls;

    public int ClipDepth => _clips.Count;

    public void Clear() => _calls.Clear();

    public List<PaintCall> OfKind(PaintKind kind) => _calls.FindAll(c => c.Kind == kind);

    public List<PaintCall> Texts() => OfKind(PaintKind.Text);

    public void FillRect(RectF rect, Color color) => Add(new PaintCall(PaintKind.FillRect, rect, color));

    public void FillRoundedRect(RectF rect, float radius, Color color) => Add(new PaintCall(PaintKind.FillRoundedRect, rect, color, Size: radius));

    /// <summary>
    /// Size carries the line thickness for strokes, while the filled shapes with a radius store
    /// that radius there.
    /// </summary>
    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) =>
        Add(new PaintCall(PaintKind.StrokeRoundedRect, rect, color, Size: thickness));

    public void FillCircle(Vector2 center, float radius, Color color) => Add(new PaintCall(PaintKind.FillCircle, Around(center, radius), color, A: center, Size: radius));

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Add(new PaintCall(PaintKind.StrokeCircle, Around(center, radius), color, A: center, Size: thickness));

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) =>
        Add(new PaintCall(PaintKind.FillSector, Around(center, radius), color, A: center, Size: radius, Start: startDegrees, End: endDegrees));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The recorded rectangle is the smallest one holding all three corners, in whatever order
        // they are given.
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        Add(new PaintCall(PaintKind.FillTriangle, new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), color, A: a, B: b, C: c));
    }

    public void FillGradient(RectF rect, Color top, Color bottom) => Add(new PaintCall(PaintKind.FillGradient, rect, top));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new PaintCall(PaintKind.Line, new RectF(from.X, from.Y, to.X - from.X, to.Y - from.Y), color, A: from, B: to, Size: thickness));

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var measured = MeasureText(text, size);
        Add(new PaintCall(PaintKind.Text, new RectF(position.X, position.Y, measured.X, measured.Y), color, Text: text, A: position, Size: size));
    }

    /// <summary>
    /// At size 20, "abcd" measures 40 x 20, and the empty string has zero width but still one line
    /// of height.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(0.5f * size * text.Length, size);

    public void PushClip(RectF rect)
    {
        // Nested clips only ever shrink, since each is cut to the one around it.
        var clip = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect;
        // Recorded before the new clip joins the stack, so this call carries the outer clip, and
        // its Rect is the one asked for, not the intersection.
        Add(new PaintCall(PaintKind.PushClip, rect, default));
        _clips.Add(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }

        // Removed before recording, so the PopClip call carries the outer clip, matching its
        // PushClip.
        _clips.RemoveAt(_clips.Count - 1);
        Add(new PaintCall(PaintKind.PopClip, default, default));
    }

    /// <summary>
    /// Clip is null when nothing is pushed, which tells an unclipped call from one clipped to an
    /// empty rectangle.
    /// </summary>
    private void Add(PaintCall call) => _calls.Add(call with { Clip = _clips.Count > 0 ? _clips[^1] : null });

    private static RectF Around(Vector2 center, float radius) => new(center.X - radius, center.Y - radius, 2f * radius, 2f * radius);
}
