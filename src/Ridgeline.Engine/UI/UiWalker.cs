/*
 * Two recursive descents, one painting and one picking, start from the canvas root with a
 * rectangle of the reference size and work out each child's rectangle and space from its parent's.
 * Inherited state travels downwards by value, and nothing is kept between calls. DrawNode hands on
 * alpha, interactability and the tinting selectable in a WalkState, while HitNode hands on alpha
 * alone. Both methods compute press offset, rectangle and space in the same way, so a change to
 * that layout in one must be repeated in the other.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Walks a canvas's tree in drawing order (parents first, then children by sibling index, so later siblings are
/// on top), laying each element out in window pixels as it goes. Drawing and pointer hits share this walk, so
/// what the pointer hits is exactly what is drawn. Objects switched off, and everything below them, are skipped.
/// </summary>
internal static class UiWalker
{
    public static void Draw(Canvas canvas, IPainter2D painter, int width, int height)
    {
        var root = canvas.RectTransform;
        var size = Canvas.ReferenceSizeFor(width, height);
        // The root starts opaque and interactable with no tint owner, so the Normal state counts
        // for nothing until a selectable is met.
        var state = new WalkState(1f, true, null, SelectionState.Normal);
        DrawNode(painter, root, UiSpace.ForWindow(width, height), new RectF(0f, 0f, size.X, size.Y), isRoot: true, state);
    }

    /// <summary>The topmost pointer-target graphic of the canvas under the window point, or <paramref name="hit"/> unchanged.</summary>
    public static void Hit(Canvas canvas, Vector2 point, int width, int height, ref Graphic? hit)
    {
        // The walk only overwrites the hit, so one variable passed through several canvases,
        // bottom one first, ends up holding the topmost graphic.
        var root = canvas.RectTransform;
        var size = Canvas.ReferenceSizeFor(width, height);
        HitNode(root, UiSpace.ForWindow(width, height), new RectF(0f, 0f, size.X, size.Y), isRoot: true, 1f, point, ref hit);
    }

    private static void DrawNode(IPainter2D painter, RectTransform node, UiSpace parentSpace, RectF parentLocal, bool isRoot, WalkState state)
    {
        var target = node.GameObject;
        if (!target.ActiveSelf || target.IsDestroyed)
        {
            return;
        }

        // This first pass gathers what affects the whole node before anything is painted, so a
        // group or mask works wherever it sits among the components.
        var components = target.Components;
        Selectable? selectable = null;
        var mask = false;
        var alpha = state.Alpha;
        var interactable = state.Interactable;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // Nested groups multiply: 0.5 inside 0.5 draws at 0.25. One group that is not
                    // interactable settles it for everything below.
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    break;
                case Selectable { IsActiveAndEnabled: true } found when selectable == null:
                    selectable = found;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    mask = true;
                    break;
            }
        }

        // A node without its own selectable keeps the nearest ancestor's, which lets a selectable
        // tint a target graphic further down its subtree.
        var tintOwner = state.TintOwner;
        var tintState = state.TintState;
        var offset = Vector2.Zero;
        if (selectable != null)
        {
            tintOwner = selectable;
            tintState = selectable.StateFor(interactable && selectable.Interactable);
            offset = selectable.CurrentPressOffset;
            if (tintState == SelectionState.Disabled)
            {
                alpha *= selectable.DisabledAlpha;
            }
        }

        // Children only multiply this value, so at 0 nothing below could become visible and the
        // whole subtree is dropped.
        if (alpha <= 0f)
        {
            return;
        }

        // The root fills the given rectangle and ignores the offset. Elsewhere the press offset
        // also moves the children, as they are laid out inside this rectangle.
        var local = isRoot ? parentLocal : node.LocalRectIn(parentLocal, offset);
        var space = node.SpaceFor(parentSpace, local);
        var rect = space.Map(local);
        var pixelsPerUnit = space.PixelsPerUnit;
        var tintTarget = tintOwner?.TargetGraphic;

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                var color = graphic.Color;
                if (tintOwner != null && ReferenceEquals(graphic, tintTarget))
                {
                    color = tintOwner.Tint(color, tintState);
                }

                // Fading comes after the tint: a tinted alpha of 0.8 under a node alpha of 0.5
                // paints at 0.4.
                color = color with { A = color.A * alpha };
                if (color.A > 0f)
                {
                    graphic.Paint(painter, rect, color, pixelsPerUnit);
                }
            }
        }

        // The clip starts after the node's own graphics, so it cuts the children and the overlay
        // but not those graphics. No return may come between this push and its pop.
        if (mask)
        {
            painter.PushClip(rect);
        }

        var childState = new WalkState(alpha, interactable, tintOwner, tintState);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                DrawNode(painter, child, space, local, isRoot: false, childState);
            }
        }

        selectable?.PaintOverlay(painter, rect, alpha, pixelsPerUnit);
        if (mask)
        {
            painter.PopClip();
        }
    }

    private static void HitNode(RectTransform node, UiSpace parentSpace, RectF parentLocal, bool isRoot, float alpha, Vector2 point, ref Graphic? hit)
    {
        var target = node.GameObject;
        if (!target.ActiveSelf || target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        Selectable? selectable = null;
        var mask = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // One such group takes itself and its whole subtree out of picking, whatever
                    // the groups below it say.
                    if (!group.BlocksRaycasts)
                    {
                        return;
                    }

                    alpha *= group.Alpha;
                    break;
                case Selectable { IsActiveAndEnabled: true } found when selectable == null:
                    selectable = found;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    mask = true;
                    break;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        var offset = selectable?.CurrentPressOffset ?? Vector2.Zero;
        var local = isRoot ? parentLocal : node.LocalRectIn(parentLocal, offset);
        var space = node.SpaceFor(parentSpace, local);
        var rect = space.Map(local);
        var inside = rect.Contains(point);
        if (inside)
        {
            // The last match wins, and children visited later overwrite it again, which leaves the
            // graphic painted last.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
                {
                    hit = graphic;
                }
            }
        }

        // Outside a mask the children are clipped away, so they cannot be hit. Without a mask they
        // are still tried, since a child may reach beyond its parent.
        if (mask && !inside)
        {
            return;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                HitNode(child, space, local, isRoot: false, alpha, point, ref hit);
            }
        }
    }

    private readonly record struct WalkState(float Alpha, bool Interactable, Selectable? TintOwner, SelectionState TintState);
}
