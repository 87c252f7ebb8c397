/*
 * Paints one frame of the purchase dialog from what the caller hands in: the state, the product,
 * the dialog's age in seconds and the settled layout. Draw works down the panel, adding the height
 * of each wrapped text to a running y, then draws the buttons after the clip is lifted. Between
 * calls it keeps only the wrapped texts and the strings composed for the last product.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.Purchasing;

/// <summary>
/// Draws the sandbox purchase dialog in the game's look: the screen dimmed, a slate panel that fades and rises
/// in, a small-print line saying no money changes hands, the product's name and price, and the buttons with their
/// key badges. The texts of a product are built once per dialog, so a frame allocates nothing new.
/// </summary>
internal sealed class PurchaseDialogDrawer
{
    public const string SandboxLabel = "TEST STORE \u00b7 NO MONEY IS CHARGED";
    public const string BuyLabel = "Buy";
    public const string CancelLabel = "Cancel";
    public const string OkLabel = "OK";
    public const string EnterKey = "Enter";
    public const string EscKey = "Esc";
    public const string ProcessingText = "Processing payment\u2026";
    public const string CompletedHeading = "Purchase complete";
    public const string ConsumableNote = "Can be bought again.";
    public const string NonConsumableNote = "Bought once, yours for good; Restore brings it back.";

    private const float FadeSeconds = 0.2f;

    private readonly WrappedText _title = new();
    private readonly WrappedText _body = new();
    private readonly WrappedText _note = new();
    /// <summary>
    /// The product that _price and _completed were composed for; null at first, so the first dialog
    /// drawn builds them.
    /// </summary>
    private Product? _textsFor;
    private string _price = "";
    private string _completed = "";

    public void Draw(IPainter2D painter, PurchaseDialogLayout layout, PurchaseDialogState state, Product product, float age, Vector2 pointer)
    {
        if (state == PurchaseDialogState.Closed)
        {
            return;
        }

        // Product is a record, so == would compare its values on every frame; the reference check
        // is cheaper, and an equal but separate instance merely rebuilds the strings.
        if (!ReferenceEquals(_textsFor, product))
        {
            _textsFor = product;
            _price = "Price: " + product.Price;
            _completed = product.Title + " is yours.";
        }

        var s = layout.Scale;
        var m = Palette.TextMargin * s;
        // An age of 0.05 s gives 0.25; from 0.2 s on the clamp holds it at 1, so the dimming stops
        // at the palette's alpha and the rise at zero.
        var shown = Math.Clamp(age / FadeSeconds, 0f, 1f);
        painter.FillRect(layout.Screen, Palette.Dim.WithAlpha(Palette.Dim.A * shown));

        // Rises the last few pixels into place as it fades in; input uses the settled layout.
        var rise = (1f - shown) * 16f * s;
        // At scale 1 and age 0.1 s the rise is 8 pixels. Text and buttons add the same amount, or
        // they would drift against the panel.
        var panel = layout.Panel.Offset(0f, rise);
        Shapes.Panel(painter, panel, s);
        painter.PushClip(panel);
        var x = layout.Text.X;
        var y = layout.Text.Y + rise;
        var width = layout.Text.Width;
        painter.DrawText(SandboxLabel, new Vector2(x, y), Palette.SmallSize * s, Palette.TextSecondary);
        y += Palette.SmallSize * s * 1.6f;

        var heading = state == PurchaseDialogState.Completed ? CompletedHeading : product.Title;
        _title.Layout(painter, heading, Palette.HeadingSize * s, width);
        _title.Draw(painter, new Vector2(x, y), Palette.Text);
        // Height is read after Layout has wrapped the heading, so a longer title pushes the price
        // and note down.
        y += _title.Height + m * 0.5f;

        var body = state switch
        {
            PurchaseDialogState.Processing => ProcessingText,
            PurchaseDialogState.Completed => _completed,
            _ => _price,
        };
        _body.Layout(painter, body, Palette.BodySize * s, width);
        _body.Draw(painter, new Vector2(x, y), state == PurchaseDialogState.Offer ? Palette.Accent : Palette.Text);
        y += _body.Height + m * 0.5f;

        if (state != PurchaseDialogState.Completed)
        {
            var note = product.Type == ProductType.Consumable ? ConsumableNote : NonConsumableNote;
            _note.Layout(painter, note, Palette.SmallSize * s, width);
            _note.Draw(painter, new Vector2(x, y), Palette.TextSecondary);
        }

        // Popped before the Completed branch returns, so both ways out leave the painter's clip
        // balanced.
        painter.PopClip();

        var primary = layout.Primary.Offset(0f, rise);
        var secondary = layout.Secondary.Offset(0f, rise);
        if (state == PurchaseDialogState.Completed)
        {
            // Hover is tested against the settled rectangle, not the risen one, to agree with
            // input during the fade.
            Shapes.Button(painter, primary, OkLabel, EnterKey, primary: true, enabled: true, layout.Primary.Contains(pointer), s);
            return;
        }

        var enabled = state == PurchaseDialogState.Offer;
        Shapes.Button(painter, secondary, CancelLabel, EscKey, primary: false, enabled, layout.Secondary.Contains(pointer), s);
        Shapes.Button(painter, primary, BuyLabel, EnterKey, primary: true, enabled, layout.Primary.Contains(pointer), s);
    }
}
