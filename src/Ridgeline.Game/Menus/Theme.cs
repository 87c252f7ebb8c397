using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>The menus' names for the one palette (<see cref="Palette"/>) plus the menus' own backdrop tones.</summary>
public static class Theme
{
    public static readonly Color Panel = Palette.Panel;
    public static readonly Color PanelEdge = Palette.PanelEdge;
    public static readonly Color Accent = Palette.Accent;
    public static readonly Color Text = Palette.Text;
    public static readonly Color TextSecondary = Palette.TextSecondary;
    public static readonly Color Danger = Palette.Danger;
    public static readonly Color Success = Palette.Success;
    public static readonly Color Cash = Palette.Cash;
    public static readonly Color Dim = Palette.Dim;
    public static readonly Color DarkText = Color.FromHex("#151A21");
    public static readonly Color Backdrop = Color.FromHex("#10151C");
    public static readonly Color BackdropLow = Color.FromHex("#2A3340");

    public const float Title = Palette.TitleSize;
    public const float Heading = Palette.HeadingSize;
    public const float Body = Palette.BodySize;
    public const float Small = Palette.SmallSize;

    /// <summary>Inner margin of panels.</summary>
    public const float Margin = Palette.TextMargin;
}
