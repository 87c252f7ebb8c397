using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A press-and-release widget: <see cref="OnClick"/> runs when the pointer is released over the button it was
/// pressed on. It moves down 2 units while pressed and can show its keyboard key in a small badge at its
/// top-right corner.
/// </summary>
public sealed class Button : Selectable
{
    private readonly List<Action> _onClick = new();

    public Button()
    {
        PressShift = 2f;
    }

    public UiEvent OnClick => new(_onClick);

    /// <summary>The key shown in the badge ("R", "Esc"); null or empty shows none.</summary>
    public string? KeyBadge { get; set; }

    public Color BadgeColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    public Color BadgeTextColor { get; set; } = Color.White;

    /// <summary>Badge text size in reference units.</summary>
    public float BadgeFontSize { get; set; } = 22f;

    /// <summary>Runs the click listeners as a pointer click would (for keyboard shortcuts).</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick.InvokeLogged(Engine.Log);
        }
    }

    internal override void PointerClick() => OnClick.InvokeLogged(Engine.Log);

    protected internal override void PaintOverlay(IPainter2D painter, RectF rect, float alpha, float pixelsPerUnit)
    {
        var badge = KeyBadge;
        if (string.IsNullOrEmpty(badge))
        {
            return;
        }

        var size = BadgeFontSize * pixelsPerUnit;
        var pad = 6f * pixelsPerUnit;
        var textSize = painter.MeasureText(badge, size);
        var height = size + pad;
        var width = Math.Max(height, textSize.X + 2f * pad);
        var box = new RectF(rect.Right - width - pad, rect.Y + pad, width, height);
        painter.FillRoundedRect(box, 6f * pixelsPerUnit, BadgeColor with { A = BadgeColor.A * alpha });
        var at = new Vector2(box.X + (box.Width - textSize.X) / 2f, box.Y + (box.Height - size) / 2f);
        painter.DrawText(badge, at, size, BadgeTextColor with { A = BadgeTextColor.A * alpha });
    }
}
