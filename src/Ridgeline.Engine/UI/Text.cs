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
    private string _value = "";

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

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
    }

    protected internal override void Paint(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit)
    {
        if (_value.Length == 0)
        {
            return;
        }

        _layout.Update(painter, _value, FontSize * pixelsPerUnit, MinFontSize * pixelsPerUnit, rect.Width, rect.Height, WordWrap, BestFit);
        var lines = _layout.Lines;
        var widths = _layout.Widths;
        var size = _layout.FontSize;
        var block = lines.Count * size;
        var y = Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height - block) / 2f,
            _ => rect.Bottom - block,
        };

        for (var i = 0; i < lines.Count; i++)
        {
            var x = Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - widths[i]) / 2f,
                _ => rect.Right - widths[i],
            };
            painter.DrawText(lines[i], new Vector2(x, y + i * size), size, color);
        }
    }
}
