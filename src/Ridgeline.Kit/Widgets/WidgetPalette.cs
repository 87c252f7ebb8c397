using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Kit.Widgets;

/// <summary>The combat widgets' names for the game's one palette (<see cref="Palette"/>).</summary>
public static class WidgetPalette
{
    public static readonly Color Panel = Palette.Panel;

    public static readonly Color PanelEdge = Palette.PanelEdge;

    public static readonly Color Accent = Palette.Accent;

    public static readonly Color Text = Palette.Text;

    public static readonly Color SecondaryText = Palette.TextSecondary;

    public static readonly Color Danger = Palette.Danger;

    public static readonly Color Success = Palette.Success;

    /// <summary>The empty part of a bar: the panel colour a little lighter.</summary>
    public static readonly Color Track = Palette.PanelEdge.WithAlpha(0.9f);
}
