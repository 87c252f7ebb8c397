using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The 2D layer over the world, in the order the engine promises: the interface, then the immediate-mode labels,
/// then the screen overlays, each on top of the one before. Shared by the window and the headless run.
/// </summary>
public static class ScreenLayer
{
    public static void Draw(GameEngine engine, IPainter2D painter)
    {
        engine.Ui.Draw(painter);

        var labels = engine.Gui.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            DrawLabel(painter, labels[i]);
        }

        var overlays = engine.Overlays;
        for (var i = 0; i < overlays.Count; i++)
        {
            overlays[i].Draw(painter);
        }
    }

    /// <summary>Where a label's text goes inside its rectangle, by its alignment.</summary>
    public static Vector2 LabelPosition(GuiLabel label, Vector2 textSize)
    {
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var x = label.X + (label.Width - textSize.X) * column / 2f;
        var y = label.Y + (label.Height - textSize.Y) * row / 2f;
        return new Vector2(x, y);
    }

    private static void DrawLabel(IPainter2D painter, GuiLabel label)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize <= 0)
        {
            return;
        }

        var size = painter.MeasureText(label.Text, label.FontSize);
        painter.DrawText(label.Text, LabelPosition(label, size), label.FontSize, label.Color);
    }
}
