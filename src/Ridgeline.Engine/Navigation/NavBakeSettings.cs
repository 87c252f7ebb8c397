namespace Ridgeline.Engine.Navigation;

/// <summary>The agent the mesh is baked for and the resolution of the bake.</summary>
public sealed record NavBakeSettings
{
    /// <summary>Obstacles are grown by this much and the mesh keeps this far from the edges of the ground, so a
    /// point on the mesh is a place where the agent's centre can stand.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>An obstacle blocks a floor only when it reaches into the space from the floor up to this height,
    /// so a beam overhead or a box below the floor does not cut the mesh.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>
    /// The grid step used to trace obstacles that are not aligned with the axes (turned boxes and cylinders). The
    /// edges of axis-aligned boxes and of the ground are exact at any cell size.
    /// </summary>
    public float CellSize { get; init; } = 0.25f;
}
