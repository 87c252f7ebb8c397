using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The enabled canvases of the live scenes, the routing of the pointer to their widgets, and their drawing.
/// </summary>
/// <remarks>
/// Each frame, right after input is latched, the pointer is tested against every canvas in sort order; the last
/// pointer-target graphic drawn under it is the one hit, and the nearest selectable at or above it handles the
/// pointer. A press goes to that selectable if it is interactable (a press on anything else is swallowed); the
/// selectable is then dragged every frame while the button is held, and clicked when the button is released over
/// it again. Presses and releases are taken as the events they were, in order and each at its own position, so a
/// click made between two frames is not lost. Nothing is routed, and a press in progress is cancelled without a
/// click, while something above (a screen overlay) has consumed the pointer or the game has locked the pointer
/// (it is then hidden, so nothing is under it).
/// Layout and hits use the engine's <see cref="Platform.ScreenInfo"/> size, so drawing and pointer always agree.
/// </remarks>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private bool _orderDirty;
    private long _registrations;
    private Selectable? _hovered;
    private Selectable? _pressed;

    public UiSystem(GameEngine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
    }

    /// <summary>True when the pointer was over a pointer-target graphic this frame, so gameplay can ignore the press.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The graphic the pointer was over this frame.</summary>
    public Graphic? PointerTarget { get; private set; }

    public Selectable? Hovered => _hovered;

    /// <summary>The selectable a press in progress began on.</summary>
    public Selectable? Pressed => _pressed;

    /// <summary>The enabled canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>Draws every enabled top-level canvas, lowest sort order first. The desktop calls this after the 3D scene.</summary>
    public void Draw(IPainter2D painter)
    {
        SortIfNeeded();
        var screen = _engine.Screen;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsRootCanvas && canvas.IsActiveAndEnabled)
            {
                UiWalker.Draw(canvas, painter, screen.Width, screen.Height);
            }
        }
    }

    /// <summary>The topmost pointer-target graphic under a window point, or null.</summary>
    public Graphic? Raycast(Vector2 windowPoint)
    {
        SortIfNeeded();
        var screen = _engine.Screen;
        Graphic? hit = null;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsRootCanvas && canvas.IsActiveAndEnabled)
            {
                UiWalker.Hit(canvas, windowPoint, screen.Width, screen.Height, ref hit);
            }
        }

        return hit;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.RegistrationOrder = ++_registrations;
            _canvases.Add(canvas);
            _orderDirty = true;
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderDirty() => _orderDirty = true;

    internal void ProcessInput()
    {
        var input = _engine.Input;
        if (input.PointerConsumed || input.PointerLocked)
        {
            PointerTarget = null;
            PointerOverUi = false;
            SetHovered(null);
            Release();
            return;
        }

        if (_pressed != null && !_pressed.IsInteractable())
        {
            Release();
        }

        // The frame's presses and releases in the order they happened, each where it happened, so a quick click
        // that began and ended between two frames still clicks what it was over.
        var events = input.PointerEvents;
        var changed = false;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Button == PointerButton.Left)
            {
                changed = true;
                Route(e);
            }
        }

        var point = input.PointerPosition;
        var handler = HandlerAt(point, out var hit);
        PointerTarget = hit;
        PointerOverUi = hit != null;

        // While a press is held only the pressed widget may look hovered.
        SetHovered(_pressed == null || handler == _pressed ? handler : null);

        if (_pressed != null && !input.GetButton(PointerButton.Left))
        {
            // Up without a release reaching the interface (it went to something above): no click.
            Release();
        }
        else if (_pressed != null && !changed)
        {
            _pressed.PointerDrag(point);
        }
    }

    private void Route(PointerEvent e)
    {
        var handler = HandlerAt(e.Position, out _);
        if (e.Down)
        {
            Release();
            if (handler != null)
            {
                _pressed = handler;
                handler.IsPressed = true;
                handler.PointerDown(e.Position);
            }
        }
        else if (_pressed != null)
        {
            var released = _pressed;
            Release();
            if (handler == released)
            {
                released.PointerClick();
            }
        }
    }

    /// <summary>The interactable selectable that handles a press at <paramref name="point"/>, and the graphic hit there.</summary>
    private Selectable? HandlerAt(Vector2 point, out Graphic? hit)
    {
        hit = Raycast(point);
        var handler = hit != null ? HandlerOf(hit) : null;
        return handler != null && handler.IsInteractable() ? handler : null;
    }

    /// <summary>The nearest enabled selectable at or above the graphic, within its interface tree.</summary>
    private static Selectable? HandlerOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t is RectTransform; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsActiveAndEnabled: true } selectable)
                {
                    return selectable;
                }
            }
        }

        return null;
    }

    private void SetHovered(Selectable? hovered)
    {
        if (_hovered == hovered)
        {
            return;
        }

        if (_hovered != null)
        {
            _hovered.IsHovered = false;
        }

        _hovered = hovered;
        if (hovered != null)
        {
            hovered.IsHovered = true;
        }
    }

    private void Release()
    {
        if (_pressed != null)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
    }

    /// <summary>A stable insertion sort: the list is short and almost always sorted, and this allocates nothing.</summary>
    private void SortIfNeeded()
    {
        if (!_orderDirty)
        {
            return;
        }

        _orderDirty = false;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder);
}
