using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.Ads;

/// <summary>
/// Where the pieces of a full-screen ad and of the banner sit for a window size. Input handling and drawing use
/// the same numbers, so what is clicked is what is drawn. Figures are 1080 p pixels scaled by window height.
/// </summary>
internal readonly record struct AdLayout(float Scale, RectF Screen, RectF Panel, RectF Art, RectF Close, RectF Action, RectF Footer)
{
    private const float PanelWidth = 1280f;
    private const float PanelHeight = 800f;
    private const float CloseWidth = 176f;
    private const float ButtonHeight = 72f;
    private const float ActionWidth = 260f;
    private const float HeaderHeight = 186f;

    public static AdLayout FullScreen(int width, int height)
    {
        var s = OverlayScale.For(height);
        var m = Palette.TextMargin * s;
        var screen = new RectF(0f, 0f, width, height);
        var close = new RectF(width - m - CloseWidth * s, m, CloseWidth * s, ButtonHeight * s);

        // The panel keeps clear of the close button's row, and shrinks with a narrow or short window.
        var top = close.Bottom + m;
        var panelWidth = Math.Min(PanelWidth * s, width - 2f * m);
        var panelHeight = Math.Min(PanelHeight * s, height - top - m);
        var panel = new RectF((width - panelWidth) / 2f, top + (height - top - m - panelHeight) / 2f, panelWidth, panelHeight);

        var action = new RectF(panel.Right - m - ActionWidth * s, panel.Bottom - m - ButtonHeight * s, ActionWidth * s, ButtonHeight * s);
        var artTop = panel.Y + HeaderHeight * s;
        var art = new RectF(panel.X + m, artTop, panel.Width - 2f * m, Math.Max(0f, action.Y - m - artTop));
        var footer = new RectF(panel.X + m, action.Y, Math.Max(0f, action.X - m - panel.X - m), action.Height);
        return new AdLayout(s, screen, panel, art, close, action, footer);
    }

    public static RectF Banner(BannerSize size, BannerPosition position, int width, int height)
    {
        var s = OverlayScale.For(height);
        var (w, h) = size switch
        {
            BannerSize.Banner => (480f * s, 75f * s),
            BannerSize.Large => (480f * s, 135f * s),
            BannerSize.Rectangle => (450f * s, 375f * s),
            _ => (width, 90f * s),
        };
        w = Math.Min(w, width);
        var y = position == BannerPosition.Top ? 0f : height - h;
        return new RectF((width - w) / 2f, y, w, h);
    }
}
