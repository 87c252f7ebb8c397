using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A widget the pointer can use. A press on any pointer-target graphic at or below the selectable's object goes
/// to it (unless a nearer selectable lies between). It is interactable when <see cref="Interactable"/> is set,
/// it is active and enabled, and no enabled <see cref="CanvasGroup"/> above it says otherwise; a selectable that
/// is not interactable is dimmed, and a press on it is swallowed rather than passed to what lies below.
/// Hovering lightens the target graphic and pressing darkens it.
/// </summary>
public abstract class Selectable : UiBehaviour
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic != null && _targetGraphic.IsAlive ? _targetGraphic : _targetGraphic = GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>How far a hovered target graphic moves towards white (0 to 1).</summary>
    public float HoverLighten { get; set; } = 0.15f;

    /// <summary>How much darker a pressed target graphic gets (0 to 1).</summary>
    public float PressDarken { get; set; } = 0.2f;

    /// <summary>Opacity of the whole widget while not interactable.</summary>
    public float DisabledAlpha { get; set; } = 0.45f;

    /// <summary>How far the widget and its children move down while pressed, in reference units.</summary>
    public float PressShift { get; set; }

    /// <summary>The pointer is over this widget (and is not busy pressing another).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press began on this widget and the button is still held.</summary>
    public bool IsPressed { get; internal set; }

    public SelectionState State => StateFor(IsInteractable());

    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    internal Vector2 CurrentPressOffset => PressShift != 0f && IsPressed && IsHovered ? new Vector2(0f, -PressShift) : Vector2.Zero;

    internal SelectionState StateFor(bool interactable) =>
        !interactable ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    internal Color Tint(Color color, SelectionState state) => state switch
    {
        SelectionState.Highlighted => Color.Lerp(color, new Color(1f, 1f, 1f, color.A), HoverLighten),
        SelectionState.Pressed => color.Scaled(1f - PressDarken),
        _ => color,
    };

    /// <summary>A press began on this widget.</summary>
    internal virtual void PointerDown(Vector2 windowPoint)
    {
    }

    /// <summary>Every frame the button stays held after a press on this widget, wherever the pointer is.</summary>
    internal virtual void PointerDrag(Vector2 windowPoint)
    {
    }

    /// <summary>The button was released over this widget after a press on it.</summary>
    internal virtual void PointerClick()
    {
    }

    /// <summary>Drawn after the widget's children (a key badge); <paramref name="rect"/> is the widget's window rectangle.</summary>
    protected internal virtual void PaintOverlay(IPainter2D painter, RectF rect, float alpha, float pixelsPerUnit)
    {
    }
}
