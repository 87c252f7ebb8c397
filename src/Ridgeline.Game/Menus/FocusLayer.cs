using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// One panel's keyboard stops for <see cref="MenuFocus"/>: the widgets in moving order, the panel's letter keys
/// and what Esc does there. A layer with a panel takes the keyboard while its panel is shown.
/// </summary>
public sealed class FocusLayer
{
    private readonly List<Selectable> _stops = new();
    private readonly Dictionary<Key, Button> _shortcuts = new();

    internal FocusLayer(GameObject? panel) => Panel = panel;

    /// <summary>The panel the layer belongs to; null for the screen beneath every panel.</summary>
    public GameObject? Panel { get; }

    public IReadOnlyList<Selectable> Stops => _stops;

    /// <summary>What Esc does while this layer has the keyboard.</summary>
    public Action? Back { get; set; }

    public bool IsShown => Panel == null || Panel.ActiveInHierarchy;

    /// <summary>The stop the focus was on when another layer took the keyboard, to return to.</summary>
    internal int Index { get; set; }

    /// <summary>Adds a stop in moving order; a button with a key also clicks on that key.</summary>
    public T Add<T>(T stop, Key key = Key.None) where T : Selectable
    {
        _stops.Add(stop);
        if (key != Key.None && stop is Button button)
        {
            _shortcuts[key] = button;
        }

        return stop;
    }

    internal int IndexOf(Selectable stop) => _stops.IndexOf(stop);

    internal Button? ShortcutFor(Key key) => _shortcuts.GetValueOrDefault(key);

    internal IEnumerable<Key> ShortcutKeys => _shortcuts.Keys;
}
