namespace Ridgeline.Engine.Navigation;

/// <summary>
/// The path search's state for one polygon. Kept together in one struct so that relaxing a neighbour touches
/// one cache line rather than one per field.
/// </summary>
internal struct NavSearchNode
{
    /// <summary>The search that wrote this node; older values are stale.</summary>
    public int Stamp;

    public bool Closed;

    /// <summary>Whether the funnel below is the exact one for the path through the parent; a cheap one (a turn
    /// restarted at the entry portal alone) is made exact when the node is popped.</summary>
    public bool Exact;

    /// <summary>The polygon this one was reached from, and the link used.</summary>
    public int Parent;

    public int ParentLink;

    /// <summary>The last corner the path must turn at to get here, and the length of the path up to it.</summary>
    public float ApexX;

    public float ApexZ;

    public float ApexCost;

    /// <summary>The left and right points bounding what is visible from the apex through the portals so far;
    /// equal to the apex while a side is still unbounded.</summary>
    public float LeftX;

    public float LeftZ;

    public float RightX;

    public float RightZ;

    /// <summary>The polygons whose entry portals gave the left and right points; -1 while a side is unbounded.
    /// A turn at a side replays the portals after that polygon.</summary>
    public int LeftNode;

    public int RightNode;

    /// <summary>The estimated length of the whole path through this polygon: the heap key.</summary>
    public float Estimate;
}
