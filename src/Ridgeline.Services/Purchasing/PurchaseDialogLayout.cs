using Ridgeline.Engine.UI;
using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.Purchasing;

/// <summary>
/// Where the purchase dialog's pieces sit for a window size: a panel centred over the dimmed screen, the main
/// action at its bottom right and Cancel beside it. Input and drawing use the same numbers, so what is clicked is
/// what is drawn. Figures are 1080 p pixels scaled by window height; the panel shrinks to fit a narrow window.
/// </summary>
internal readonly record struct PurchaseDialogLayout(float Scale, RectF Screen, RectF Panel, RectF Text, RectF Primary, RectF Secondary)
{
    private const float PanelWidth = 960f;
    private const float PanelHeight = 440f;
    private const float PrimaryWidth = 240f;
    private const float SecondaryWidth = 240f;
    private const float ButtonHeight = 72f;

    public static PurchaseDialogLayout For(int width, int height)
    {
        var s = OverlayScale.For(height);
        var m = Palette.TextMargin * s;
        var screen = new RectF(0f, 0f, width, height);
        var panelWidth = Math.Min(PanelWidth * s, width - 2f * m);
        var panelHeight = Math.Min(PanelHeight * s, height - 2f * m);
        var panel = new RectF((width - panelWidth) / 2f, (height - panelHeight) / 2f, panelWidth, panelHeight);

        var buttonWidth = Math.Min(PrimaryWidth * s, (panel.Width - 3f * m) / 2f);
        var primary = new RectF(panel.Right - m - buttonWidth, panel.Bottom - m - ButtonHeight * s, buttonWidth, ButtonHeight * s);
        var secondaryWidth = Math.Min(SecondaryWidth * s, buttonWidth);
        var secondary = new RectF(primary.X - m - secondaryWidth, primary.Y, secondaryWidth, primary.Height);
        var text = new RectF(panel.X + m, panel.Y + m, panel.Width - 2f * m, Math.Max(0f, primary.Y - m - panel.Y - m));
        return new PurchaseDialogLayout(s, screen, panel, text, primary, secondary);
    }
}
