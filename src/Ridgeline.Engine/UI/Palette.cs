using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The one palette and type scale every screen, widget and overlay of the game draws with (1920 x 1080 reference
/// units). It lives here, below every layer that draws, so the game, the kit and the service stand-ins share it
/// rather than each keeping a copy.
/// </summary>
public static class Palette
{
    /// <summary>Deep slate panels at 92 % opacity.</summary>
    public static readonly Color Panel = Color.FromHex("#1B222C", 0.92f);

    public static readonly Color PanelSolid = Color.FromHex("#1B222C");

    /// <summary>The 2 px lighter edge of panels.</summary>
    public static readonly Color PanelEdge = Color.FromHex("#2E3947");

    /// <summary>Amber: the main action and highlights.</summary>
    public static readonly Color Accent = Color.FromHex("#F2A93B");

    public static readonly Color Text = Color.FromHex("#EEF1F4");

    public static readonly Color TextSecondary = Color.FromHex("#9AA5B1");

    public static readonly Color Danger = Color.FromHex("#E5484D");

    public static readonly Color Success = Color.FromHex("#46A758");

    public static readonly Color Cash = Color.FromHex("#FFD25A");

    /// <summary>Dialogs sit over the screen dimmed by black at 55 %.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>Behind full-screen panels (the loading screen, the house ads): darker than a panel, so panels stand out on it.</summary>
    public static readonly Color Backdrop = Color.FromHex("#10151B");

    /// <summary>The empty part of a bar: the panel edge, a little see-through.</summary>
    public static readonly Color Track = PanelEdge.WithAlpha(0.9f);

    public const float TitleSize = 72f;
    public const float HeadingSize = 48f;
    public const float BodySize = 34f;
    public const float SmallSize = 26f;
    public const float ButtonRadius = 12f;
    public const float EdgeWidth = 2f;

    /// <summary>Text keeps at least this far from a panel's edge.</summary>
    public const float TextMargin = 24f;
}
