using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Widgets;

/// <summary>The combat widgets' colours, from the game's one palette (slate panels, amber accent, off-white text).</summary>
public static class WidgetPalette
{
    public static readonly Color Panel = Color.FromHex("#1B222C", 0.92f);

    public static readonly Color PanelEdge = Color.FromHex("#2E3947");

    public static readonly Color Accent = Color.FromHex("#F2A93B");

    public static readonly Color Text = Color.FromHex("#EEF1F4");

    public static readonly Color SecondaryText = Color.FromHex("#9AA5B1");

    public static readonly Color Danger = Color.FromHex("#E5484D");

    public static readonly Color Success = Color.FromHex("#46A758");

    /// <summary>The empty part of a bar: the panel colour a little lighter.</summary>
    public static readonly Color Track = Color.FromHex("#2E3947", 0.9f);
}
