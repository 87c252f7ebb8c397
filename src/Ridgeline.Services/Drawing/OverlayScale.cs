namespace Ridgeline.Services.Drawing;

/// <summary>The stand-ins' overlays are laid out for a 1080-pixel-high window and scaled by its height.</summary>
internal static class OverlayScale
{
    public static float For(int screenHeight) => Math.Max(screenHeight, 1) / 1080f;
}
