/*
 * Assembles the main menu in code: one canvas for the screen and its panels, and a second for the
 * privacy questions. Build adds the MainMenuLocal controller and the MenuFocus first, then lets
 * BuildSettings, BuildQuit, BuildSupplies and BuildReward each make a panel, store it in the
 * controller and register a focus layer with its Back action. Order matters at one join:
 * BuildSettings returns its Privacy button without a handler, and BuildConsent, which creates the
 * Policy component, attaches one later. The consent panel then goes to the DailyRewardGate. Small
 * helpers such as Dialog and Column hold the shared placement rules.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The main menu: the title and the screen's buttons (stores and free coins on the left, links and purchases on
/// the right, play at the bottom right), the settings, quit, reward and supplies panels over it, and the
/// privacy-consent element above everything. Each panel is a keyboard layer of the screen's <see cref="MenuFocus"/>.
/// </summary>
public static class MainMenuScene
{
    private static readonly Vector2 ColumnButton = new(440f, 88f);
    private const float ColumnStep = 104f;
    /// <summary>
    /// Negative because the buttons hang from the top of the canvas; the start lies 20 units below
    /// the tagline, which ends 320 units under the banner room.
    /// </summary>
    private const float ColumnTop = -(ScreenKit.BannerRoom + 120f + 220f);
    private const float Edge = 64f;
    private static readonly Vector2 PlaySize = new(440f, 120f);
    private static readonly Vector2 DialogButton = new(300f, 88f);
    private static readonly Vector2 SettingsSize = new(1640f, 920f);
    private const float RowHeight = 76f;
    private const float SettingsTop = -150f;

    /// <summary>The product the Remove Ads button buys.</summary>
    public const string RemoveAdsProduct = "ridgeline.removeads";

    public static void Build(GameEngine engine, GameContent content)
    {
        SceneParts.Router(engine);
        var canvas = ScreenKit.Canvas(engine, "MainMenuCanvas");
        var menu = canvas.GameObject.AddComponent<MainMenuLocal>();
        menu.clickSound = SceneParts.ClickSource(engine);
        var focus = canvas.GameObject.AddComponent<MenuFocus>();
        // The base layer belongs to no panel, hence null; the others are tied to the panel they
        // serve.
        var screen = focus.AddLayer(null);
        // Back on the bare menu asks to quit, through the same handler as the Quit button.
        screen.Back = menu.onClickExit;

        ScreenKit.TopBar(canvas.Transform, "Main Menu", engine, null);
        var title = UiFactory.CreateText(canvas.Transform, "RIDGELINE", 110f, Palette.Text, TextAnchor.MiddleLeft, "Title");
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(Edge + 56f, -(ScreenKit.BannerRoom + 136f)), new Vector2(1000f, 130f));
        var tag = UiFactory.CreateText(canvas.Transform, "A cover shooter in thirty missions", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleLeft, "Tagline");
        tag.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(Edge + 60f, -(ScreenKit.BannerRoom + 270f)), new Vector2(1000f, 50f));

        // Left: where cash and supplies come from, the settings and the way out.
        var left = new (string Label, Action OnClick, Key Key, Color Text)[]
        {
            ("Store", menu.OnClickStore, Key.S, Palette.Cash),
            ("Supplies", menu.onClickInGameStore, Key.I, Palette.Text),
            ("Free Coins", menu.onClickFreeCoins, Key.F, Palette.Cash),
            ("Settings", menu.onClickSettings, Key.O, Palette.Text),
            ("Quit", menu.onClickExit, Key.Escape, Palette.Text),
        };
        var play = ScreenKit.MainAction(canvas.Transform, "Play", menu.OnClickPlay);
        play.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Edge, Edge), PlaySize);
        play.KeyBadge = "P";
        screen.Add(play, Key.P);
        // The array order is the order down the column: i = 0 puts Store at ColumnTop and i = 4
        // puts Quit 416 units lower.
        for (var i = 0; i < left.Length; i++)
        {
            var (label, onClick, key, text) = left[i];
            var button = Column(canvas.Transform, label, onClick, KeyBindings.Badge(key), text, new Vector2(0f, 1f), Edge + 56f, i);
            // Quit shows the Escape badge but is registered without a key, because Escape already
            // reaches the same handler through the layer's Back; binding it twice could run the
            // handler twice.
            screen.Add(button, key == Key.Escape ? Key.None : key);
        }

        // Right: the store links and the purchases, which the purchase fulfilment hides once ads are removed.
        var rate = Column(canvas.Transform, "Rate Us", menu.onClickRateUsYes, "R", Palette.Text, new Vector2(1f, 1f), -Edge, 0);
        var more = Column(canvas.Transform, "More Games", menu.onClickMoreGames, "M", Palette.Text, new Vector2(1f, 1f), -Edge, 1);
        // Both go straight to the purchasing service; what it grants arrives through the purchase fulfilment.
        var purchasing = GameServices.For(engine).Purchasing;
        // GameServices.For raises an error when the game is not installed on the engine, so
        // installation has to come before Build. The lambda carries the product id, while Restore
        // Purchases passes its method directly because it needs no argument.
        var removeAds = Column(canvas.Transform, "Remove Ads", () => purchasing.Purchase(RemoveAdsProduct), null, Palette.Text, new Vector2(1f, 1f), -Edge, 2);
        var restore = Column(canvas.Transform, "Restore Purchases", purchasing.RestorePurchases, null, Palette.Text, new Vector2(1f, 1f), -Edge, 3);
        removeAds.GameObject.Name = "RemoveAds";
        restore.GameObject.Name = "Restore";
        menu.removeAds = removeAds.GameObject;
        menu.restore = restore.GameObject;
        screen.Add(rate, Key.R);
        screen.Add(more, Key.M);
        screen.Add(removeAds);
        screen.Add(restore);

        var promo = canvas.GameObject.AddComponent<CrossPromo>();
        var promoButton = UiFactory.CreateButton(canvas.Transform, "Ridgeline on the store", new Vector2(520f, 88f), Palette.PanelSolid, Palette.Accent, Palette.SmallSize, promo.onClickAd, null, "CrossPromo");
        promoButton.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, Edge + 16f), new Vector2(520f, 88f));
        screen.Add(promoButton);

        var privacy = BuildSettings(engine, canvas.Transform, menu, focus);
        BuildQuit(canvas.Transform, menu, focus);
        BuildSupplies(engine, canvas.Transform, content, menu, focus);
        BuildReward(canvas.Transform, menu, focus);

        var (panel, bar) = SceneParts.LoadingPanel(canvas.Transform);
        menu.loadingScreen = panel;
        menu.loadingBar = bar;

        // The daily reward window waits for the consent question to be answered or put off.
        var consent = BuildConsent(engine, focus, privacy);
        var gate = canvas.GameObject.AddComponent<DailyRewardGate>();
        gate.ConsentPanel = consent;
        // Kept as a lambda so that the rewards window is built when the gate opens it, not along
        // with the menu.
        gate.OpenRewards = () => DailyRewardsPanel.Add(engine);
    }

    /// <summary>
    /// The anchor serves as pivot too, so x counts from the left edge with (0, 1) and from the
    /// right edge with (1, 1), where it must be negative to move inwards. Row 2 lies at ColumnTop -
    /// 2 * 104 = ColumnTop - 208.
    /// </summary>
    private static Button Column(Transform parent, string label, Action onClick, string? badge, Color text, Vector2 anchor, float x, int row)
    {
        var button = UiFactory.CreateButton(parent, label, ColumnButton, Palette.PanelSolid, text, Palette.BodySize, onClick, badge, label.Replace(" ", ""));
        button.RectTransform.Place(anchor, anchor, new Vector2(x, ColumnTop - row * ColumnStep), ColumnButton);
        return button;
    }

    /// <summary>A dimmed panel over the whole screen with a card in its middle; the panel starts hidden.</summary>
    private static (GameObject Panel, Image Card) Dialog(Transform parent, string name, Vector2 size)
    {
        // The panel is the parent of the card, so switching it on or off takes the card along;
        // callers can go on filling the card while the panel is hidden.
        var panel = UiFactory.CreatePanel(parent, Palette.Dim, Sprites.Solid, name);
        var card = UiFactory.CreateImage(panel.Transform, Sprites.Panel(Palette.PanelEdge, 12f), Palette.Panel, size, "Card");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        panel.GameObject.SetActive(false);
        return (panel.GameObject, card);
    }

    /// <summary>A heading strip at the card's top; its text is the strip's child 0.</summary>
    private static Text Heading(Transform card, string text)
    {
        // Callers add the heading before anything else on the card, which makes the strip the
        // card's child 0; the layout described in BuildReward depends on that.
        var strip = UiFactory.CreateRect(card, "Header", Vector2.Zero);
        strip.SetAnchors(0f, 1f, 1f, 1f);
        strip.Pivot = new Vector2(0.5f, 1f);
        // With the anchors stretched across the card's top edge, the width is a difference from
        // the card's: 32 units less on each side, so an 860-unit card gets a 796-unit strip. It
        // covers 24 to 120 units below the top.
        strip.SizeDelta = new Vector2(-2f * 32f, 96f);
        strip.AnchoredPosition = new Vector2(0f, -24f);
        var heading = UiFactory.CreateText(strip, text, Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Title");
        heading.RaycastTarget = false;
        return heading;
    }

    /// <summary>
    /// top is a positive distance down from the card's top edge and is negated for the anchored
    /// position. Callers here pass 130, which clears the heading strip by 10 units; the width is
    /// the card's less 48 on each side.
    /// </summary>
    private static Text Body(Transform card, string text, float top, float height)
    {
        var body = UiFactory.CreateText(card, text, Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Message");
        body.RectTransform.SetAnchors(0f, 1f, 1f, 1f);
        body.RectTransform.Pivot = new Vector2(0.5f, 1f);
        body.RectTransform.SizeDelta = new Vector2(-2f * 48f, height);
        body.RectTransform.AnchoredPosition = new Vector2(0f, -top);
        body.RaycastTarget = false;
        return body;
    }

    /// <summary>
    /// x moves the button from the middle of the card's bottom edge. Buttons are 300 units wide, so
    /// pairs at -170 and 170 and triples at -340, 0 and 340 both leave 40 units between neighbours.
    /// main selects the accent colours that make one action stand out.
    /// </summary>
    private static Button DialogAction(Transform card, string label, Action onClick, string? badge, bool main, float x)
    {
        var button = UiFactory.CreateButton(card, label, DialogButton, main ? Palette.Accent : Palette.PanelEdge, main ? Palette.PanelSolid : Palette.Text, Palette.BodySize, onClick, badge, label.Replace(" ", ""));
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 40f), DialogButton);
        return button;
    }

    private static void BuildQuit(Transform canvas, MainMenuLocal menu, MenuFocus focus)
    {
        var (panel, card) = Dialog(canvas, "QuitPanel", new Vector2(860f, 400f));
        Heading(card.Transform, "Leave Ridgeline?");
        Body(card.Transform, "Your progress is already saved.", 130f, 100f);
        var no = DialogAction(card.Transform, "Stay", menu.onClickExitNo, "Esc", main: false, -170f);
        var yes = DialogAction(card.Transform, "Quit", menu.onClickExitYes, null, main: true, 170f);
        menu.quitPanel = panel;
        var layer = focus.AddLayer(panel);
        // Stay and the layer's Back share onClickExitNo, so Escape cancels here, while on the bare
        // menu it asks to quit.
        layer.Back = menu.onClickExitNo;
        layer.Add(yes);
        layer.Add(no);
    }

    private static void BuildReward(Transform canvas, MainMenuLocal menu, MenuFocus focus)
    {
        // Child 0 of the panel is the card; the card's child 0 the heading strip holding the title, child 1 the message.
        var (panel, card) = Dialog(canvas, "RewardPanel", new Vector2(1000f, 480f));
        // Heading must come before Body, since their order makes the child positions described
        // above. The message starts empty, to be filled when a reward is shown.
        Heading(card.Transform, MainMenuLocal.AwesomeTitle);
        Body(card.Transform, "", 130f, 180f);
        var ok = DialogAction(card.Transform, "OK", menu.onClickCloseRewardPannel, null, main: true, 0f);
        menu.rewardPannelLocal = panel;
        var layer = focus.AddLayer(panel);
        layer.Back = menu.onClickCloseRewardPannel;
        layer.Add(ok);
    }

    // The consumables store takes every key while open; its layer here only keeps the menu's keys quiet beneath it.
    private static void BuildSupplies(GameEngine engine, Transform canvas, GameContent content, MainMenuLocal menu, MenuFocus focus)
    {
        var store = StorePanels.ConsumablesStore(engine, canvas, content);
        menu.inGameStore = store.GameObject;
        var layer = focus.AddLayer(store.GameObject);
        // Closing goes through the store's own handler and not through one of the menu's.
        layer.Back = store.OnClickBlack;
    }

    private static Button BuildSettings(GameEngine engine, Transform canvas, MainMenuLocal menu, MenuFocus focus)
    {
        var (panel, card) = Dialog(canvas, "SettingPanel", SettingsSize);
        Heading(card.Transform, "Settings");
        // The controls have two owners: MainMenuLocal handles master volume, aim sensitivity and
        // closing, and SettingsPanel handles music, effects, field of view, the toggles and the
        // key bindings. The component sits on the panel it serves.
        var settingsPanel = panel.AddComponent<SettingsPanel>();
        settingsPanel.focus = focus;
        menu.settingPanel = panel;
        var layer = focus.AddLayer(panel);
        layer.Back = menu.onClickBack;
        var settings = DesktopSettings.For(engine);

        // Left column: sound and view. Right column: a key per mission action.
        var leftX = 48f;
        // Shared by the two local functions, which place their control at this row and then
        // advance it, so the order of the calls is the order on screen. Five sliders take rows 0
        // to 4 and three toggles rows 5 to 7; the last ends at 150 + 8 * 76 = 758 units down, 34
        // above the Privacy button.
        var row = 0;
        Slider AddSlider(string label, float min, float max, float value, Action onChange, string name, Text? value2 = null)
        {
            var y = SettingsTop - row * RowHeight;
            RowLabel(card.Transform, label, leftX, y, 330f);
            var slider = UiFactory.CreateSlider(card.Transform, new Vector2(360f, 24f), min, max, value, Palette.Track, Palette.Accent, Palette.Text, name: name);
            slider.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(leftX + 350f, y - RowHeight / 2f), new Vector2(360f, 24f));
            // Attached after the slider has its starting value, so creating it does not call
            // onChange. The new value is dropped; the handler just learns that something moved.
            slider.OnValueChanged.AddListener(_ => onChange());
            layer.Add(slider);
            row++;
            return slider;
        }

        menu.volumeSlider = AddSlider("Master volume", 0f, 1f, settings.MasterVolume, menu.onSoundSliderChange, "VolumeSlider");
        settingsPanel.musicSlider = AddSlider("Music", 0f, 1f, settings.MusicVolume, settingsPanel.OnMusicChange, "MusicSlider");
        settingsPanel.effectsSlider = AddSlider("Effects", 0f, 1f, settings.EffectsVolume, settingsPanel.OnEffectsChange, "EffectsSlider");
        menu.senstivitySlider = AddSlider("Aim sensitivity", DesktopSettings.MinSensitivity, DesktopSettings.MaxSensitivity, settings.Sensitivity, menu.onSensetivitySliderChange, "SenstivitySlider");
        // Taken before AddSlider moves row on, so that the number lands beside its slider: row 4
        // gives -150 - 4 * 76 = -454.
        var fovY = SettingsTop - row * RowHeight;
        settingsPanel.fieldOfViewSlider = AddSlider("Field of view", DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView, settings.FieldOfView, settingsPanel.OnFieldOfViewChange, "FieldOfViewSlider");
        settingsPanel.fieldOfViewSlider.WholeNumbers = true;
        var fovValue = UiFactory.CreateText(card.Transform, "", Palette.BodySize, Palette.Text, TextAnchor.MiddleRight, "FieldOfViewValue");
        fovValue.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(leftX + 730f, fovY - RowHeight / 2f), new Vector2(90f, RowHeight));
        fovValue.RaycastTarget = false;
        settingsPanel.fieldOfViewValue = fovValue;

        Toggle AddToggle(string label, bool isOn, Action onChange, string name)
        {
            var y = SettingsTop - row * RowHeight;
            var toggle = UiFactory.CreateToggle(card.Transform, label, new Vector2(700f, 52f), Palette.Track, Palette.Accent, Palette.Text, Palette.BodySize, isOn, name);
            toggle.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(leftX, y - RowHeight / 2f), new Vector2(700f, 52f));
            toggle.OnValueChanged.AddListener(_ => onChange());
            layer.Add(toggle);
            row++;
            return toggle;
        }

        settingsPanel.invertToggle = AddToggle("Invert vertical aim", settings.InvertAim, settingsPanel.OnInvertChange, "InvertToggle");
        settingsPanel.fullscreenToggle = AddToggle("Full screen", settings.Fullscreen, settingsPanel.OnFullscreenChange, "FullscreenToggle");
        settingsPanel.killShotToggle = AddToggle("Slow-motion kill shot", settings.KillShotCamera, settingsPanel.OnKillShotChange, "KillShotToggle");

        var rightX = 900f;
        var keysHeading = UiFactory.CreateText(card.Transform, "Mission keys", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleLeft, "KeysHeading");
        keysHeading.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(rightX, SettingsTop + 8f), new Vector2(600f, 60f));
        keysHeading.RaycastTarget = false;
        var actions = KeyBindings.All;
        for (var i = 0; i < actions.Count; i++)
        {
            // Declared inside the loop so that each rebind click keeps its own action.
            var action = actions[i];
            // The 60 units leave room for the heading and Default keys, so the first key row
            // starts at -210 and its button is centred at -248.
            var y = SettingsTop - 60f - i * 76f;
            RowLabel(card.Transform, action.ToString(), rightX, y, 300f, 76f);
            // The binding is read once for the button's label; handing the button to AddKeyRow
            // lets the panel find it by action when a binding changes.
            var key = UiFactory.CreateButton(card.Transform, KeyBindings.Badge(settings.Bindings[action]), new Vector2(360f, 64f), Palette.PanelEdge, Palette.Accent, Palette.BodySize, () => settingsPanel.OnClickRebind(action), null, "Key" + action);
            key.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(rightX + 320f, y - 38f), new Vector2(360f, 64f));
            settingsPanel.AddKeyRow(action, key);
            layer.Add(key);
        }

        var defaults = UiFactory.CreateButton(card.Transform, "Default keys", new Vector2(360f, 64f), Palette.PanelEdge, Palette.Text, Palette.BodySize, settingsPanel.OnClickDefaultKeys, null, "DefaultKeys");
        defaults.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(rightX + 320f, SettingsTop - 22f), new Vector2(360f, 64f));
        layer.Add(defaults);

        var privacy = UiFactory.CreateButton(card.Transform, "Privacy", DialogButton, Palette.PanelEdge, Palette.Text, Palette.BodySize, null, null, "Privacy");
        privacy.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(48f, 40f), DialogButton);
        var back = UiFactory.CreateButton(card.Transform, "Back", DialogButton, Palette.Accent, Palette.PanelSolid, Palette.BodySize, menu.onClickBack, "Esc", "Back");
        back.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-48f, 40f), DialogButton);
        layer.Add(privacy);
        layer.Add(back);
        return privacy;
    }

    /// <summary>
    /// y is the top of the row. The text is centred vertically in the row's height, which lines it
    /// up with controls placed by their middle at y - height / 2.
    /// </summary>
    private static void RowLabel(Transform card, string text, float x, float y, float width, float height = RowHeight)
    {
        var label = UiFactory.CreateText(card, text, Palette.BodySize, Palette.Text, TextAnchor.MiddleLeft, "Label");
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width, height));
        label.RaycastTarget = false;
    }

    /// <summary>
    /// Builds both privacy panels under one root and ends by connecting the Settings panel's
    /// Privacy button, given as review. Returns the question's panel, which the daily reward gate
    /// holds on to.
    /// </summary>
    private static GameObject BuildConsent(GameEngine engine, MenuFocus focus, Button review)
    {
        var canvas = UiFactory.CreateCanvas(engine, "PolicyCanvas", 20);
        var policyRoot = UiFactory.CreateStretched(canvas.Transform, "Policy");
        var policy = policyRoot.GameObject.AddComponent<Policy>();
        policy.buttonClick = SceneParts.ClickSource(engine);

        // Child 0: the first-run question.
        var (consent, consentCard) = Dialog(policyRoot, "ConsentPanel", new Vector2(1200f, 620f));
        // Dialog leaves its panel hidden, so the question is switched on by hand, while the review
        // panel stays off until it is asked for.
        consent.SetActive(true);
        Heading(consentCard.Transform, "Your privacy");
        Body(consentCard.Transform, "We keep your progress on this computer and count which missions are played, to make the game better. Read how in our privacy policy.", 130f, 200f);
        var toggle = UiFactory.CreateToggle(consentCard.Transform, "I have read the privacy policy", new Vector2(640f, 52f), Palette.Track, Palette.Accent, Palette.Text, Palette.BodySize, false, "PolicyToggle");
        toggle.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(640f, 52f));
        toggle.OnValueChanged.AddListener(_ => policy.OnClickToggle());
        var link = DialogAction(consentCard.Transform, "Privacy Policy", policy.onPrivacyPolicy, null, main: false, -340f);
        var later = DialogAction(consentCard.Transform, "Later", policy.OnClickLater, "Esc", main: false, 0f);
        var accept = DialogAction(consentCard.Transform, "Accept", policy.OnClickAccept, null, main: true, 340f);
        policy.toggleButton = toggle;
        policy.acceptButton = accept;

        // Child 1: the review of a choice made.
        var (reviewPanel, reviewCard) = Dialog(policyRoot, "ReviewPanel", new Vector2(1200f, 560f));
        Heading(reviewCard.Transform, "Privacy");
        Body(reviewCard.Transform, "You accepted the privacy policy. You can withdraw that here; the game will ask again the next time it starts.", 130f, 200f);
        var reviewLink = DialogAction(reviewCard.Transform, "Privacy Policy", policy.onPrivacyPolicy, null, main: false, -340f);
        var optOut = DialogAction(reviewCard.Transform, "Opt Out", policy.OnClickOptout, null, main: false, 0f);
        var ok = DialogAction(reviewCard.Transform, "OK", policy.OnClickOk, null, main: true, 340f);

        var consentLayer = focus.AddLayer(consent);
        // Escape puts the question off and does not accept it, as the Esc badge on Later says.
        consentLayer.Back = policy.OnClickLater;
        consentLayer.Add(accept);
        consentLayer.Add(later);
        consentLayer.Add(link);
        consentLayer.Add(toggle);
        var reviewLayer = focus.AddLayer(reviewPanel);
        // Leaving the review with Back does what OK does, so it takes Opt Out itself to withdraw.
        reviewLayer.Back = policy.OnClickOk;
        reviewLayer.Add(ok);
        reviewLayer.Add(optOut);
        reviewLayer.Add(reviewLink);

        review.OnClick.AddListener(policy.ReviewPolicy);
        return consent;
    }
}
