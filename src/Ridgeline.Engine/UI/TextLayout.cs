using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The lines of one text at one size and width, kept until the text, size or rectangle changes, so a text that
/// does not change costs no measuring and no allocation per frame. A line that is the whole text reuses the
/// text's own string.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private string? _text;
    private float _maxSize;
    private float _minSize;
    private float _width;
    private float _height;
    private bool _wrap;
    private bool _bestFit;
    private IPainter2D? _painter;

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    /// <summary>The font size in pixels the lines were laid out at (smaller than asked when best fit shrank it).</summary>
    public float FontSize { get; private set; }

    /// <summary>Lays the text out again only when something it depends on changed; returns whether it did.</summary>
    public bool Update(IPainter2D painter, string text, float sizePixels, float minSizePixels, float width, float height, bool wrap, bool bestFit)
    {
        if (ReferenceEquals(painter, _painter) && _text != null && string.Equals(text, _text, StringComparison.Ordinal)
            && sizePixels == _maxSize && minSizePixels == _minSize && width == _width && height == _height
            && wrap == _wrap && bestFit == _bestFit)
        {
            return false;
        }

        _painter = painter;
        _text = text;
        _maxSize = sizePixels;
        _minSize = minSizePixels;
        _width = width;
        _height = height;
        _wrap = wrap;
        _bestFit = bestFit;

        if (!bestFit || sizePixels <= minSizePixels)
        {
            Build(painter, text, sizePixels, width, wrap);
            return true;
        }

        if (Build(painter, text, sizePixels, width, wrap) && _lines.Count * sizePixels <= height)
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
            if (Build(painter, text, mid, width, wrap) && _lines.Count * mid <= height)
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        Build(painter, text, best, width, wrap);
        return true;
    }

    /// <summary>Fills the lines; false when a word had to be broken or a line sticks out of the width.</summary>
    private bool Build(IPainter2D painter, string text, float size, float width, bool wrap)
    {
        _lines.Clear();
        _widths.Clear();
        FontSize = size;
        var clean = true;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            clean &= AddParagraph(painter, text, start, paragraphEnd, size, width, wrap);
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        return clean;
    }

    private bool AddParagraph(IPainter2D painter, string text, int start, int end, float size, float width, bool wrap)
    {
        var whole = start == 0 && end == text.Length ? text : text[start..end];
        var wholeWidth = painter.MeasureText(whole, size).X;
        if (wholeWidth <= width || !wrap)
        {
            Add(whole, wholeWidth);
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
                var wordEnd = text.IndexOf(' ', scan, end - scan);
                if (wordEnd < 0)
                {
                    wordEnd = end;
                }

                var candidateWidth = painter.MeasureText(text[lineStart..wordEnd], size).X;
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
                var wordEnd = text.IndexOf(' ', lineStart, end - lineStart);
                if (wordEnd < 0)
                {
                    wordEnd = end;
                }

                fitEnd = lineStart + 1;
                fitWidth = painter.MeasureText(text[lineStart..fitEnd], size).X;
                for (var k = lineStart + 2; k <= wordEnd; k++)
                {
                    var w = painter.MeasureText(text[lineStart..k], size).X;
                    if (w > width)
                    {
                        break;
                    }

                    fitEnd = k;
                    fitWidth = w;
                }
            }

            Add(text[lineStart..fitEnd], fitWidth);
            lineStart = fitEnd;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }

        return clean;
    }

    private void Add(string line, float width)
    {
        _lines.Add(line);
        _widths.Add(width);
    }
}
