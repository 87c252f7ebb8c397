using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Moves a focus frame over a screen's widgets with the keyboard: Tab, Down and Right go on, Shift+Tab, Up and
/// Left go back, Enter or Space presses the focused button or flips the focused toggle, Left and Right move a
/// focused slider, and Esc does the layer's back. Only the topmost shown layer hears keys, so a letter bound on
/// the screen beneath an open panel does nothing until the panel closes. A window drawn over the whole screen
/// (the daily rewards, an ad, a purchase) owns the keyboard while it shows, so the frame goes with the keys.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>How far one press of Left or Right moves a slider, as a share of its range.</summary>
    public const float SliderStep = 0.05f;

    private static readonly Sprite Ring = new("FocusRing", static (p, r, c, ppu) =>
        p.StrokeRoundedRect(r, Math.Min(16f * ppu, Math.Min(r.Width, r.Height) / 2f), Math.Max(2f, 4f * ppu), c));

    private readonly List<FocusLayer> _layers = new();
    private FocusLayer? _current;
    private int _index;
    private Image? _frame;
    private bool _firstFrameDone;

    /// <summary>While set, no key is read here (a settings row is waiting for a key to bind).</summary>
    public bool Suspended { get; set; }

    public Selectable? Focused => _current != null && _index < _current.Stops.Count ? _current.Stops[_index] : null;

    /// <summary>A layer for <paramref name="panel"/> (null: the screen itself); later layers sit above earlier ones.</summary>
    public FocusLayer AddLayer(GameObject? panel)
    {
        var layer = new FocusLayer(panel);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Puts the focus on <paramref name="stop"/> when it is a stop of the layer that has the keyboard.</summary>
    public void Focus(Selectable stop)
    {
        var layer = Topmost();
        var index = layer?.IndexOf(stop) ?? -1;
        if (index >= 0)
        {
            _current = layer;
            _index = index;
        }
    }

    protected override void Update()
    {
        var layer = Topmost();
        // Each layer keeps its place: closing the settings puts the frame back on Settings, not on the first button.
        if (layer != _current)
        {
            if (_current != null)
            {
                _current.Index = _index;
            }

            _current = layer;
            _index = layer?.Index ?? 0;
            Step(+1, fromHere: true);
        }

        // Keys of the frame the screen is built in were pressed while the screen before it was showing: an Esc
        // meant for the intro that had just moved on must not put off the consent question nobody has seen yet.
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            return;
        }

        if (layer == null || Suspended)
        {
            return;
        }

        var input = Engine.Input;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Escape) && layer.Back != null)
        {
            input.ConsumeKey(Key.Escape);
            layer.Back();
            return;
        }

        foreach (var key in layer.ShortcutKeys)
        {
            if (input.GetKeyDown(key) && layer.ShortcutFor(key) is { } button && Usable(button))
            {
                input.ConsumeKey(key);
                Focus(button);
                button.Click();
                return;
            }
        }

        var focused = Focused;
        if (focused is Slider slider && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)))
        {
            var step = (slider.MaxValue - slider.MinValue) * SliderStep * (input.GetKeyDown(Key.Right) ? 1f : -1f);
            slider.Value = slider.WholeNumbers ? slider.Value + Math.Sign(step) * Math.Max(1f, MathF.Round(Math.Abs(step))) : slider.Value + step;
        }
        else if (input.GetKeyDown(Key.Tab))
        {
            Step(shift ? -1 : +1, fromHere: false);
        }
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right))
        {
            Step(+1, fromHere: false);
        }
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left))
        {
            Step(-1, fromHere: false);
        }
        else if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && focused != null && Usable(focused))
        {
            input.ConsumeKey(Key.Enter);
            input.ConsumeKey(Key.Space);
            Press(focused);
        }
    }

    protected override void LateUpdate()
    {
        var focused = Focused;
        if (focused == null || !Usable(focused) || Engine.OverlayCapturesPointer)
        {
            if (_frame != null)
            {
                _frame.GameObject.SetActive(false);
            }

            return;
        }

        _frame ??= MakeFrame();
        if (_frame.Transform.Parent != focused.Transform)
        {
            _frame.Transform.SetParent(focused.Transform, worldPositionStays: false);
            _frame.RectTransform.Stretch(-8f);
        }

        _frame.GameObject.SetActive(true);
    }

    private static void Press(Selectable stop)
    {
        switch (stop)
        {
            case Button button:
                button.Click();
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
        }
    }

    private static bool Usable(Selectable stop) => stop.GameObject.ActiveInHierarchy && stop.Interactable;

    private FocusLayer? Topmost()
    {
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            if (_layers[i].IsShown)
            {
                return _layers[i];
            }
        }

        return null;
    }

    // Moves to the next usable stop in the direction, wrapping; fromHere first tries the current one.
    private void Step(int direction, bool fromHere)
    {
        if (_current == null || _current.Stops.Count == 0)
        {
            return;
        }

        var count = _current.Stops.Count;
        for (var n = fromHere ? 0 : 1; n <= count; n++)
        {
            var i = (((_index + direction * n) % count) + count) % count;
            if (Usable(_current.Stops[i]))
            {
                _index = i;
                return;
            }
        }
    }

    private Image MakeFrame()
    {
        var frame = UiFactory.CreateImage(Transform, Ring, Palette.Accent, Vector2.Zero, "FocusFrame");
        frame.RaycastTarget = false;
        return frame;
    }
}
