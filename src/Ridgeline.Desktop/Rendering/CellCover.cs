using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The cells of a grid over the window that any of a set of boxes reaches, gathered into few rectangles: the runs
/// of marked cells along each row, a run stacked onto the one above while the rows repeat it. A box reaches every
/// cell it touches with a pixel to spare, so the rectangles hold every pixel of every box.
/// </summary>
public sealed class CellCover
{
    private readonly int _cell;
    private readonly List<RectF> _rects = new();
    private bool[] _cells = [];
    private List<int> _open = new();
    private List<int> _next = new();
    private int _columns;
    private int _rows;
    private int _width;
    private int _height;

    public CellCover(int cell)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cell, 1);
        _cell = cell;
    }

    /// <summary>The rectangles found by the last <see cref="Find"/>, in window pixels, none overlapping another.</summary>
    public IReadOnlyList<RectF> Rects => _rects;

    /// <summary>Clears the grid for a window of this size.</summary>
    public void Begin(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _columns = (_width + _cell - 1) / _cell;
        _rows = (_height + _cell - 1) / _cell;
        if (_cells.Length != _columns * _rows)
        {
            _cells = new bool[_columns * _rows];
        }
        else
        {
            Array.Clear(_cells);
        }
    }

    /// <summary>Marks the cells <paramref name="box"/> reaches.</summary>
    public void Mark(RectF box)
    {
        if (box.Width <= 0f || box.Height <= 0f || _columns == 0 || _rows == 0)
        {
            return;
        }

        var left = Math.Max(0, (int)MathF.Floor((box.X - 1f) / _cell));
        var top = Math.Max(0, (int)MathF.Floor((box.Y - 1f) / _cell));
        var right = Math.Min(_columns - 1, (int)MathF.Floor((box.Right + 1f) / _cell));
        var bottom = Math.Min(_rows - 1, (int)MathF.Floor((box.Bottom + 1f) / _cell));
        for (var row = top; row <= bottom; row++)
        {
            for (var column = left; column <= right; column++)
            {
                _cells[row * _columns + column] = true;
            }
        }
    }

    /// <summary>Marks every cell <paramref name="other"/> (a grid of the same cells) has marked.</summary>
    public void Mark(CellCover other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other._cell != _cell || other._columns != _columns || other._rows != _rows)
        {
            throw new ArgumentException("The grids differ.", nameof(other));
        }

        for (var i = 0; i < _cells.Length; i++)
        {
            _cells[i] |= other._cells[i];
        }
    }

    /// <summary>The rectangle round every marked cell, in window pixels; empty when none is marked.</summary>
    public RectF Bounds()
    {
        int left = _columns, top = _rows, right = -1, bottom = -1;
        for (var row = 0; row < _rows; row++)
        {
            for (var column = 0; column < _columns; column++)
            {
                if (_cells[row * _columns + column])
                {
                    left = Math.Min(left, column);
                    right = Math.Max(right, column);
                    top = Math.Min(top, row);
                    bottom = Math.Max(bottom, row);
                }
            }
        }

        if (right < 0)
        {
            return default;
        }

        var x = left * _cell;
        var y = top * _cell;
        return new RectF(x, y, Math.Min((right + 1) * _cell, _width) - x, Math.Min((bottom + 1) * _cell, _height) - y);
    }

    /// <summary>Gathers the marked cells into <see cref="Rects"/>.</summary>
    public void Find()
    {
        _rects.Clear();
        _open.Clear();
        for (var row = 0; row < _rows; row++)
        {
            var y = row * _cell;
            var h = Math.Min(y + _cell, _height) - y;
            _next.Clear();
            for (var column = 0; column < _columns;)
            {
                if (!_cells[row * _columns + column])
                {
                    column++;
                    continue;
                }

                var start = column;
                while (column < _columns && _cells[row * _columns + column])
                {
                    column++;
                }

                var x = start * _cell;
                var w = Math.Min(column * _cell, _width) - x;
                // A run under one of the same columns in the row above makes that rectangle taller.
                var above = -1;
                foreach (var k in _open)
                {
                    if (_rects[k].X == x && _rects[k].Width == w)
                    {
                        above = k;
                        break;
                    }
                }

                if (above >= 0)
                {
                    _rects[above] = _rects[above] with { Height = _rects[above].Height + h };
                    _next.Add(above);
                }
                else
                {
                    _next.Add(_rects.Count);
                    _rects.Add(new RectF(x, y, w, h));
                }
            }

            (_open, _next) = (_next, _open);
        }
    }
}
