using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Drawing;

/// <summary>
/// Text broken into lines that fit a width. The lines are kept until the text, size or width change, so an
/// overlay drawn every frame measures and allocates only when something changed.
/// </summary>
internal sealed class WrappedText
{
    private readonly List<string> _lines = new();
    private string? _text;
    private float _size;
    private float _width;

    public IReadOnlyList<string> Lines => _lines;

    public float LineHeight => _size * 1.2f;

    public float Height => _lines.Count * LineHeight;

    public void Layout(IPainter2D painter, string text, float size, float width)
    {
        if (ReferenceEquals(text, _text) && size == _size && width == _width)
        {
            return;
        }

        _text = text;
        _size = size;
        _width = width;
        _lines.Clear();
        Wrap(painter, text, size, width, _lines);
    }

    public void Draw(IPainter2D painter, Vector2 topLeft, Color color)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            painter.DrawText(_lines[i], new Vector2(topLeft.X, topLeft.Y + i * LineHeight), _size, color);
        }
    }

    /// <summary>Greedy word wrap; a single word wider than the line is broken between characters.</summary>
    public static void Wrap(IPainter2D painter, string text, float size, float width, List<string> into)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (painter.MeasureText(candidate, size).X <= width)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    into.Add(line);
                }

                line = word;
                while (line.Length > 1 && painter.MeasureText(line, size).X > width)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && painter.MeasureText(line[..cut], size).X > width)
                    {
                        cut--;
                    }

                    into.Add(line[..cut]);
                    line = line[cut..];
                }
            }

            into.Add(line);
        }
    }
}
