using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The mission's keyboard: every action goes through the player's bindings to its <see cref="GamePlay"/>
/// handler, and the buttons' key badges follow the bindings, so a key changed in the pause menu's settings acts
/// and shows at once. Fire and zoom also stay on the mouse's left and right buttons. It also shows the grenade in
/// hand with what is left, and keeps the look's inverted axis and the camera's field of view as set.
/// </summary>
/// <remarks>
/// One place decides what a key does in a frame. The pause key pauses a running mission; on the pause menu it or
/// Esc resumes. Everything else (the actions and the store, cash and extra-time buttons' own keys) acts only
/// while <see cref="GamePlay.TakesControls"/> holds, so a key pressed on the pause menu (R restarts there) never
/// also reloads beneath it; the stores take every key themselves while open, Esc closing them. A key acted on is
/// consumed, so the pause menu's own Esc cannot undo in the same frame what the pause key just did. While a
/// settings row waits for a key to bind, no key is read here at all.
/// </remarks>
public sealed class MissionControls : Behaviour
{
    /// <summary>The store button's key (not one of the rebindable actions; it gives way to a binding on it).</summary>
    public const Key StoreKey = Key.B;

    /// <summary>The cash counter's key, likewise.</summary>
    public const Key CashKey = Key.C;

    /// <summary>The extra-time offer's key, likewise.</summary>
    public const Key ExtraTimeKey = Key.T;

    private readonly List<(Button Button, MissionAction? Action, Key Fixed)> _badged = new();
    private readonly List<Key> _shownBadges = new();
    private KeyBindings? _bindings;
    private DesktopSettings? _settings;
    private ThirdPersonInput? _input;
    private int _shownGrenades = -1;
    private Key _shownFireKey = Key.Count;
    private float _appliedFieldOfView = float.NaN;
    private bool _fireButtonHeld;
    private bool _shownZoom;

    public GamePlay? GamePlay;

    /// <summary>The pause menu's settings, to stand aside while a key row waits for its key.</summary>
    public SettingsPanel? Settings;

    /// <summary>The on-screen fire button: fire while it is held down, like the left button over the view.</summary>
    public Button? FireButton;

    /// <summary>The zoom button, which shows whether zoom is on: "Zoom on" on amber while it is.</summary>
    public Button? ZoomButton;

    /// <summary>The line that shows a grenade in hand; its parent is the backing panel, hidden without one.</summary>
    public Text? GrenadeReadyText;

    /// <summary>Shows the key of <paramref name="action"/> on <paramref name="button"/>, following the bindings.</summary>
    public void Badge(Button button, MissionAction action) => AddBadge(button, action, Key.None);

    /// <summary>
    /// Gives <paramref name="button"/> a key of its own, outside the rebindable actions: it clicks the button
    /// while the mission takes controls, and gives way (its badge blank) while an action is bound to it.
    /// </summary>
    public void Shortcut(Button button, Key key) => AddBadge(button, null, key);

    /// <summary>The line for a grenade in hand.</summary>
    public static string GrenadeReadyLine(int grenades, Key fireKey) =>
        "Grenade ready: click" + (fireKey == Key.None ? "" : " or " + KeyBindings.Badge(fireKey)) + " to throw (" +
        grenades.ToString(CultureInfo.InvariantCulture) + " left)";

    protected override void Awake()
    {
        _bindings = KeyBindings.For(Engine);
        _settings = DesktopSettings.For(Engine);
    }

    protected override void Update()
    {
        var gp = GamePlay;
        if (gp == null || _bindings == null || _settings == null)
        {
            return;
        }

        Wire(gp);
        HoldFireButton(gp);
        ShowZoom(gp);
        ShowBadges();
        ShowGrenadeInHand(gp);
        if (Settings != null && Settings.Listening != null)
        {
            return;
        }

        var input = Engine.Input;
        var pause = _bindings[MissionAction.Pause];
        if (Shown(gp.PausePanel))
        {
            if (Take(input, pause) || Take(input, Key.Escape))
            {
                gp.OnClickResume();
            }
        }
        else if (gp.TakesControls)
        {
            if (Take(input, pause))
            {
                gp.OnClickPause();
            }
            else if (Take(input, _bindings[MissionAction.Medic]))
            {
                gp.OnClickMedic();
            }
            else
            {
                ClickShortcuts(input);
            }
        }
    }

    // The player's input is the character the mission chose, known once the mission has started.
    private void Wire(GamePlay gp)
    {
        _input ??= Handlers(gp);
        if (_input == null)
        {
            return;
        }

        var bindings = _bindings!;
        _input.FireKey = bindings[MissionAction.Fire];
        _input.ZoomKey = bindings[MissionAction.Zoom];
        _input.ReloadKey = bindings[MissionAction.Reload];
        _input.GrenadeKey = bindings[MissionAction.Grenade];
        _input.InvertVertical = _settings!.InvertAim;
        // Only a change is passed on, so what else sets the camera's view between changes is left alone.
        var fieldOfView = _settings.FieldOfView;
        if (gp.thirdPersonCamera != null && fieldOfView != _appliedFieldOfView)
        {
            _appliedFieldOfView = fieldOfView;
            gp.thirdPersonCamera.NormalFieldOfView = fieldOfView;
        }
    }

    // Apart from the per-frame work, so the handlers' captured state is made once rather than every frame.
    private static ThirdPersonInput? Handlers(GamePlay gp)
    {
        var input = gp.player?.GetComponent<ThirdPersonInput>();
        if (input == null)
        {
            return null;
        }

        input.FireDownHandler = () => Gated(gp.OnFireDown);
        input.FireUpHandler = gp.OnFireUp;
        input.ZoomHandler = () => Gated(gp.OnClickZoom);
        input.ReloadHandler = () => Gated(gp.OnClickReload);
        input.GrenadeHandler = () => Gated(gp.OnClickGrenade);
        return input;

        void Gated(Action action)
        {
            if (gp.TakesControls)
            {
                action();
            }
        }
    }

    // A button only clicks on release, and fire must last as long as the press.
    private void HoldFireButton(GamePlay gp)
    {
        var held = FireButton != null && FireButton.IsPressed && FireButton.GameObject.ActiveInHierarchy;
        if (held == _fireButtonHeld)
        {
            return;
        }

        _fireButtonHeld = held;
        if (!held)
        {
            gp.OnFireUp();
        }
        else if (gp.TakesControls)
        {
            gp.OnFireDown();
        }
    }

    private void ShowZoom(GamePlay gp)
    {
        var zooming = gp.thirdPersonController != null && gp.thirdPersonController.IsZooming;
        if (ZoomButton == null || zooming == _shownZoom)
        {
            return;
        }

        _shownZoom = zooming;
        if (ZoomButton.TargetGraphic != null)
        {
            ZoomButton.TargetGraphic.Color = zooming ? Palette.Accent : Palette.Panel;
        }

        var label = ZoomButton.Transform.ChildCount > 0 ? ZoomButton.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (label != null)
        {
            label.Value = zooming ? "Zoom on" : "Zoom";
            label.Color = zooming ? Palette.PanelSolid : Palette.Text;
        }
    }

    private void ShowBadges()
    {
        for (var i = 0; i < _badged.Count; i++)
        {
            var (button, action, fixedKey) = _badged[i];
            var key = action is { } a ? _bindings![a] : Free(fixedKey) ? fixedKey : Key.None;
            if (key != _shownBadges[i])
            {
                _shownBadges[i] = key;
                button.KeyBadge = KeyBindings.Badge(key);
            }
        }
    }

    private void ShowGrenadeInHand(GamePlay gp)
    {
        if (GrenadeReadyText == null)
        {
            return;
        }

        var panel = (GrenadeReadyText.Transform.Parent ?? GrenadeReadyText.Transform).GameObject;
        var inHand = gp.characterMotor != null && gp.characterMotor.IsGrenadeInHand && !gp.isEnd;
        if (panel.ActiveSelf != inHand)
        {
            panel.SetActive(inHand);
        }

        if (!inHand)
        {
            return;
        }

        var grenades = SavedProgress.For(Engine).Grenades;
        var fire = _bindings![MissionAction.Fire];
        if (grenades != _shownGrenades || fire != _shownFireKey)
        {
            _shownGrenades = grenades;
            _shownFireKey = fire;
            GrenadeReadyText.Value = GrenadeReadyLine(grenades, fire);
        }
    }

    private void ClickShortcuts(InputState input)
    {
        for (var i = 0; i < _badged.Count; i++)
        {
            var (button, action, key) = _badged[i];
            if (action == null && Free(key) && button.GameObject.ActiveInHierarchy && Take(input, key))
            {
                button.Click();
                return;
            }
        }
    }

    private void AddBadge(Button button, MissionAction? action, Key fixedKey)
    {
        _badged.Add((button, action, fixedKey));
        _shownBadges.Add(Key.Count);
    }

    private bool Free(Key key) => _bindings!.ActionFor(key) == null;

    private static bool Take(InputState input, Key key)
    {
        if (key == Key.None || !input.GetKeyDown(key))
        {
            return false;
        }

        input.ConsumeKey(key);
        return true;
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveSelf;
}
