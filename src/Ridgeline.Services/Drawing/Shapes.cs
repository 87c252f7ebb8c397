/*
 * Draws panels, buttons and centred text straight onto the painter it is given and keeps no state
 * between calls. Rectangles arrive in window pixels and are used as they are, while radii, edge
 * widths and text sizes are multiplied by the caller's scale. A button fills its body first, then
 * the optional badge, and ends in the centred-text helper.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Services.Drawing;

/// <summary>Drawing pieces the stand-ins share: panels, buttons with key badges, centred text.</summary>
internal static class Shapes
{
    /// <summary>A slate panel with its lighter edge.</summary>
    public static void Panel(IPainter2D painter, RectF rect, float scale)
    {
        var radius = Palette.ButtonRadius * scale;
        painter.FillRoundedRect(rect, radius, Palette.Panel);
        painter.StrokeRoundedRect(rect, radius, Math.Max(1f, Palette.EdgeWidth * scale), Palette.PanelEdge);
    }

    /// <summary>A button with a centred label and, when <paramref name="key"/> is given, a small key badge at its right.</summary>
    public static void Button(IPainter2D painter, RectF rect, string label, string? key, bool primary, bool enabled, bool hovered, float scale)
    {
        var fill = primary ? Palette.Accent : Palette.PanelEdge;
        // Hover brightens only an enabled button, so a disabled one gives no sign of reacting.
        if (hovered && enabled)
        {
            fill = fill.Scaled(1.15f);
        }

        var textColor = primary ? Palette.PanelSolid : Palette.Text;
        if (!enabled)
        {
            fill = fill.WithAlpha(0.45f);
            textColor = textColor.WithAlpha(0.5f);
        }

        painter.FillRoundedRect(rect, Palette.ButtonRadius * scale, fill);
        var labelArea = rect;
        if (key != null)
        {
            var badgeSize = Palette.SmallSize * 0.8f * scale;
            var badgeText = painter.MeasureText(key, badgeSize);
            var pad = 8f * scale;
            // The badge ends one pad inside the button: at scale 1 with a key 20 wide, it runs
            // from 44 to 8 pixels left of the right edge.
            var badge = new RectF(rect.Right - badgeText.X - 3f * pad, rect.Center.Y - badgeSize / 2f - pad / 2f, badgeText.X + 2f * pad, badgeSize + pad);
            painter.StrokeRoundedRect(badge, 6f * scale, Math.Max(1f, 2f * scale), textColor);
            painter.DrawText(key, new Vector2(badge.X + pad, badge.Y + pad / 2f), badgeSize, textColor);
            // The label is centred in what remains left of the badge, so the two don't share
            // space.
            labelArea = labelArea with { Width = badge.X - rect.X };
        }

        CenteredText(painter, label, labelArea, Palette.BodySize * scale, textColor);
    }

    /// <summary>
    /// Nothing is wrapped or clipped: text larger than the area spills over equally on opposite
    /// sides.
    /// </summary>
    public static void CenteredText(IPainter2D painter, string text, RectF area, float size, Color color)
    {
        var measured = painter.MeasureText(text, size);
        painter.DrawText(text, new Vector2(area.Center.X - measured.X / 2f, area.Center.Y - measured.Y / 2f), size, color);
    }
}
