namespace Ridgeline.Engine.Platform;

/// <summary>Size of the window's drawable area in pixels, written by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>What the game asks for (a settings toggle); the host switches the window and clears it. Null asks nothing.</summary>
    public bool? RequestedFullscreen { get; set; }
}
