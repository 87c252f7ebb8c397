using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A sprite (a solid rectangle when none is set) in the element's rectangle, optionally only partly filled:
/// a horizontal fill clips the sprite to the filled strip, a radial fill draws the filled pie.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of the image a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Paint(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit)
    {
        var sprite = Sprite ?? Sprites.Solid;
        if (Type == ImageType.Simple || _fillAmount >= 1f)
        {
            sprite.Draw(painter, rect, color, pixelsPerUnit);
            return;
        }

        if (_fillAmount <= 0f)
        {
            return;
        }

        if (FillMethod == FillMethod.Horizontal)
        {
            var width = rect.Width * _fillAmount;
            var x = FillOrigin == FillOrigin.Left ? rect.X : rect.Right - width;
            painter.PushClip(new RectF(x, rect.Y, width, rect.Height));
            sprite.Draw(painter, rect, color, pixelsPerUnit);
            painter.PopClip();
            return;
        }

        // Painter angles grow clockwise with 0 pointing right, so the top is -90.
        var sweep = 360f * _fillAmount;
        if (FillClockwise)
        {
            sprite.DrawRadial(painter, rect, color, -90f, -90f + sweep);
        }
        else
        {
            sprite.DrawRadial(painter, rect, color, -90f - sweep, -90f);
        }
    }
}
