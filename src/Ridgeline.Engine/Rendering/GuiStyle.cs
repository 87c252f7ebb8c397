/*
 * Supplies the values that ImmediateGui.Label copies into each label, so later changes affect only
 * later labels.
 */
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>Text style of an immediate-mode label.</summary>
public sealed class GuiStyle
{
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public int FontSize { get; set; } = 16;

    public Color TextColor { get; set; } = Color.White;
}
