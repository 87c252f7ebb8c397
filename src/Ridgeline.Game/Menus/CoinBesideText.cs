using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// A coin drawn just left of a right-aligned text that fills the same rectangle. It is placed from the text as it
/// is drawn, in the same frame, so it keeps its distance however the amount grows or shrinks; a coin placed when
/// the screen was built would sit on a larger amount or float away from a smaller one.
/// </summary>
public sealed class CoinBesideText : Graphic
{
    private string? _measured;
    private float _measuredSize;
    private float _width;

    /// <summary>The right-aligned text the coin stands before.</summary>
    public Text? Label;

    /// <summary>The coin's side, in reference units.</summary>
    public float Side = 44f;

    /// <summary>Room between the coin and the text, in reference units.</summary>
    public float Gap = 16f;

    public CoinBesideText()
    {
        RaycastTarget = false;
    }

    protected override void Paint(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit)
    {
        if (Label == null)
        {
            return;
        }

        // Measured again only when the amount or the scale changed: a cash figure that stands still costs nothing.
        var size = Label.FontSize * pixelsPerUnit;
        if (!ReferenceEquals(_measured, Label.Value) || size != _measuredSize)
        {
            _measured = Label.Value;
            _measuredSize = size;
            _width = Label.Value.Length == 0 ? 0f : painter.MeasureText(Label.Value, size).X;
        }

        var side = Side * pixelsPerUnit;
        var right = rect.Right - _width - (Gap * pixelsPerUnit);
        Sprites.Coin.Draw(painter, new RectF(right - side, rect.Y + ((rect.Height - side) / 2f), side, side), color, pixelsPerUnit);
    }
}
