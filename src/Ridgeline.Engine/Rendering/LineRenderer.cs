using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A strip through a few world-space points, of one width and colour: tracers, aim lines, debug rays. It is in
/// the <see cref="RenderWorld"/> while enabled and its object live and active.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _points = new Vector3[2];
    private int _pointCount;

    // Engine bookkeeping, reset when the line is cloned.
    internal int RenderSlot = -1;

    public float Width { get; set; } = 0.05f;

    public Color Color { get; set; } = Color.White;

    public int PointCount => _pointCount;

    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)_pointCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_pointCount} points; point {index} does not exist.");
        }

        return _points[index];
    }

    /// <summary>Copies the points; the storage grows only when a longer line is set.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        if (_points.Length < points.Length)
        {
            _points = new Vector3[points.Length];
        }

        points.CopyTo(_points);
        _pointCount = points.Length;
    }

    public void SetPoints(Vector3 start, Vector3 end)
    {
        _points[0] = start;
        _points[1] = end;
        _pointCount = 2;
    }

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _pointCount);

    protected override void OnEnable() => Engine.Render.AddLine(this);

    protected override void OnDisable() => Engine.Render.RemoveLine(this);

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        RenderSlot = -1;
        // A clone must not draw into the original's storage.
        _points = (Vector3[])_points.Clone();
    }
}
