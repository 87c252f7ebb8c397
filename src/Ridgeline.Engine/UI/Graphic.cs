using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Something an interface element draws. Graphics draw in the order of their object's place in the tree
/// (parents before children, earlier siblings first), and the pointer hits the last one drawn under it whose
/// <see cref="RaycastTarget"/> is set. A disabled graphic is neither drawn nor hit.
/// Other assemblies add their own widgets (crosshairs, bars) by overriding <see cref="Paint"/>.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; a hit goes to the nearest selectable at or above it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Draws the graphic into <paramref name="rect"/> (window pixels). <paramref name="color"/> is
    /// <see cref="Color"/> after canvas groups and button states; <paramref name="pixelsPerUnit"/> converts
    /// reference units (radii, edge widths, font sizes) to pixels.
    /// </summary>
    protected internal abstract void Paint(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit);
}
