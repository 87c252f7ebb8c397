using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// A frame of 2D drawing written down instead of drawn: every call with its arguments, text as characters in one
/// buffer. Two recordings compare equal when they would paint the same pixels, which is how the window knows a
/// screen has not changed since the frame before. Measuring goes to the real painter, since layout needs it.
/// Nothing is allocated once the buffers have grown to a screen's size.
/// </summary>
public sealed class PaintRecording : IPainter2D
{
    private Command[] _commands = new Command[256];
    private char[] _chars = new char[4096];
    private int _count;
    private int _charCount;
    private IPainter2D? _measure;

    private enum Op : byte
    {
        FillRect,
        FillRoundedRect,
        StrokeRoundedRect,
        FillCircle,
        StrokeCircle,
        FillSector,
        FillTriangle,
        FillGradient,
        DrawLine,
        DrawText,
        PushClip,
        PopClip,
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Calls written down since <see cref="Begin"/>.</summary>
    public int Count => _count;

    /// <summary>Starts a new recording of a frame of this size; <paramref name="measure"/> answers text measuring.</summary>
    public void Begin(int width, int height, IPainter2D measure)
    {
        Width = width;
        Height = height;
        _measure = measure;
        _count = 0;
        _charCount = 0;
    }

    /// <summary>Makes this recording a copy of <paramref name="other"/> (its buffers grow to fit, then stay).</summary>
    public void CopyFrom(PaintRecording other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_commands.Length < other._count)
        {
            _commands = new Command[other._commands.Length];
        }

        if (_chars.Length < other._charCount)
        {
            _chars = new char[other._chars.Length];
        }

        other._commands.AsSpan(0, other._count).CopyTo(_commands);
        other._chars.AsSpan(0, other._charCount).CopyTo(_chars);
        _count = other._count;
        _charCount = other._charCount;
        Width = other.Width;
        Height = other.Height;
        _measure = other._measure;
    }

    /// <summary>
    /// Makes this recording the calls of <paramref name="other"/> from <paramref name="start"/> on (to be painted
    /// over what the calls before it paint); their texts move along.
    /// </summary>
    public void CopyTail(PaintRecording other, int start)
    {
        ArgumentNullException.ThrowIfNull(other);
        if ((uint)start > (uint)other._count)
        {
            throw new ArgumentOutOfRangeException(nameof(start));
        }

        var count = other._count - start;
        var firstChar = other._charCount;
        for (var i = start; i < other._count; i++)
        {
            if (other._commands[i].Op == Op.DrawText)
            {
                firstChar = other._commands[i].TextStart;
                break;
            }
        }

        var chars = other._charCount - firstChar;
        if (_commands.Length < count)
        {
            _commands = new Command[other._commands.Length];
        }

        if (_chars.Length < chars)
        {
            _chars = new char[other._chars.Length];
        }

        other._commands.AsSpan(start, count).CopyTo(_commands);
        for (var i = 0; i < count; i++)
        {
            if (_commands[i].Op == Op.DrawText)
            {
                _commands[i].TextStart -= firstChar;
            }
        }

        other._chars.AsSpan(firstChar, chars).CopyTo(_chars);
        _count = count;
        _charCount = chars;
        Width = other.Width;
        Height = other.Height;
        _measure = other._measure;
    }

    /// <summary>
    /// Where the calls this recording ends with, the same as those <paramref name="before"/> ends with, begin: the
    /// first of them outside any clip (so they can be painted on their own). The count when the last call differs.
    /// </summary>
    public int SharedTail(PaintRecording before)
    {
        ArgumentNullException.ThrowIfNull(before);
        if (Width != before.Width || Height != before.Height)
        {
            return _count;
        }

        var shared = 0;
        var shorter = Math.Min(_count, before._count);
        while (shared < shorter && SameCall(_count - 1 - shared, before, before._count - 1 - shared))
        {
            shared++;
        }

        var start = _count - shared;
        var depth = 0;
        for (var i = 0; i < _count; i++)
        {
            if (i >= start && depth == 0)
            {
                return i;
            }

            depth += _commands[i].Op switch { Op.PushClip => 1, Op.PopClip => -1, _ => 0 };
        }

        return _count;
    }

    /// <summary>Whether the two recordings paint the same frame: the same size, the same calls, the same texts.</summary>
    public bool SameAs(PaintRecording other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Width == other.Width && Height == other.Height && _count == other._count && _charCount == other._charCount
            && _commands.AsSpan(0, _count).SequenceEqual(other._commands.AsSpan(0, other._count))
            && _chars.AsSpan(0, _charCount).SequenceEqual(other._chars.AsSpan(0, other._charCount));
    }

    /// <summary>
    /// Draws what was written down on <paramref name="painter"/>, in order; with <paramref name="within"/>, only
    /// the calls that may paint inside that rectangle (the painter is expected to clip to it as well).
    /// </summary>
    public void Replay(IPainter2D painter, RectF? within = null) => Replay(painter, within, _count);

    /// <summary>Draws the calls before <paramref name="end"/> (see <see cref="Replay(IPainter2D, RectF?)"/>).</summary>
    public void Replay(IPainter2D painter, RectF? within, int end)
    {
        ArgumentNullException.ThrowIfNull(painter);
        end = Math.Min(end, _count);
        for (var i = 0; i < end; i++)
        {
            ref readonly var c = ref _commands[i];
            if (within is { } area && c.Op != Op.PopClip && !MayPaintIn(c, area))
            {
                // Nothing inside a clip that misses the area paints in it: the clip is passed over whole.
                if (c.Op == Op.PushClip)
                {
                    i = ClipEnd(i);
                }

                continue;
            }

            switch (c.Op)
            {
                case Op.FillRect: painter.FillRect(c.Rect, c.First); break;
                case Op.FillRoundedRect: painter.FillRoundedRect(c.Rect, c.F1, c.First); break;
                case Op.StrokeRoundedRect: painter.StrokeRoundedRect(c.Rect, c.F1, c.F2, c.First); break;
                case Op.FillCircle: painter.FillCircle(c.A, c.F1, c.First); break;
                case Op.StrokeCircle: painter.StrokeCircle(c.A, c.F1, c.F2, c.First); break;
                case Op.FillSector: painter.FillSector(c.A, c.F1, c.F2, c.F3, c.First); break;
                case Op.FillTriangle: painter.FillTriangle(c.A, c.B, c.C, c.First); break;
                case Op.FillGradient: painter.FillGradient(c.Rect, c.First, c.Second); break;
                case Op.DrawLine: painter.DrawLine(c.A, c.B, c.F1, c.First); break;
                case Op.DrawText: painter.DrawText(_chars.AsSpan(c.TextStart, c.TextLength), c.A, c.F1, c.First); break;
                case Op.PushClip: painter.PushClip(c.Rect); break;
                case Op.PopClip: painter.PopClip(); break;
            }
        }
    }

    /// <summary>The index of the call closing the clip opened at <paramref name="push"/> (the last call if none does).</summary>
    private int ClipEnd(int push)
    {
        var depth = 0;
        for (var i = push; i < _count; i++)
        {
            var op = _commands[i].Op;
            if (op == Op.PushClip)
            {
                depth++;
            }
            else if (op == Op.PopClip && --depth == 0)
            {
                return i;
            }
        }

        return _count - 1;
    }

    /// <summary>
    /// Whether the call may paint a pixel inside <paramref name="area"/>: its box (see <see cref="Box(int)"/>) with a
    /// pixel to spare.
    /// </summary>
    private bool MayPaintIn(in Command c, RectF area)
    {
        var box = Box(c);
        return box.Right + 1f > area.X && box.X - 1f < area.Right && box.Bottom + 1f > area.Y && box.Y - 1f < area.Bottom;
    }

    /// <summary>
    /// The rectangle call <paramref name="index"/> may paint in, generous where the exact one would need the face
    /// (a text is taken as wide as a square per character, a line and a half per line); a clip's is its rectangle,
    /// the end of a clip's nothing.
    /// </summary>
    public RectF Box(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return Box(_commands[index]);
    }

    /// <summary>
    /// The rectangle call <paramref name="index"/> paints in, as tightly as can be told: a text's measured with the
    /// face, with a margin for glyphs reaching past their advance; any other call's is its <see cref="Box(int)"/>.
    /// Dearer than the box (a text is measured), for where the pixels covered count more than the comparing does.
    /// </summary>
    public RectF PaintedBox(int index)
    {
        var box = Box(index);
        ref readonly var c = ref _commands[index];
        if (c.Op != Op.DrawText || _measure == null)
        {
            return box;
        }

        var size = _measure.MeasureText(_chars.AsSpan(c.TextStart, c.TextLength), c.F1);
        var margin = 2f + c.F1 * 0.25f;
        return new RectF(c.A.X - margin, c.A.Y - margin, size.X + 2f * margin, size.Y + 2f * margin).Intersect(box);
    }

    /// <summary>Whether any of the calls before <paramref name="end"/> writes text.</summary>
    public bool WritesText(int end)
    {
        for (var i = 0; i < Math.Min(end, _count); i++)
        {
            if (_commands[i].Op == Op.DrawText)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether call <paramref name="index"/> paints (rather than opening or closing a clip).</summary>
    public bool Paints(int index) => _commands[index].Op is not (Op.PushClip or Op.PopClip);

    /// <summary>
    /// Where this recording paints differently from <paramref name="before"/>: the boxes of the calls that differ,
    /// added to <paramref name="changed"/>; false when the two paint the same. The calls the two share at the
    /// start and at the end are taken as unchanged; every call between, in either, counts with its box. Two
    /// recordings of as many calls, clips opened and closed at the same places, are compared call by call instead,
    /// so calls that changed far apart (an arrow at one end, a crosshair at the other) do not take everything between
    /// along. Every pixel that differs lies in one of the boxes, since a pixel changes only where a call that differs
    /// may paint (a changed clip counts with its rectangle). A recording of another size counts as changed all over.
    /// </summary>
    public bool ChangedSince(PaintRecording before, List<RectF> changed)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(changed);
        if (Width != before.Width || Height != before.Height)
        {
            changed.Add(new RectF(0f, 0f, Width, Height));
            return true;
        }

        if (_count == before._count && ChangedCallByCall(before, changed))
        {
            return changed.Count > 0;
        }

        var prefix = 0;
        var shorter = Math.Min(_count, before._count);
        while (prefix < shorter && SameCall(prefix, before, prefix))
        {
            prefix++;
        }

        if (prefix == _count && prefix == before._count)
        {
            return false;
        }

        var suffix = 0;
        while (suffix < shorter - prefix && SameCall(_count - 1 - suffix, before, before._count - 1 - suffix))
        {
            suffix++;
        }

        AddBoxes(this, prefix, _count - suffix, changed);
        AddBoxes(before, prefix, before._count - suffix, changed);
        return true;
    }

    /// <summary>
    /// The boxes of the calls that differ at the same place in two recordings of as many calls; false (and nothing
    /// added) where a clip opens or closes at a place in one and not in the other, as the calls after it are then
    /// clipped differently all over.
    /// </summary>
    private bool ChangedCallByCall(PaintRecording before, List<RectF> changed)
    {
        var start = changed.Count;
        for (var i = 0; i < _count; i++)
        {
            if (SameCall(i, before, i))
            {
                continue;
            }

            var op = _commands[i].Op;
            var was = before._commands[i].Op;
            if ((op is Op.PushClip or Op.PopClip || was is Op.PushClip or Op.PopClip) && op != was)
            {
                changed.RemoveRange(start, changed.Count - start);
                return false;
            }

            AddBoxes(this, i, i + 1, changed);
            AddBoxes(before, i, i + 1, changed);
        }

        return true;
    }

    private static void AddBoxes(PaintRecording recording, int from, int to, List<RectF> boxes)
    {
        for (var i = from; i < to; i++)
        {
            var box = recording.Box(recording._commands[i]);
            if (box.Width > 0f && box.Height > 0f)
            {
                boxes.Add(box);
            }
        }
    }

    /// <summary>The same call with the same text, wherever the text lies in either buffer.</summary>
    private bool SameCall(int index, PaintRecording other, int otherIndex)
    {
        ref readonly var a = ref _commands[index];
        ref readonly var b = ref other._commands[otherIndex];
        if (a.Op != b.Op || a.TextLength != b.TextLength)
        {
            return false;
        }

        var moved = b with { TextStart = a.TextStart };
        return a.Equals(moved)
            && _chars.AsSpan(a.TextStart, a.TextLength).SequenceEqual(other._chars.AsSpan(b.TextStart, b.TextLength));
    }

    private RectF Box(in Command c)
    {
        float left, top, right, bottom;
        switch (c.Op)
        {
            case Op.PopClip:
                return default;
            case Op.FillCircle or Op.FillSector:
                (left, top, right, bottom) = (c.A.X - c.F1, c.A.Y - c.F1, c.A.X + c.F1, c.A.Y + c.F1);
                break;
            case Op.StrokeCircle:
                var reach = c.F1 + c.F2;
                (left, top, right, bottom) = (c.A.X - reach, c.A.Y - reach, c.A.X + reach, c.A.Y + reach);
                break;
            case Op.FillTriangle:
                left = Math.Min(c.A.X, Math.Min(c.B.X, c.C.X));
                right = Math.Max(c.A.X, Math.Max(c.B.X, c.C.X));
                top = Math.Min(c.A.Y, Math.Min(c.B.Y, c.C.Y));
                bottom = Math.Max(c.A.Y, Math.Max(c.B.Y, c.C.Y));
                break;
            case Op.DrawLine:
                var half = Math.Max(c.F1, 1f);
                left = Math.Min(c.A.X, c.B.X) - half;
                right = Math.Max(c.A.X, c.B.X) + half;
                top = Math.Min(c.A.Y, c.B.Y) - half;
                bottom = Math.Max(c.A.Y, c.B.Y) + half;
                break;
            case Op.DrawText:
                var text = _chars.AsSpan(c.TextStart, c.TextLength);
                var lines = text.Count('\n') + 1;
                (left, top) = (c.A.X - 1f, c.A.Y - 1f);
                right = c.A.X + (text.Length + 1) * c.F1;
                bottom = c.A.Y + (lines + 0.5f) * c.F1 * 1.5f;
                break;
            default:
                return c.Rect;
        }

        return new RectF(left, top, right - left, bottom - top);
    }

    public void FillRect(RectF rect, Color color) => Add(new Command { Op = Op.FillRect, Rect = rect, First = color });

    public void FillRoundedRect(RectF rect, float radius, Color color) => Add(new Command { Op = Op.FillRoundedRect, Rect = rect, F1 = radius, First = color });

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) =>
        Add(new Command { Op = Op.StrokeRoundedRect, Rect = rect, F1 = radius, F2 = thickness, First = color });

    public void FillCircle(Vector2 center, float radius, Color color) => Add(new Command { Op = Op.FillCircle, A = center, F1 = radius, First = color });

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Add(new Command { Op = Op.StrokeCircle, A = center, F1 = radius, F2 = thickness, First = color });

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) =>
        Add(new Command { Op = Op.FillSector, A = center, F1 = radius, F2 = startDegrees, F3 = endDegrees, First = color });

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new Command { Op = Op.FillTriangle, A = a, B = b, C = c, First = color });

    public void FillGradient(RectF rect, Color top, Color bottom) => Add(new Command { Op = Op.FillGradient, Rect = rect, First = top, Second = bottom });

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Add(new Command { Op = Op.DrawLine, A = from, B = to, F1 = thickness, First = color });

    public void DrawText(string text, Vector2 position, float size, Color color) => DrawText(text.AsSpan(), position, size, color);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (_charCount + text.Length > _chars.Length)
        {
            Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
        }

        text.CopyTo(_chars.AsSpan(_charCount));
        Add(new Command { Op = Op.DrawText, A = position, F1 = size, First = color, TextStart = _charCount, TextLength = text.Length });
        _charCount += text.Length;
    }

    public Vector2 MeasureText(string text, float size) => MeasureText(text.AsSpan(), size);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => _measure?.MeasureText(text, size) ?? Vector2.Zero;

    public void PushClip(RectF rect) => Add(new Command { Op = Op.PushClip, Rect = rect });

    public void PopClip() => Add(new Command { Op = Op.PopClip });

    private void Add(in Command command)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[_count++] = command;
    }

    private struct Command : IEquatable<Command>
    {
        public Op Op;
        public RectF Rect;
        public Vector2 A;
        public Vector2 B;
        public Vector2 C;
        public float F1;
        public float F2;
        public float F3;
        public Color First;
        public Color Second;
        public int TextStart;
        public int TextLength;

        public readonly bool Equals(Command other) =>
            Op == other.Op && Rect == other.Rect && A == other.A && B == other.B && C == other.C && F1.Equals(other.F1) && F2.Equals(other.F2)
            && F3.Equals(other.F3) && First == other.First && Second == other.Second && TextStart == other.TextStart && TextLength == other.TextLength;

        public override readonly bool Equals(object? obj) => obj is Command other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(Op, Rect, A, F1, First, TextStart);
    }
}
