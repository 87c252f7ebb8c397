using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The short lines that tell a player what state his controls are in: out of ammunition (and what to do about
/// it) above the ammunition count, a zoom badge at the bottom centre while zoomed, and, while the pointer is free,
/// how to take it for aiming; for a few seconds after it is taken, how to free it again. Each sits on its own
/// backing panel and shows only while it applies.
/// </summary>
/// <remarks>
/// The keys named are the ones bound to the actions now, so a rebinding shows at once. Texts are rebuilt only
/// when what they say changes, so a steady screen allocates nothing.
/// </remarks>
public sealed class MissionNotices : Behaviour
{
    /// <summary>Seconds the "Esc frees the pointer" line stays after the pointer is taken.</summary>
    public const float LockedHintSeconds = 3f;

    // Two lines and narrow, so that it stays right of the subtitles at the bottom centre.
    public static readonly Vector2 DrySize = new(440f, 96f);
    public static readonly Vector2 ZoomSize = new(180f, 48f);
    public static readonly Vector2 PointerSize = new(860f, 56f);

    /// <summary>The pointer line's width for the short "Esc frees the pointer" alone: the long line's left it half empty.</summary>
    public const float PointerTakenWidth = 420f;

    private KeyBindings? _bindings;
    private bool _wasLocked;
    private float _lockedFor = float.PositiveInfinity;
    private DryState _shownDry = DryState.Hidden;
    private Key _shownDryKey = Key.None;
    private string? _reloadLine;
    private Key _reloadLineKey;
    private string? _grenadeLine;
    private Key _grenadeLineKey;
    private PointerState _shownPointer = PointerState.Hidden;

    private enum DryState
    {
        Hidden,
        Reload,
        NoneLeft,
    }

    private enum PointerState
    {
        Hidden,
        Free,
        JustTaken,
    }

    /// <summary>The player's controller, whose gun and zoom are shown.</summary>
    public ThirdPersonController? Controller { get; set; }

    /// <summary>Whether the fight is on (the briefing, a pause and the end hide the pointer lines); null is always.</summary>
    public Func<bool>? Running { get; set; }

    public GameObject? DryPanel { get; set; }

    public Text? DryText { get; set; }

    public GameObject? ZoomBadge { get; set; }

    public GameObject? PointerPanel { get; set; }

    public Text? PointerText { get; set; }

    public bool IsDryShowing => DryPanel is { ActiveSelf: true };

    public bool IsZoomShowing => ZoomBadge is { ActiveSelf: true };

    public bool IsPointerShowing => PointerPanel is { ActiveSelf: true };

    /// <summary>
    /// The notices on <paramref name="root"/> (a canvas in the 1920 × 1080 reference space): the dry line right
    /// above <paramref name="ammo"/> and its reload strip, and at the bottom centre, between the health bar and
    /// the ammunition, the pointer line with the zoom badge above it: nowhere near the crosshair, where a zoomed
    /// player looks for his target.
    /// </summary>
    public static MissionNotices Create(Transform root, ThirdPersonController controller, AmmoDisplay? ammo, Func<bool>? running)
    {
        ArgumentNullException.ThrowIfNull(root);
        var holder = UiFactory.CreateStretched(root, "Notices");
        var notices = holder.GameObject.AddComponent<MissionNotices>();
        notices.Controller = controller;
        notices.Running = running;

        // Above the ammunition and the reload strip it shows while reloading, right-aligned with them.
        var ammoRect = ammo?.RectTransform;
        var right = ammoRect != null ? ammoRect.AnchoredPosition.X : -48f;
        var above = ammoRect != null ? ammoRect.AnchoredPosition.Y + ammoRect.SizeDelta.Y : 150f;
        var dry = Backing(holder, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(right, above + AmmoDisplay.ReloadStripGap * 2f + AmmoDisplay.ReloadStripHeight), DrySize, "Dry");
        notices.DryPanel = dry.GameObject;
        notices.DryText = Label(dry, Palette.Accent);

        var zoom = Backing(holder, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f + PointerSize.Y + 12f), ZoomSize, "Zoom");
        Label(zoom, Palette.Text).Value = "Zoom";
        notices.ZoomBadge = zoom.GameObject;

        var pointer = Backing(holder, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), PointerSize, "Pointer");
        notices.PointerPanel = pointer.GameObject;
        notices.PointerText = Label(pointer, Palette.Text);

        dry.GameObject.SetActive(false);
        zoom.GameObject.SetActive(false);
        pointer.GameObject.SetActive(false);
        return notices;
    }

    protected override void Awake() => _bindings = KeyBindings.For(Engine);

    protected override void LateUpdate()
    {
        ShowDry();
        var zoomed = Controller is { IsZooming: true };
        if (ZoomBadge != null && ZoomBadge.ActiveSelf != zoomed)
        {
            ZoomBadge.SetActive(zoomed);
        }

        ShowPointer();
    }

    private void ShowDry()
    {
        var gun = Controller?.Gun;
        // Also while the empty gun reloads by itself: the line teaches the key for next time.
        var state = gun == null || gun.Clip > 0 || Controller!.Motor is not { IsAlive: true }
            ? DryState.Hidden
            : gun.Reserve > 0 ? DryState.Reload : DryState.NoneLeft;
        var key = state switch
        {
            DryState.Reload => Bound(MissionAction.Reload),
            DryState.NoneLeft => Bound(MissionAction.Grenade),
            _ => Key.None,
        };
        if (state == _shownDry && key == _shownDryKey)
        {
            return;
        }

        _shownDry = state;
        _shownDryKey = key;
        DryPanel?.SetActive(state != DryState.Hidden);
        if (DryText != null && state != DryState.Hidden)
        {
            DryText.Value = DryLine(state, key);
        }
    }

    /// <summary>
    /// The running-dry line for the key it names, made once per key: the gun runs dry every magazine, and a new
    /// string each time was the fight's only steady allocation.
    /// </summary>
    private string DryLine(DryState state, Key key) => state == DryState.Reload
        ? Line(ref _reloadLine, ref _reloadLineKey, key, " to reload")
        : Line(ref _grenadeLine, ref _grenadeLineKey, key, " throws a grenade");

    private static string Line(ref string? line, ref Key madeFor, Key key, string ending)
    {
        if (line == null || madeFor != key)
        {
            madeFor = key;
            line = "Out of ammunition — " + KeyBindings.Badge(key) + ending;
        }

        return line;
    }

    private void ShowPointer()
    {
        var locked = Engine.Input.PointerLocked;
        if (locked && !_wasLocked)
        {
            _lockedFor = 0f;
        }

        _wasLocked = locked;
        if (locked)
        {
            _lockedFor += Engine.Time.UnscaledDeltaTime;
        }

        var running = Running == null || Running();
        var state = !running ? PointerState.Hidden
            : !locked ? PointerState.Free
            : _lockedFor <= LockedHintSeconds ? PointerState.JustTaken
            : PointerState.Hidden;
        if (state == _shownPointer)
        {
            return;
        }

        _shownPointer = state;
        PointerPanel?.SetActive(state != PointerState.Hidden);
        if (PointerText != null)
        {
            PointerText.Value = state == PointerState.Free ? "Click the view to aim with the mouse  ·  Esc frees the pointer" : "Esc frees the pointer";
        }

        if (PointerPanel?.Transform is RectTransform backing)
        {
            backing.SizeDelta = new Vector2(state == PointerState.Free ? PointerSize.X : PointerTakenWidth, PointerSize.Y);
        }
    }

    private Key Bound(MissionAction action) => _bindings?[action] ?? KeyBindings.Default(action);

    private static Transform Backing(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string name)
    {
        var panel = UiFactory.CreateImage(parent, Sprites.RoundedRect(Palette.ButtonRadius), Palette.Panel.WithAlpha(0.85f), size, name);
        panel.RectTransform.Place(anchor, pivot, position, size);
        panel.RaycastTarget = false;
        return panel.Transform;
    }

    private static Text Label(Transform panel, Color color)
    {
        var text = UiFactory.CreateText(panel, "", Palette.SmallSize, color, TextAnchor.MiddleCenter, "Text");
        // The full height: a badge is too short for the usual inset above and below its one line.
        text.RectTransform.Stretch();
        text.RectTransform.SizeDelta = new Vector2(-48f, 0f);
        return text;
    }
}
