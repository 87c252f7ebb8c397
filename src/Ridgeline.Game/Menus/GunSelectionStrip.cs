using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// A row of item buttons wider than its window, scrolled sideways by a scrollbar: value 0 shows the first
/// buttons, 1 the last. It sits on the row's content object, whose children are the buttons in order.
/// </summary>
public sealed class GunSelectionStrip : Behaviour
{
    public Scrollbar? Scrollbar;

    /// <summary>Width of the window the row shows through, in reference units.</summary>
    public float ViewWidth;

    /// <summary>Width of one button and the gap after it.</summary>
    public float ButtonStride;

    public float ButtonWidth;

    private float ContentWidth => (Transform.ChildCount * ButtonStride) - (ButtonStride - ButtonWidth);

    private float Overflow => Math.Max(0f, ContentWidth - ViewWidth);

    protected override void LateUpdate()
    {
        if (Transform is RectTransform rect)
        {
            // A row narrower than its window sits in the middle of it.
            var lead = Math.Max(0f, (ViewWidth - ContentWidth) / 2f);
            rect.AnchoredPosition = new Vector2(lead - ((Scrollbar?.Value ?? 0f) * Overflow), rect.AnchoredPosition.Y);
        }
    }

    /// <summary>The scroll value nearest <paramref name="current"/> that shows button <paramref name="number"/> (from 1) whole.</summary>
    public float ValueShowing(int number, float current)
    {
        var overflow = Overflow;
        if (overflow <= 0f)
        {
            return 0f;
        }

        var left = (number - 1) * ButtonStride;
        var offset = current * overflow;
        if (left < offset)
        {
            offset = left;
        }
        else if (left + ButtonWidth > offset + ViewWidth)
        {
            offset = left + ButtonWidth - ViewWidth;
        }

        return Math.Clamp(offset / overflow, 0f, 1f);
    }
}
