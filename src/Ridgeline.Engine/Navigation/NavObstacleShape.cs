namespace Ridgeline.Engine.Navigation;

/// <summary>The footprint of a <see cref="NavObstacle"/>.</summary>
public enum NavObstacleShape
{
    /// <summary>A box, optionally turned about the vertical axis.</summary>
    Box,

    /// <summary>An upright cylinder.</summary>
    Cylinder,
}
