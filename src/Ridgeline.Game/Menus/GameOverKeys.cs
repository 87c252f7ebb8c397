using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The results screen with the keyboard alone: each button's key (the one on its badge), Tab or the arrows to
/// move a focus frame between the buttons on show, Enter to press the framed one. An open dialog owns the keys:
/// only its own buttons answer while it is up, so Esc closes the rate prompt rather than leaving the screen
/// behind it, and nothing answers while the loading panel is up.
/// </summary>
public sealed class GameOverKeys : Behaviour
{
    /// <summary>The frame drawn around the focused button.</summary>
    public static readonly Sprite FocusFrame = new("FocusFrame", static (p, r, c, ppu) =>
        p.StrokeRoundedRect(r, Math.Min(16f * ppu, Math.Min(r.Width, r.Height) / 2f), Math.Max(2f, 4f * ppu), c));

    private readonly List<Entry> _entries = new();
    private readonly List<GameObject> _dialogs = new();
    private Entry? _focus;

    /// <summary>The button the frame is on, or null before a move key was pressed.</summary>
    public Button? Focused => _focus?.Button;

    /// <summary>A dialog that takes the keys while it is shown; earlier ones win when several are.</summary>
    public void AddDialog(GameObject dialog) => _dialogs.Add(dialog);

    /// <summary>Adds <paramref name="button"/> in the order the focus moves, answering <paramref name="key"/> when given.</summary>
    public void Add(Button button, Key? key, GameObject? dialog = null)
    {
        var frame = UiFactory.CreateImage(button.Transform, FocusFrame, Palette.Accent, Vector2.Zero, "Focus");
        frame.RectTransform.Stretch(-8f);
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        _entries.Add(new Entry(button, key, dialog, frame.GameObject));
    }

    protected override void Update()
    {
        var scope = OpenDialog();
        if (_focus != null && !Usable(_focus, scope))
        {
            SetFocus(null);
        }

        var input = Engine.Input;
        var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            Move(scope, back ? -1 : 1);
        }
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down))
        {
            Move(scope, 1);
        }
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up))
        {
            Move(scope, -1);
        }
        else if (input.GetKeyDown(Key.Enter) && _focus != null)
        {
            _focus.Button.Click();
        }
        else
        {
            Shortcut(scope, input);
        }
    }

    private void Shortcut(GameObject? scope, InputState input)
    {
        foreach (var entry in _entries)
        {
            if (entry.Key is { } key && input.GetKeyDown(key) && Usable(entry, scope))
            {
                entry.Button.Click();
                return;
            }
        }
    }

    private void Move(GameObject? scope, int step)
    {
        var usable = _entries.FindAll(e => Usable(e, scope));
        if (usable.Count == 0)
        {
            SetFocus(null);
            return;
        }

        var at = _focus == null ? (step > 0 ? -1 : 0) : usable.IndexOf(_focus);
        SetFocus(usable[((at + step) % usable.Count + usable.Count) % usable.Count]);
    }

    private void SetFocus(Entry? entry)
    {
        _focus?.Frame.SetActive(false);
        _focus = entry;
        _focus?.Frame.SetActive(true);
    }

    // The loading panel is a dialog without buttons: while it is up nothing answers.
    private GameObject? OpenDialog() => _dialogs.Find(d => d.ActiveInHierarchy);

    private static bool Usable(Entry entry, GameObject? scope) =>
        entry.Dialog == scope && entry.Button.GameObject.ActiveInHierarchy && entry.Button.Interactable;

    private sealed record Entry(Button Button, Key? Key, GameObject? Dialog, GameObject Frame);
}
