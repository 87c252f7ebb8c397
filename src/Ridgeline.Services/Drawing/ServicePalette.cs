using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Services.Drawing;

/// <summary>The stand-ins' names for the game's one palette (<see cref="Palette"/>), so their overlays look like part of the game.</summary>
internal static class ServicePalette
{
    public static readonly Color Panel = Palette.Panel;
    public static readonly Color PanelSolid = Palette.PanelSolid;
    public static readonly Color Backdrop = Color.FromHex("#10151B");
    public static readonly Color Edge = Palette.PanelEdge;
    public static readonly Color Accent = Palette.Accent;
    public static readonly Color Text = Palette.Text;
    public static readonly Color TextSecondary = Palette.TextSecondary;
    public static readonly Color Success = Palette.Success;
    public static readonly Color DarkText = Palette.PanelSolid;
    public static readonly Color ButtonSlate = Palette.PanelEdge;

    public const float TitleSize = Palette.TitleSize;
    public const float HeadingSize = Palette.HeadingSize;
    public const float BodySize = Palette.BodySize;
    public const float SmallSize = Palette.SmallSize;
    public const float ButtonRadius = Palette.ButtonRadius;
    public const float EdgeWidth = Palette.EdgeWidth;
    public const float TextMargin = Palette.TextMargin;

    /// <summary>The interface is laid out for a 1080-pixel-high window and scaled by height.</summary>
    public static float ScaleFor(int screenHeight) => Math.Max(screenHeight, 1) / 1080f;
}
