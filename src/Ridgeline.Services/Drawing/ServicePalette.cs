using Ridgeline.Engine.Core;

namespace Ridgeline.Services.Drawing;

/// <summary>The game's screen palette, so the stand-ins' overlays look like part of the game.</summary>
internal static class ServicePalette
{
    public static readonly Color Panel = Color.FromHex("#1B222C", 0.92f);
    public static readonly Color PanelSolid = Color.FromHex("#1B222C");
    public static readonly Color Backdrop = Color.FromHex("#10151B");
    public static readonly Color Edge = Color.FromHex("#2E3947");
    public static readonly Color Accent = Color.FromHex("#F2A93B");
    public static readonly Color Text = Color.FromHex("#EEF1F4");
    public static readonly Color TextSecondary = Color.FromHex("#9AA5B1");
    public static readonly Color Success = Color.FromHex("#46A758");
    public static readonly Color DarkText = Color.FromHex("#1B222C");
    public static readonly Color ButtonSlate = Color.FromHex("#2E3947");

    public const float TitleSize = 72f;
    public const float HeadingSize = 48f;
    public const float BodySize = 34f;
    public const float SmallSize = 26f;
    public const float ButtonRadius = 12f;
    public const float EdgeWidth = 2f;
    public const float TextMargin = 24f;

    /// <summary>The interface is laid out for a 1080-pixel-high window and scaled by height.</summary>
    public static float ScaleFor(int screenHeight) => Math.Max(screenHeight, 1) / 1080f;
}
