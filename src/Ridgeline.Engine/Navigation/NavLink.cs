using System.Numerics;

namespace Ridgeline.Engine.Navigation;

/// <summary>
/// A portal from one polygon to a neighbour: the stretch of edge they share. Every link has a twin in the
/// neighbour that leads back through the same stretch.
/// </summary>
public readonly struct NavLink
{
    internal NavLink(int neighbor, NavEdgeSide side, float coordinate, float min, float max, float height)
    {
        Neighbor = neighbor;
        Side = side;
        Coordinate = coordinate;
        Min = min;
        Max = max;
        Height = height;
    }

    /// <summary>The polygon on the other side.</summary>
    public int Neighbor { get; }

    /// <summary>The side of the owning polygon the portal lies on.</summary>
    public NavEdgeSide Side { get; }

    /// <summary>The fixed coordinate of the portal: X for the ±X sides, Z for the ±Z sides.</summary>
    public float Coordinate { get; }

    /// <summary>Where the portal starts along the edge (Z for the ±X sides, X for the ±Z sides).</summary>
    public float Min { get; }

    /// <summary>Where the portal ends along the edge.</summary>
    public float Max { get; }

    public float Height { get; }

    /// <summary>Whether the portal runs along Z (it lies on a ±X side).</summary>
    public bool AlongZ => Side <= NavEdgeSide.NegativeX;

    public Vector3 Start => AlongZ ? new Vector3(Coordinate, Height, Min) : new Vector3(Min, Height, Coordinate);

    public Vector3 End => AlongZ ? new Vector3(Coordinate, Height, Max) : new Vector3(Max, Height, Coordinate);
}
