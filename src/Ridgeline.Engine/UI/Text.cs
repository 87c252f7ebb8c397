using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A text in the element's rectangle: aligned by <see cref="Alignment"/>, wrapped at spaces to the rectangle's
/// width (a word longer than the width is broken), and with <see cref="BestFit"/> shrunk, down to
/// <see cref="MinFontSize"/>, until every line fits the width and all lines fit the height. Sizes are in
/// reference units; a line is <see cref="FontSize"/> tall. Text is not a pointer target unless asked, so a label
/// never steals a press from the button it sits on.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout _layout = new();
    private string? _value = "";

    // Characters set through SetValue: a counter that changes every few frames is copied in here instead of
    // becoming a new string each time; the string is made only if someone reads Value.
    private char[] _chars = [];
    private int _charCount;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set => _value = value ?? "";
    }

    /// <summary>The text as characters, e.g. a number formatted into a stack buffer: nothing is allocated.</summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Current))
        {
            return;
        }

        if (value.Length > _chars.Length)
        {
            _chars = new char[Math.Max(value.Length, _chars.Length * 2)];
        }

        value.CopyTo(_chars);
        _charCount = value.Length;
        _value = null;
    }

    private ReadOnlySpan<char> Current => _value != null ? _value.AsSpan() : _chars.AsSpan(0, _charCount);

    public float FontSize { get; set; } = 34f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; } = true;

    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 12f;

    /// <summary>The lines as last drawn (for tests and tools).</summary>
    internal TextLayout Layout => _layout;

    /// <summary>A copy lays itself out on its own instead of sharing the original's cached lines.</summary>
    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        _layout = new TextLayout();
        _chars = _chars.AsSpan().ToArray();
    }

    protected internal override void Paint(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit)
    {
        var value = Current;
        if (value.IsEmpty)
        {
            return;
        }

        _layout.Update(painter, value, FontSize * pixelsPerUnit, MinFontSize * pixelsPerUnit, rect.Width, rect.Height, WordWrap, BestFit);
        var count = _layout.LineCount;
        var widths = _layout.Widths;
        var size = _layout.FontSize;
        var block = count * size;
        var y = Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height - block) / 2f,
            _ => rect.Bottom - block,
        };

        for (var i = 0; i < count; i++)
        {
            var x = Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - widths[i]) / 2f,
                _ => rect.Right - widths[i],
            };
            var at = new Vector2(x, y + i * size);
            var line = _layout.Line(i);
            if (_value != null && line.Length == _value.Length)
            {
                // The whole text on one line: its own string, which painters that keep strings can hold on to.
                painter.DrawText(_value, at, size, color);
            }
            else
            {
                painter.DrawText(line, at, size, color);
            }
        }
    }
}
