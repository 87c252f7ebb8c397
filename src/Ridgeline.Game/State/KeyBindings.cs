using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Game.State;

/// <summary>
/// Which key does which mission action, saved under <see cref="PrefKeys.KeyBinding"/> per action as the key's
/// name. Every action has exactly one key and no key serves two actions: binding a taken key swaps the two
/// actions' keys, and a save that claims one key twice (edited by hand, or from another version) gives it to the
/// first action in <see cref="MissionAction"/> order while the other falls back to its default.
/// </summary>
public sealed class KeyBindings
{
    private static readonly MissionAction[] Actions = Enum.GetValues<MissionAction>();
    private static readonly string[] Names = Array.ConvertAll(Actions, PrefKeys.KeyBinding);

    private readonly ObservedPreferences _store;

    // The mission asks for its keys every frame; they are worked out again only after a binding is saved.
    private Key[]? _resolved;

    private KeyBindings(ObservedPreferences store)
    {
        _store = store;
        _store.Changed += key =>
        {
            if (Array.IndexOf(Names, key) >= 0)
            {
                _resolved = null;
            }
        };
    }

    /// <summary>The bindings of a fresh install.</summary>
    public static Key Default(MissionAction action) => action switch
    {
        MissionAction.Fire => Key.Space,
        MissionAction.Zoom => Key.Z,
        MissionAction.Reload => Key.R,
        MissionAction.Grenade => Key.G,
        MissionAction.Medic => Key.H,
        MissionAction.Pause => Key.Escape,
        _ => Key.None,
    };

    public static IReadOnlyList<MissionAction> All => Actions;

    /// <summary>The key that does <paramref name="action"/> now.</summary>
    public Key this[MissionAction action] => Resolve()[(int)action];

    /// <summary>The action <paramref name="key"/> does, or null when it does none.</summary>
    public MissionAction? ActionFor(Key key)
    {
        var keys = Resolve();
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key)
            {
                return Actions[i];
            }
        }

        return null;
    }

    /// <summary>True in the frame the key of <paramref name="action"/> went down.</summary>
    public bool GetKeyDown(InputState input, MissionAction action) => input.GetKeyDown(this[action]);

    public bool GetKey(InputState input, MissionAction action) => input.GetKey(this[action]);

    /// <summary>Puts <paramref name="action"/> on <paramref name="key"/>; the action that had the key takes this one's old key.</summary>
    public void Rebind(MissionAction action, Key key)
    {
        if (!IsBindable(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key an action can be put on.");
        }

        var keys = Resolve();
        var old = keys[(int)action];
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key && Actions[i] != action)
            {
                Save(Actions[i], old);
            }
        }

        Save(action, key);
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            Save(action, Default(action));
        }
    }

    public static bool IsBindable(Key key) => key > Key.None && key < Key.Count;

    /// <summary>The text of a key badge: short enough for the badge, the way keyboards print it.</summary>
    public static string Badge(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.None => "",
        _ => key.ToString(),
    };

    /// <summary>The bindings of <paramref name="engine"/>'s saved progress.</summary>
    public static KeyBindings For(GameEngine engine) => engine.Services.GetOrAdd(static e => new KeyBindings(e.Preferences));

    private void Save(MissionAction action, Key key) => _store.SetString(PrefKeys.KeyBinding(action), key.ToString());

    private Key[] Resolve() => _resolved ??= ResolveSaved();

    private Key[] ResolveSaved()
    {
        var keys = new Key[Actions.Length];
        var taken = new HashSet<Key>();
        foreach (var action in Actions)
        {
            var saved = _store.GetString(Names[(int)action]);
            var key = Enum.TryParse<Key>(saved, ignoreCase: false, out var parsed) && IsBindable(parsed) && !int.TryParse(saved, out _)
                ? parsed
                : Default(action);
            if (taken.Contains(key))
            {
                key = Default(action);
            }

            // Even the default can be taken, by an action earlier in the list that was moved onto it by hand.
            if (taken.Contains(key))
            {
                key = Key.None;
            }

            keys[(int)action] = key;
            taken.Add(key);
        }

        return keys;
    }
}
