using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The lines of one text at one size and width, kept until the text, size or rectangle changes, so a text that
/// does not change costs no measuring and no allocation per frame. The layout keeps its own copy of the text and
/// its lines are ranges of that copy: laying out a changed counter makes no strings either.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<(int Start, int Length)> _lines = new();
    private readonly List<float> _widths = new();
    private char[] _text = [];
    private int _textLength = -1;
    private float _maxSize;
    private float _minSize;
    private float _width;
    private float _height;
    private bool _wrap;
    private bool _bestFit;
    private IPainter2D? _painter;

    public int LineCount => _lines.Count;

    public IReadOnlyList<float> Widths => _widths;

    /// <summary>The font size in pixels the lines were laid out at (smaller than asked when best fit shrank it).</summary>
    public float FontSize { get; private set; }

    /// <summary>Line <paramref name="index"/>'s characters.</summary>
    public ReadOnlySpan<char> Line(int index)
    {
        var (start, length) = _lines[index];
        return _text.AsSpan(start, length);
    }

    /// <summary>Lays the text out again only when something it depends on changed; returns whether it did.</summary>
    public bool Update(IPainter2D painter, ReadOnlySpan<char> text, float sizePixels, float minSizePixels, float width, float height, bool wrap, bool bestFit)
    {
        if (ReferenceEquals(painter, _painter) && _textLength == text.Length && text.SequenceEqual(_text.AsSpan(0, _textLength))
            && sizePixels == _maxSize && minSizePixels == _minSize && width == _width && height == _height
            && wrap == _wrap && bestFit == _bestFit)
        {
            return false;
        }

        _painter = painter;
        if (text.Length > _text.Length)
        {
            _text = new char[Math.Max(text.Length, _text.Length * 2)];
        }

        text.CopyTo(_text);
        _textLength = text.Length;
        _maxSize = sizePixels;
        _minSize = minSizePixels;
        _width = width;
        _height = height;
        _wrap = wrap;
        _bestFit = bestFit;

        if (!bestFit || sizePixels <= minSizePixels)
        {
            Build(painter, sizePixels, width, wrap);
            return true;
        }

        if (Build(painter, sizePixels, width, wrap) && _lines.Count * sizePixels <= height)
        {
            return true;
        }

        // Largest whole pixel size that fits without breaking a word; below the minimum the minimum is used.
        var low = (int)MathF.Ceiling(minSizePixels);
        var high = (int)MathF.Floor(sizePixels);
        var best = minSizePixels;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (Build(painter, mid, width, wrap) && _lines.Count * mid <= height)
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        Build(painter, best, width, wrap);
        return true;
    }

    private ReadOnlySpan<char> Text => _text.AsSpan(0, _textLength);

    /// <summary>Fills the lines; false when a word had to be broken or a line sticks out of the width.</summary>
    private bool Build(IPainter2D painter, float size, float width, bool wrap)
    {
        _lines.Clear();
        _widths.Clear();
        FontSize = size;
        var clean = true;
        var start = 0;
        while (true)
        {
            var found = Text[start..].IndexOf('\n');
            var end = found < 0 ? -1 : start + found;
            var paragraphEnd = end < 0 ? _textLength : end;
            clean &= AddParagraph(painter, start, paragraphEnd, size, width, wrap);
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        return clean;
    }

    private float Measure(IPainter2D painter, int start, int end, float size) => painter.MeasureText(Text[start..end], size).X;

    private bool AddParagraph(IPainter2D painter, int start, int end, float size, float width, bool wrap)
    {
        var wholeWidth = Measure(painter, start, end, size);
        if (wholeWidth <= width || !wrap)
        {
            Add(start, end, wholeWidth);
            return wholeWidth <= width;
        }

        var clean = true;
        var lineStart = start;
        while (lineStart < end)
        {
            // Extend the line word by word while it fits.
            var fitEnd = -1;
            var fitWidth = 0f;
            var scan = lineStart;
            while (scan < end)
            {
                var wordEnd = NextSpace(scan, end);
                var candidateWidth = Measure(painter, lineStart, wordEnd, size);
                if (candidateWidth > width)
                {
                    break;
                }

                fitEnd = wordEnd;
                fitWidth = candidateWidth;
                scan = wordEnd + 1;
            }

            if (fitEnd < 0)
            {
                // One word wider than the rectangle: break it where it stops fitting (at least one character).
                clean = false;
                var wordEnd = NextSpace(lineStart, end);
                fitEnd = lineStart + 1;
                fitWidth = Measure(painter, lineStart, fitEnd, size);
                for (var k = lineStart + 2; k <= wordEnd; k++)
                {
                    var w = Measure(painter, lineStart, k, size);
                    if (w > width)
                    {
                        break;
                    }

                    fitEnd = k;
                    fitWidth = w;
                }
            }

            Add(lineStart, fitEnd, fitWidth);
            lineStart = fitEnd;
            while (lineStart < end && _text[lineStart] == ' ')
            {
                lineStart++;
            }
        }

        return clean;
    }

    /// <summary>The index of the next space from <paramref name="from"/>, or <paramref name="end"/> when there is none before it.</summary>
    private int NextSpace(int from, int end)
    {
        var found = Text[from..end].IndexOf(' ');
        return found < 0 ? end : from + found;
    }

    private void Add(int start, int end, float width)
    {
        _lines.Add((start, end - start));
        _widths.Add(width);
    }
}
