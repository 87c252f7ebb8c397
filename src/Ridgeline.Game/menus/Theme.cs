/*
 * Gives screens one shared set of colours and text sizes, with no mutable state; the colours are
 * built once when the type initialises, while the sizes are compile-time constants.
 */
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Menus;

/// <summary>The game's one look: palette and type sizes in the interface's 1920 x 1080 reference space.</summary>
public static class Theme
{
    public static readonly Color Panel = Color.FromHex("#1B222C", 0.92f);
    public static readonly Color PanelEdge = Color.FromHex("#2E3947");
    public static readonly Color Accent = Color.FromHex("#F2A93B");
    public static readonly Color Text = Color.FromHex("#EEF1F4");
    public static readonly Color TextSecondary = Color.FromHex("#9AA5B1");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Success = Color.FromHex("#46A758");
    public static readonly Color Cash = Color.FromHex("#FFD25A");
    /// <summary>
    /// Black at 0.55 alpha: ordinary blending keeps 45% of what lies behind, so a channel of 0.8
    /// becomes 0.36.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color DarkText = Color.FromHex("#151A21");
    public static readonly Color Backdrop = Color.FromHex("#10151C");
    public static readonly Color BackdropLow = Color.FromHex("#2A3340");

    /// <summary>
    /// Reference units, not screen pixels: 72 is one fifteenth of the 1080 height.
    /// </summary>
    public const float Title = 72f;
    public const float Heading = 48f;
    public const float Body = 34f;
    public const float Small = 26f;

    /// <summary>Inner margin of panels.</summary>
    public const float Margin = 24f;
}
