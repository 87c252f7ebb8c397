using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Economy;

/// <summary>
/// Keyboard choice over a store's grid of offers: the arrows (and Tab) move a frame from offer to offer, Enter
/// presses the framed one. Offers switched off (a bought remove-ads) are stepped over. Keys an open dialog took
/// never reach it, so the grid stands still beneath a dialog.
/// </summary>
public sealed class StoreCursor : Behaviour
{
    public readonly List<Button> Offers = new();

    /// <summary>Offers per row, for Up and Down.</summary>
    public int Columns = 1;

    /// <summary>The frame drawn round the chosen offer.</summary>
    public RectTransform? Frame;

    /// <summary>
    /// A panel over a screen takes every key while it is open, so the screen's own shortcuts (Enter to go on,
    /// Esc to leave) cannot act beneath it; Esc then runs <see cref="OnEscape"/>. A whole screen leaves this off.
    /// </summary>
    public bool TakesAllKeys;

    public Action? OnEscape;

    /// <summary>The store's purchase dialog; while it is open the frame steps aside, as the keys have gone to the dialog.</summary>
    public Ridgeline.Game.Menus.PurchaseDialog? Dialog;

    /// <summary>Letter keys of buttons on the panel outside the grid (the status bar's Store), heard while the panel takes all keys.</summary>
    public readonly Dictionary<Key, Action> Shortcuts = new();

    private StoreKeys? _keys;

    public int Selected { get; private set; }

    /// <summary>Frames <paramref name="index"/> (or the next offer on screen after it).</summary>
    public void Select(int index)
    {
        if (Offers.Count == 0)
        {
            return;
        }

        Selected = Math.Clamp(index, 0, Offers.Count - 1);
        if (!Shown(Selected))
        {
            Step(1);
        }

        Place();
    }

    protected override void Start() => Select(0);

    protected override void OnEnable()
    {
        if (!TakesAllKeys)
        {
            return;
        }

        _keys ??= new StoreKeys(this);
        if (!Engine.Overlays.Contains(_keys))
        {
            Engine.Overlays.Add(_keys);
        }
    }

    protected override void OnDisable() => RemoveKeys();

    protected override void OnDestroy() => RemoveKeys();

    protected override void Update()
    {
        if (!TakesAllKeys)
        {
            HandleKeys(Engine.Input);
        }
    }

    /// <summary>Moves the frame or presses the framed offer for this frame's keys.</summary>
    internal void HandleKeys(InputState input)
    {
        if (Offers.Count == 0)
        {
            return;
        }

        if (TakesAllKeys && input.GetKeyDown(Key.Escape))
        {
            OnEscape?.Invoke();
            return;
        }

        foreach (var (key, action) in Shortcuts)
        {
            if (input.GetKeyDown(key))
            {
                action();
                return;
            }
        }

        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Tab))
        {
            Step(1);
        }
        else if (input.GetKeyDown(Key.Left))
        {
            Step(-1);
        }
        else if (input.GetKeyDown(Key.Down))
        {
            Step(Columns);
        }
        else if (input.GetKeyDown(Key.Up))
        {
            Step(-Columns);
        }
        else if (input.GetKeyDown(Key.Enter) && Shown(Selected))
        {
            Offers[Selected].Click();
        }

        if (!Shown(Selected))
        {
            Step(1);
        }

        Place();
    }

    private void RemoveKeys()
    {
        if (_keys != null)
        {
            Engine.Overlays.Remove(_keys);
        }
    }

    private bool Shown(int index) => Offers[index].GameObject.ActiveInHierarchy && Offers[index].Interactable;

    // Moves by `by`, skipping offers not on screen; stays put when there is nowhere to go that way.
    private void Step(int by)
    {
        var at = Selected;
        for (var tries = 0; tries < Offers.Count; tries++)
        {
            var next = at + by;
            if (next < 0 || next >= Offers.Count)
            {
                // Tab and the arrows at the end wrap round, so every offer can be reached from anywhere.
                next = ((next % Offers.Count) + Offers.Count) % Offers.Count;
            }

            at = next;
            if (Shown(at))
            {
                Selected = at;
                return;
            }
        }
    }

    private void Place()
    {
        if (Frame == null || Offers.Count == 0)
        {
            return;
        }

        var target = Offers[Selected].RectTransform;
        if (!ReferenceEquals(Frame.Parent, target))
        {
            Frame.SetParent(target, false);
            Frame.Stretch(-6f);
        }

        // The frame marks where the keys go, so it shows only while nothing above the grid has them.
        var shown = Shown(Selected) && !(Dialog?.IsOpen ?? false) && !Engine.OverlayCapturesPointer;
        if (Frame.GameObject.ActiveSelf != shown)
        {
            Frame.GameObject.SetActive(shown);
        }
    }
}
