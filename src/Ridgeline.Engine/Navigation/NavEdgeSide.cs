namespace Ridgeline.Engine.Navigation;

/// <summary>The side of a polygon a <see cref="NavLink"/> leaves through.</summary>
public enum NavEdgeSide : byte
{
    /// <summary>The edge at the polygon's largest X; the neighbour lies towards +X.</summary>
    PositiveX,

    /// <summary>The edge at the polygon's smallest X; the neighbour lies towards -X.</summary>
    NegativeX,

    /// <summary>The edge at the polygon's largest Z; the neighbour lies towards +Z.</summary>
    PositiveZ,

    /// <summary>The edge at the polygon's smallest Z; the neighbour lies towards -Z.</summary>
    NegativeZ,
}
