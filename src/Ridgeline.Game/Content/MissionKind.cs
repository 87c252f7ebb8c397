namespace Ridgeline.Game.Content;

/// <summary>What a mission asks besides clearing its stages; the missions take the kinds in turn.</summary>
public enum MissionKind
{
    /// <summary>Clear the area; the player fights alone.</summary>
    Assault,

    /// <summary>A prison guarded by the waves, with a door whose lock can be shot open to free the civilians.</summary>
    Prison,

    /// <summary>An ally fights beside the player and must live.</summary>
    Ally,
}
