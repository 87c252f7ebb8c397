namespace Ridgeline.Engine.Navigation;

/// <summary>How far a path query got.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the end, after the end was moved to the closest standable position.</summary>
    Complete,

    /// <summary>The end cannot be reached (or the search ran out of its budget); the path ends at the reachable
    /// position closest to it.</summary>
    Partial,

    /// <summary>The start is not near the mesh; there are no corners.</summary>
    Invalid,
}
