/*
 * Builds the mission's HUD in code and hands the pieces to the mission controller, which drives
 * them afterwards. Build runs once through a fixed sequence: canvas, crosshair, clock, counters,
 * bars, buttons, then dialogs, stores and loading panel. The pieces meet in the fields of
 * GamePlay, and some steps read fields that earlier ones filled, so the order matters. Presses
 * call GamePlay's handlers directly, while the MissionControls component added here handles keys,
 * badges and the held fire button. Backing and Dialog supply the panels that the rest is laid out
 * on.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Overlays;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The mission's screen: the clock top centre, kills, cash and supplies top left, health bottom left, ammunition
/// bottom right, the crosshair, the action buttons down the right edge, pause top right, and the panels the
/// mission opens (objectives, pause menu, revive offer, loading). Every text over the world sits on a backing
/// panel. Positions are in the 1920 × 1080 reference space and keep clear of each other down to 1280 × 720.
/// </summary>
public static class MissionHud
{
    /// <summary>
    /// Also places the extra-time button, which starts half of this width plus a gap right of the
    /// screen's centre, so widening the clock moves the button along.
    /// </summary>
    public static readonly Vector2 ClockSize = new(240f, 76f);
    /// <summary>
    /// The height sets the spacing of the counter rows as well: 56 plus a gap of 12 puts them 68
    /// apart.
    /// </summary>
    public static readonly Vector2 CounterSize = new(250f, 56f);
    public static readonly Vector2 HealthSize = new(460f, 44f);
    public static readonly Vector2 AmmoSize = new(300f, 110f);
    /// <summary>
    /// The height must stay under the 100 units between button centres in ActionButtons; at 80 it
    /// leaves a gap of 20.
    /// </summary>
    public static readonly Vector2 ActionSize = new(190f, 80f);
    public static readonly Vector2 PauseSize = new(180f, 76f);
    /// <summary>
    /// The texts inside the dialogs take their widths from this one, for example 1000 - 96 = 904
    /// for the objectives, which leaves 48 on each side.
    /// </summary>
    public static readonly Vector2 DialogSize = new(1000f, 640f);
    /// <summary>
    /// Centred on a width of 1920 it covers 580 to 1340, between the health bar, which ends at 48 +
    /// 460 = 508, and the ammunition, which starts at 1920 - 48 - 300 = 1572.
    /// </summary>
    public static readonly Vector2 GrenadeReadySize = new(760f, 64f);
    /// <summary>
    /// Side margin of the counters, the action buttons and the pause button. The health bar and
    /// ammunition use their own 48.
    /// </summary>
    public const float Edge = 40f;

    /// <summary>
    /// Expects the player to carry a ThirdPersonController and gamePlay.thirdPersonCamera to be set
    /// already, as both are read during the call. Content must be set by then too, or the mission
    /// gets no stores.
    /// </summary>
    public static void Build(GameEngine engine, GamePlay gamePlay, SoldierParts player)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        ArgumentNullException.ThrowIfNull(player);
        EnemyOverlay.Create(engine, player.Actor, sortOrder: 0);
        var canvas = UiFactory.CreateCanvas(engine, "MissionCanvas", 1);
        gamePlay.canvasObject = canvas.GameObject;
        gamePlay.canvasGroup = canvas.GameObject.AddComponent<CanvasGroup>();
        var controller = player.GetComponent<ThirdPersonController>()!;
        var root = canvas.Transform;

        var crosshair = Crosshair.Create(root);
        crosshair.Controller = controller;
        // Bold enough to find at a glance against the bright sand.
        crosshair.StrokeLength = 26f;
        crosshair.StrokeWidth = 5f;
        crosshair.RestingGap = 12f;
        gamePlay.crosshair = crosshair;

        var clock = Backing(root, new Vector2(0.5f, 1f), new Vector2(0f, -24f), ClockSize, 0.5f, "Clock");
        gamePlay.timeText = UiFactory.CreateText(clock, "00:00", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "timeText");
        gamePlay.timeText.RectTransform.Stretch();
        // The animator is left disabled with its tween set to play on enable, so enabling
        // TimeAnimator is what starts the clock pulsing.
        var blink = clock.GameObject.AddComponent<Animator>();
        blink.PlayOnEnable = nameof(UiTween.Pulse);
        blink.Enabled = false;
        gamePlay.TimeAnimator = blink;
        // Only prepared here, not played. The clip loops, so once started it goes on until it is
        // stopped.
        var warning = clock.GameObject.AddComponent<AudioSource>();
        warning.Clip = GameSounds.Bank.Get(GameSounds.WarningBeep);
        warning.Loop = true;
        warning.Volume = 0.5f;
        gamePlay.TimeAudio = warning;

        // The component sits on the canvas rather than on the note, so switching the note off does
        // not switch the offer off with it.
        var offer = canvas.GameObject.AddComponent<RewardedOffer>();
        // Third in the stack at top centre: the clock covers 24 to 100 below the top edge, the
        // enemy's health 120 to 190, and this note 200 to 260.
        var note = Backing(root, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1000f, 60f), 0.5f, "OfferMessage");
        offer.Message = UiFactory.CreateText(note, "", Palette.SmallSize, Palette.Text, TextAnchor.MiddleCenter, "Text");
        offer.Message.RectTransform.Stretch();
        note.GameObject.SetActive(false);
        gamePlay.Offer = offer;
        // The press only requests the offer; AdRewardedVideoTime is handed over as the callback
        // that gives the time. The "T" is a starting badge, which MissionControls rewrites from
        // the key registered through Shortcut.
        var extra = UiFactory.CreateButton(root, "+2:00", new Vector2(150f, 64f), Palette.PanelSolid, Palette.Cash, Palette.SmallSize, () => offer.Request(gamePlay.AdRewardedVideoTime), "T", "watchVideoForTimeButton");
        // The pivot is the button's left edge, so x = 240 / 2 + 16 = 136 starts it 16 units right
        // of the clock.
        extra.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(ClockSize.X / 2f + 16f, -30f), new Vector2(150f, 64f));
        gamePlay.watchVideoForTimeButton = extra.GameObject;

        // Each call returns the figure's text, not its panel. ActionButtons later finds the cash
        // panel as the parent of currentCash, so this has to run before it.
        gamePlay.enemyCount = Counter(root, 0, "Kills", Palette.Text);
        gamePlay.currentCash = Counter(root, 1, "Cash", Palette.Cash);
        gamePlay.grenadeText = Counter(root, 2, "Grenades", Palette.Text, Sprites.Grenade);
        gamePlay.medicText = Counter(root, 3, "Medic packs", Palette.Text, Sprites.MedicCross);

        var health = HealthBar.Create(root, HealthSize);
        health.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(48f, 48f), HealthSize);
        gamePlay.healthBar = health;

        var ammo = AmmoDisplay.Create(root, AmmoSize);
        ammo.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-48f, 40f), AmmoSize);
        gamePlay.gunAmmo = ammo;

        var enemyHealth = EnemyHealthDisplay.Create(root, new Vector2(420f, 70f));
        enemyHealth.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(420f, 70f));
        // Read once, at build time: a camera given to gamePlay later does not reach this display
        // from here.
        enemyHealth.Camera = gamePlay.thirdPersonCamera;
        gamePlay.enemyHealth = enemyHealth;

        // Added to the mission controller's object, not the canvas, so hiding the canvas does not
        // by itself stop the keys. Its Update returns early while GamePlay is null, so the fields
        // can be filled in after the component is added.
        var controls = gamePlay.GameObject.AddComponent<MissionControls>();
        controls.GamePlay = gamePlay;
        controls.Shortcut(extra, MissionControls.ExtraTimeKey);
        var buttons = ActionButtons(root, gamePlay, controls);
        health.Updated += gamePlay.ShowPlayerHealth;

        // "Esc" is the badge only until the first update of MissionControls, which replaces it
        // with the key bound to Pause.
        var pause = UiFactory.CreateButton(root, "Pause", PauseSize, Palette.Panel, Palette.Text, Palette.SmallSize, gamePlay.OnClickPause, "Esc", "PauseButton");
        pause.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-Edge, -24f), PauseSize);
        controls.Badge(pause, MissionAction.Pause);
        buttons.Add(pause.GameObject);
        buttons.Add(extra.GameObject);
        // Nine objects: the six action buttons and the cash counter from ActionButtons, then pause
        // and extra time. The extra-time button is also held in watchVideoForTimeButton, so both
        // fields switch the same object.
        gamePlay.enableDisableObjects = buttons.ToArray();

        var banner = Backing(root, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(420f, 80f), 0.5f, "HeadshotBanner");
        var bannerText = UiFactory.CreateText(banner, "HEAD SHOT!", Palette.HeadingSize, Palette.Accent, TextAnchor.MiddleCenter, "Text");
        bannerText.RectTransform.Stretch();
        banner.GameObject.AddComponent<Animator>();
        banner.GameObject.SetActive(false);
        gamePlay.headshotAnim = banner.GameObject;

        var outcome = Backing(root, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 96f), 0.5f, "Outcome");
        // The field holds the text, but it is the parent panel that is switched off, so setting
        // the text alone shows nothing until the parent is activated.
        gamePlay.OutcomeText = UiFactory.CreateText(outcome, "", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Text");
        gamePlay.OutcomeText.RectTransform.Stretch();
        outcome.GameObject.SetActive(false);

        var ready = Backing(root, new Vector2(0.5f, 0f), new Vector2(0f, 48f), GrenadeReadySize, 0.5f, "GrenadeReady");
        // MissionControls shows and hides the parent of this text, so the text must stay a direct
        // child of its backing panel.
        controls.GrenadeReadyText = UiFactory.CreateText(ready, "", Palette.SmallSize, Palette.Accent, TextAnchor.MiddleCenter, "Text");
        controls.GrenadeReadyText.RectTransform.Stretch(12f);
        ready.GameObject.SetActive(false);

        Objectives(root, gamePlay);
        // MissionControls checks these settings for a row waiting for a key. Without this link, a
        // key pressed to be bound could also act on the mission.
        controls.Settings = Mission.PauseMenu.Build(engine, root, gamePlay);
        Revive(root, gamePlay);
        // Needs the crosshair, health bar and ammunition display assigned above, because the
        // stores are given those objects as they are now.
        Stores(engine, root, gamePlay);
        var (loading, bar) = SceneParts.LoadingPanel(root);
        gamePlay.loadingScreen = loading;
        gamePlay.loadingBar = bar;
        // Reads gamePlay.gunAmmo when called, so it must come after the ammunition display is
        // built.
        MissionFeel.Add(engine, gamePlay, player, root);
    }

    /// <summary>
    /// Builds one row of the top-left column and returns the text of its figure, whose parent is
    /// the row's panel. Callers rely on that parent to reach the panel.
    /// </summary>
    private static Text Counter(Transform root, int row, string name, Color color, Sprite? icon = null)
    {
        // Rows count down from 0 at the top: row 3 sits at -24 - 3 × 68 = -228.
        var panel = Backing(root, new Vector2(0f, 1f), new Vector2(Edge, -24f - row * (CounterSize.Y + 12f)), CounterSize, 0f, name);
        if (icon != null)
        {
            var image = UiFactory.CreateImage(panel, icon, Palette.Text, new Vector2(36f, 36f), "Icon");
            image.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(36f, 36f));
            image.RaycastTarget = false;
        }

        var label = UiFactory.CreateText(panel, name, Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleLeft, "Label");
        // With an icon the label starts at 60, clear of the icon that ends at 16 + 36 = 52;
        // without one it starts at 20.
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(icon != null ? 60f : 20f, 0f), new Vector2(150f, 40f));
        var value = UiFactory.CreateText(panel, "0", Palette.BodySize, color, TextAnchor.MiddleRight, "Value");
        value.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(110f, 44f));
        return value;
    }

    /// <summary>
    /// Leaves both statements empty; they are filled through the GamePlay fields set here.
    /// </summary>
    private static void Objectives(Transform root, GamePlay gamePlay)
    {
        var (dim, panel) = Dialog(root, "ObjectivePanel", "Objectives");
        gamePlay.missionStatement = UiFactory.CreateText(panel, "", Palette.BodySize, Palette.Text, TextAnchor.UpperLeft, "missionStatement");
        gamePlay.missionStatement.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(DialogSize.X - 96f, 120f));
        gamePlay.secondaryMissionStatement = UiFactory.CreateText(panel, "", Palette.SmallSize, Palette.TextSecondary, TextAnchor.UpperLeft, "secondaryMissionStatement");
        gamePlay.secondaryMissionStatement.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(DialogSize.X - 96f, 200f));
        var ok = UiFactory.CreateButton(panel, "OK", ScreenKit.MainButtonSize, Palette.Accent, Palette.PanelSolid, Palette.BodySize, gamePlay.OnClickObjectivePanelOk, "Enter", "OK");
        ok.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), ScreenKit.MainButtonSize);
        KeyShortcut.Bind(ok, Key.Enter);
        // One dialog serves as both the objective panel and the story panel, so hiding it through
        // either field hides it for both.
        gamePlay.ObjectivePanel = dim;
        gamePlay.StoryPanel = dim;
    }

    /// <summary>
    /// The action buttons down the right edge, each calling its handler (fire for as long as it is held), its
    /// badge following the player's key for it; and the cash counter made the cash store's button. Returns what
    /// the kill-shot camera hides.
    /// </summary>
    private static List<GameObject> ActionButtons(Transform root, GamePlay gamePlay, MissionControls controls)
    {
        // Listed from top to bottom. A row with an Action follows the player's binding and leaves
        // Key at None; a row without one needs a fixed Key, which MissionControls ignores while an
        // action is bound to it.
        var actions = new (string Label, MissionAction? Action, Key Key, Action? Click)[]
        {
            ("Fire", MissionAction.Fire, Key.None, null), // held, not clicked: see MissionControls
            ("Zoom", MissionAction.Zoom, Key.None, gamePlay.OnClickZoom),
            ("Reload", MissionAction.Reload, Key.None, gamePlay.OnClickReload),
            ("Grenade", MissionAction.Grenade, Key.None, gamePlay.OnClickGrenade),
            ("Medic", MissionAction.Medic, Key.None, gamePlay.OnClickMedic),
            ("Store", null, MissionControls.StoreKey, gamePlay.onClickInGameStore),
        };
        var buttons = new List<GameObject>();
        for (var i = 0; i < actions.Length; i++)
        {
            var (label, action, key, click) = actions[i];
            // No badge is passed, because MissionControls fills it in on its first update from the
            // registration below.
            var button = UiFactory.CreateButton(root, label, ActionSize, Palette.Panel, Palette.Text, Palette.SmallSize, click, null, label);
            // Centres step down by 100 from 320 above the middle: Fire at 320, Zoom at 220, and so
            // on to Store at 320 - 5 × 100 = -180.
            button.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-Edge, 320f - i * 100f), ActionSize);
            if (action is { } a)
            {
                controls.Badge(button, a);
            }
            else
            {
                controls.Shortcut(button, key);
            }

            buttons.Add(button.GameObject);
            if (action == MissionAction.Fire)
            {
                // MissionControls polls this button's pressed state each frame and turns the
                // changes into OnFireDown and OnFireUp.
                controls.FireButton = button;
            }
            else if (action == MissionAction.Zoom)
            {
                // MissionControls recolours this button and changes its label when zoom goes on or
                // off, taking the label from the button's first child.
                controls.ZoomButton = button;
            }

            if (action == MissionAction.Medic)
            {
                var pulse = button.GameObject.AddComponent<Animator>();
                // This pulse is tied to a parameter, so unlike the clock's animator this one is
                // left enabled.
                pulse.PlayWhile(GamePlay.MedicPulseParameter, UiTween.Pulse);
                gamePlay.MedicAnimator = pulse;
            }
        }

        // The cash counter is the cash store's button; its figure moves left of the key badge.
        var cashPanel = gamePlay.currentCash!.Transform.Parent!;
        var cashImage = cashPanel.GameObject.GetComponent<Image>()!;
        // Backing panels let presses through; without turning this back on, the counter could not
        // be clicked.
        cashImage.RaycastTarget = true;
        var cash = cashPanel.GameObject.AddComponent<Button>();
        cash.TargetGraphic = cashImage;
        cash.OnClick.AddListener(gamePlay.OnClickInGameInAppStore);
        controls.Shortcut(cash, MissionControls.CashKey);
        gamePlay.currentCash.RectTransform.AnchoredPosition = new Vector2(-60f, 0f);
        // The whole panel goes into the list, so the cash figure disappears together with the
        // buttons.
        buttons.Add(cashPanel.GameObject);
        return buttons;
    }

    /// <summary>The consumables store and the cash store, over everything else the mission shows.</summary>
    private static void Stores(GameEngine engine, Transform root, GamePlay gamePlay)
    {
        // Without content there is nothing to sell, and both store fields keep whatever they held.
        if (gamePlay.Content == null)
        {
            return;
        }

        gamePlay.inGameStore = StorePanels.ConsumablesStore(engine, root, gamePlay.Content, gamePlay.crosshair).GameObject;
        gamePlay.inGameStore.AddComponent<CoveredWhileOpen>().Covered = [gamePlay.healthBar?.GameObject, gamePlay.gunAmmo?.GameObject];
        // The close handler serves three ways out of this store: a press on the background, the
        // Close button and Escape.
        gamePlay.inGameinAppStore = MissionCashStore.Build(engine, root, gamePlay.Content, gamePlay.OnClickInGameInAppStoreClose).GameObject;
    }

    private static void Revive(Transform root, GamePlay gamePlay)
    {
        var (dim, panel) = Dialog(root, "rewardScreen", "Revive?");
        var text = UiFactory.CreateText(panel, "Watch a video to get back on your feet with full health and fight on.", Palette.BodySize, Palette.Text, TextAnchor.MiddleCenter, "Message");
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(DialogSize.X - 96f, 120f));
        // Offer is looked up when the button is pressed, and a missing one makes the press do
        // nothing. The revival itself is GiveReward, passed on as the offer's callback.
        var yes = UiFactory.CreateButton(panel, "Watch video", ScreenKit.MainButtonSize, Palette.Accent, Palette.PanelSolid, Palette.BodySize, () => gamePlay.Offer?.Request(gamePlay.GiveReward), "Enter", "Yes");
        // Both buttons hang from the panel's bottom centre, this one by its left edge at +16 and
        // No by its right edge at -16, so the gap stays 32 whatever the button size.
        yes.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(16f, 40f), ScreenKit.MainButtonSize);
        var no = DialogButton(panel, "No", gamePlay.reviveNo, "Esc");
        no.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 40f), ScreenKit.MainButtonSize);
        KeyShortcut.Bind(yes, Key.Enter);
        KeyShortcut.Bind(no, Key.Escape);
        gamePlay.rewardScreen = dim;
    }

    // A shade lighter than the dialog it sits on, so a secondary button reads as one.
    private static Button DialogButton(Transform panel, string label, Action click, string key) =>
        UiFactory.CreateButton(panel, label, ScreenKit.MainButtonSize, Palette.PanelEdge, Palette.Text, Palette.BodySize, click, key, label);

    /// <summary>A centred dialog over the dimmed screen, switched off; returns the dimmer (what is shown and hidden) and the panel.</summary>
    private static (GameObject Dim, Transform Panel) Dialog(Transform root, string name, string title)
    {
        var dim = UiFactory.CreatePanel(root, Palette.Dim, Sprites.Solid, name);
        var panel = UiFactory.CreateImage(dim.Transform, Sprites.RoundedRect(Palette.ButtonRadius), Palette.PanelSolid, DialogSize, "Panel");
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, DialogSize);
        var heading = UiFactory.CreateText(panel.Transform, title, Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Title");
        // The title ends 24 + 72 = 96 below the panel's top, so content hung from the top has to
        // start lower; the objectives start at 120.
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(DialogSize.X - 48f, 72f));
        dim.GameObject.SetActive(false);
        // The panel is a child of the dimmer, so callers put content in the panel but switch the
        // dimmer to show or hide both.
        return (dim.GameObject, panel.Transform);
    }

    /// <summary>A dark rounded panel for text that would not read against the sand.</summary>
    private static Transform Backing(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float pivotX, string name)
    {
        var panel = UiFactory.CreateImage(parent, Sprites.RoundedRect(Palette.ButtonRadius), Palette.Panel.WithAlpha(0.8f), size, name);
        // The vertical pivot copies the anchor, so the offset is measured from the matching edge:
        // anchored at the top, y = -24 leaves 24 units above the panel, and anchored at the
        // bottom, y = 48 leaves 48 below it.
        panel.RectTransform.Place(anchor, new Vector2(pivotX, anchor.Y), position, size);
        // Lets presses pass through to what lies beneath, so a readout does not block the view.
        // ActionButtons reverses this for the cash counter.
        panel.RaycastTarget = false;
        return panel.Transform;
    }
}
