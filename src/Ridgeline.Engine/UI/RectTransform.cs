using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The transform of a user-interface element: a rectangle placed inside its parent's rectangle by anchors
/// (fractions of the parent, 0,0 bottom-left to 1,1 top-right... see the layout code), a pivot and a size.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}
