using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The transform of a user-interface element: a rectangle placed inside its parent's rectangle.
/// </summary>
/// <remarks>
/// Layout works in the canvas's reference units (see <see cref="Canvas"/>) with the origin at the bottom left and
/// Y up: anchors (0,0) are the parent's lower-left corner and (1,1) its upper-right corner, and a positive
/// <see cref="AnchoredPosition"/>.Y moves the element up. The element's size is the distance between its anchor
/// points plus <see cref="SizeDelta"/>; its <see cref="Pivot"/> (a fraction of its own size) sits at the anchor
/// reference point (the anchors' rectangle sampled at the pivot) plus <see cref="AnchoredPosition"/>.
/// <see cref="Transform.LocalScale"/> X and Y scale the element and its children about the pivot; position Z,
/// rotation and scale Z are ignored. A rect transform whose parent is not a rect transform is a root: it covers
/// the whole canvas whatever its anchors say.
/// </remarks>
public class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Extra displacement written by the animator, kept apart so animations never overwrite the layout.</summary>
    internal Vector2 AnimationOffset { get; set; }

    /// <summary>True when the parent is not a rect transform: the element then fills its canvas.</summary>
    public bool IsRoot => Parent is not RectTransform;

    /// <summary>
    /// The element's rectangle in canvas reference units, after the scales of it and its parents:
    /// X and Y are its lower-left corner (Y up), so <see cref="RectF.Bottom"/> of the result is its top edge.
    /// </summary>
    public RectF Rect
    {
        get
        {
            Resolve(UiSpace.Identity, out var space, out var local, ReferenceSizeOfCanvas());
            return space.Map(local);
        }
    }

    /// <summary>The element's rectangle in window pixels (origin top left, Y down) at the current window size.</summary>
    public RectF ScreenRect
    {
        get
        {
            var screen = GameObject.Engine.Screen;
            var root = UiSpace.ForWindow(screen.Width, screen.Height);
            Resolve(root, out var space, out var local, Canvas.ReferenceSizeFor(screen.Width, screen.Height));
            return space.Map(local);
        }
    }

    /// <summary>The size of the rectangle before any scale, in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(UiSpace.Identity, out _, out var local, ReferenceSizeOfCanvas());
            return new Vector2(local.Width, local.Height);
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    public void SetAnchors(float minX, float minY, float maxX, float maxY)
    {
        AnchorMin = new Vector2(minX, minY);
        AnchorMax = new Vector2(maxX, maxY);
    }

    /// <summary>Fills the parent, <paramref name="inset"/> reference units in from each edge.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>
    /// Fixed-size placement at one anchor point: e.g. anchor (1,0) and pivot (1,0) with position (-40, 40) puts the
    /// element's lower-right corner 40 units in from the parent's lower-right corner.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>True when the window point lies inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 windowPoint) => ScreenRect.Contains(windowPoint);

    /// <summary>The rectangle in the parent's frame (reference units, Y up) for a parent rectangle in the same frame.</summary>
    internal RectF LocalRectIn(RectF parent, Vector2 extraOffset)
    {
        var anchorLow = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var anchorHigh = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var span = anchorHigh - anchorLow;
        var size = span + SizeDelta;
        var pivotAt = anchorLow + span * Pivot + AnchoredPosition + AnimationOffset + extraOffset;
        var min = pivotAt - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The frame children are laid out in: this element's scale about its pivot, inside the parent's frame.</summary>
    internal UiSpace SpaceFor(UiSpace parentSpace, RectF local)
    {
        var pivotAt = new Vector2(local.X + local.Width * Pivot.X, local.Y + local.Height * Pivot.Y);
        var scale = LocalScale;
        return parentSpace.ScaledAbout(pivotAt, new Vector2(scale.X, scale.Y));
    }

    private Vector2 ReferenceSizeOfCanvas()
    {
        var screen = GameObject.Engine.Screen;
        return Canvas.ReferenceSizeFor(screen.Width, screen.Height);
    }

    /// <summary>Walks up to the root and back down, giving this element's frame and its rectangle in that frame.</summary>
    private void Resolve(UiSpace rootSpace, out UiSpace space, out RectF local, Vector2 canvasSize)
    {
        if (Parent is not RectTransform parent)
        {
            local = new RectF(0f, 0f, canvasSize.X, canvasSize.Y);
            space = SpaceFor(rootSpace, local);
            return;
        }

        parent.Resolve(rootSpace, out var parentSpace, out var parentLocal, canvasSize);
        local = LocalRectIn(parentLocal, PressOffset());
        space = SpaceFor(parentSpace, local);
    }

    private Vector2 PressOffset()
    {
        var selectable = GameObject.GetComponent<Selectable>();
        return selectable != null ? selectable.CurrentPressOffset : Vector2.Zero;
    }
}
