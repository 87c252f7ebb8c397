/*
 * Builds the character selection screen, borrowing stage, info panel, bars, item strip, store
 * buttons and dialog wiring from ObjectSelectionScene and adding the energy display and message
 * panels. Build makes a PlayerSelection component on a switched-off object, creates models and
 * controls, stores them in its fields, and switches the object on last. Clicks reach the component
 * through callbacks. Details, models and buttons follow the order of content.Characters, and here
 * their numbers start at 0, unlike the weapon buttons. Message panels are created hidden and pair
 * their buttons with keys through PanelKeys.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Menus;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The character screen, laid out as the weapon screen: the shown character on the plinth with the weapon of its
/// content in its hands, its name, price and three property bars on the left with its paid unlock offer, the
/// character buttons along the bottom, the energy count with its refill button at the top right, Store at the
/// bottom left and Start or Buy at the bottom right; the buy-energy, energy-full and reward panels over it all.
/// </summary>
public static class PlayerSelectionScene
{
    /// <summary>
    /// Three bars, not five: the third ends 344 below the panel's top, which leaves room for the
    /// unlock offer that starts at 384.
    /// </summary>
    private static readonly string[] BarNames = ["Hit Points", "Ultimate", "Speed"];
    private static readonly Vector2 PanelCardSize = new(1000f, 480f);

    public static PlayerSelection Build(GameEngine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        SceneParts.Router(engine);
        ObjectSelectionScene.Stage(engine, cameraHeight: 1.35f, cameraDistance: 5.0f, lookHeight: 1.05f);

        var canvas = UiFactory.CreateCanvas(engine, "PlayerSelectionCanvas");
        var screenObject = new GameObject(engine, "PlayerSelection");
        // Kept off while the fields are filled, so the component does not go live half wired; the
        // matching SetActive(true) must stay after the last assignment. The weapon screen puts its
        // component on the canvas instead.
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<PlayerSelection>();
        screen.buttonClick = SceneParts.ClickSource(engine);

        var characters = content.Characters;
        var models = new GameObject(engine, "Characters").Transform;
        screen.characterDetails = characters.Select((character, i) => Details(engine, content, character, i, models)).ToArray();

        var bar = ScreenKit.TopBar(canvas.Transform, "Characters", engine, screen.OnClickBack);
        ObjectSelectionScene.BindBack(bar, Key.Escape);
        screen.currentCash = bar.Find("Cash")!.GameObject.GetComponent<Text>();

        var info = ObjectSelectionScene.InfoPanel(canvas.Transform, out var name, out var lockImage, out var price, out var priceText, out var owned);
        screen.characterName = name;
        screen.lockImage = lockImage;
        screen.priceDetail = price;
        screen.characterPrice = priceText;
        screen.ownedTag = owned;
        screen.hpBar = ObjectSelectionScene.StatBar(info, BarNames[0], 0);
        screen.ultimateBar = ObjectSelectionScene.StatBar(info, BarNames[1], 1);
        screen.speedBar = ObjectSelectionScene.StatBar(info, BarNames[2], 2);
        var offers = new GameObject[4];
        // Four offers are made whatever the number of characters. They count from 1 and go to
        // OnClickUnlockOffer as they are. k can be passed directly because each call of
        // UnlockOffer has its own parameter for the lambda to capture.
        for (var k = 1; k <= offers.Length; k++)
        {
            offers[k - 1] = UnlockOffer(info, k, screen);
        }

        (screen.unlockPlayer1Button, screen.unlockPlayer2Button, screen.unlockPlayer3Button, screen.unlockPlayer4Button) = (offers[0], offers[1], offers[2], offers[3]);

        var strip = ObjectSelectionScene.ItemStrip(canvas.Transform, characters.Count, screen.OnClickPrevious, screen.OnClickNext, out var previous, out var next, out _);
        for (var i = 0; i < characters.Count; i++)
        {
            // A copy for the lambda, as the loop variable is shared. It starts at 0, so the first
            // button is Item0 and calls OnClickCharacterButton(0).
            var number = i;
            // With no badge text the holder stays empty, and highlightSecond puts the selection
            // frame at child 1 after it, not at child 0 as on the weapon screen.
            ObjectSelectionScene.ItemButton(strip.Transform, characters[i].Name, number.ToString(CultureInfo.InvariantCulture), () => screen.OnClickCharacterButton(number), null, highlightSecond: true);
        }

        screen.charcaterButtons = strip;
        screen.scrolView = strip.GetComponent<RectTransform>();
        // Sits on the row's content and slides it from 80 units below in 0.3 seconds. nameof ties
        // the clip name to UiTween.SlideIn, so a rename is caught by the compiler.
        var animator = strip.AddComponent<Animator>();
        animator.SlideFrom = new Vector2(0f, -80f);
        animator.SlideDuration = 0.3f;
        animator.PlayOnEnable = nameof(UiTween.SlideIn);
        screen.scrollAnimator = animator;
        screen.previousButton = previous;
        screen.nextButton = next;

        var start = ScreenKit.MainAction(canvas.Transform, "Start", screen.OnClickSelect);
        KeyShortcut.Bind(start, Key.Enter);
        screen.selectButton = start.GameObject;
        var buy = ScreenKit.MainAction(canvas.Transform, "Buy", screen.OnClickBuy);
        buy.GameObject.Name = "Buy";
        KeyShortcut.Bind(buy, Key.Enter);
        screen.buyButton = buy.GameObject;
        CostNote(canvas.Transform);
        ObjectSelectionScene.StoreButton(canvas.Transform, screen.OnClickStore);
        ObjectSelectionScene.SuppliesButton(canvas.Transform, screen.onClickInGameStore);
        EnergyChip(canvas.Transform, screen);

        var dialog = PurchaseDialog.Build(canvas.Transform, screen.OnClickBuyYes, screen.OnClickBuyNo, screen.OnClickStore, screen.OnClickBuyNo);
        ObjectSelectionScene.Wire(dialog, out screen.confirmationScreen, out screen.heading, out screen.statement, out screen.buyYesBtn, out screen.buyNoBtn, out screen.buyStoreBtn, out screen.buyOkBtn);
        screen.dialog = dialog;

        // Figures in the text come from PlayerSelection, so it follows a change there; dividing by
        // 60 turns the restore time from seconds into minutes. Full Refill is given no key, so it
        // has no key hint.
        screen.buyEnergyPanel = MessagePanel(canvas.Transform, "BuyEnergy", "Out of Energy",
            "Starting a mission costs " + PlayerSelection.MissionCost.ToString(CultureInfo.InvariantCulture) + " energy, and one point comes back every " +
            (PlayerSelection.DefaultRestoreDuration / 60).ToString(CultureInfo.InvariantCulture) + " minutes. Watch a video for " +
            PlayerSelection.DefaultRewardAmount.ToString(CultureInfo.InvariantCulture) + " free energy, or refill it all at once.",
            ("Free Energy", screen.onClickFreeEnergy, Key.Enter), ("Full Refill", screen.OnClickFullRefillOffer, Key.None), ("Close", screen.onClickCloseBuyEnergy, Key.Escape));
        // MessagePanel names a button after its label without spaces, so "Full Refill" becomes
        // FullRefillButton. Changing the label breaks this path, and the field is then null with
        // no error.
        screen.fullRefillButton = screen.buyEnergyPanel.Transform.Find("Card/FullRefillButton")?.GameObject;
        // Declared first because the click handler refers to the panel that the same call returns;
        // the variable is set by the time anyone can click.
        GameObject? full = null;
        full = MessagePanel(canvas.Transform, "EnergyFull", "Energy Full", "Your energy is already full. Go and play!", ("OK", () => full!.SetActive(false), Key.Enter));
        // A button takes one key in MessagePanel, so the single OK is copied to Escape here and
        // closes the panel with either key.
        full.GetComponent<PanelKeys>()!.Escape = full.GetComponent<PanelKeys>()!.Enter;
        screen.energyFull = full;
        screen.rewardPannelLocal = MessagePanel(canvas.Transform, "RewardPanel", "", "", ("OK", screen.onClickCloseRewardPannel, Key.Enter));
        screen.rewardPannelLocal.GetComponent<PanelKeys>()!.Escape = screen.rewardPannelLocal.GetComponent<PanelKeys>()!.Enter;
        screen.inGameStore = StorePanels.ConsumablesStore(engine, canvas.Transform, content).GameObject;

        var (panel, loading) = SceneParts.LoadingPanel(canvas.Transform);
        screen.loadingScreen = panel;
        screen.loadingBar = loading;
        screenObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// A message panel over the screen: dimmed layer, then a card whose child 0 holds the title (child 0 of it)
    /// and whose child 1 is the message, the buttons in a row below. Enter and Esc answer the buttons given them.
    /// </summary>
    public static GameObject MessagePanel(Transform canvas, string name, string title, string message, params (string Label, Action Click, Key Key)[] buttons)
    {
        // Returns the panel switched off. Heading must be created before Message, because callers
        // can find them by child position.
        var dim = UiFactory.CreatePanel(canvas, Palette.Dim, Sprites.Solid, name);
        var card = UiFactory.CreateImage(dim.Transform, Sprites.Panel(Palette.PanelEdge, 12f), Palette.PanelSolid, PanelCardSize, "Card");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, PanelCardSize);
        var holder = UiFactory.CreateRect(card.Transform, "Heading", new Vector2(PanelCardSize.X - 96f, 72f));
        holder.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(PanelCardSize.X - 96f, 72f));
        var heading = UiFactory.CreateText(holder, title, Palette.HeadingSize, Palette.Accent, TextAnchor.MiddleCenter, "Title");
        heading.RaycastTarget = false;
        var text = UiFactory.CreateText(card.Transform, message, Palette.BodySize, Palette.Text, TextAnchor.MiddleCenter, "Message");
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(PanelCardSize.X - 96f, 180f));
        text.WordWrap = true;
        text.BestFit = true;
        text.RaycastTarget = false;

        var fade = dim.GameObject.AddComponent<Animator>();
        fade.FadeDuration = 0.2f;
        fade.PlayOnEnable = nameof(UiTween.FadeIn);
        var keys = dim.GameObject.AddComponent<PanelKeys>();
        var size = new Vector2(260f, 96f);
        const float gap = 32f;
        // Centres the row: it is the left edge of all buttons and gaps plus half a button. Three
        // buttons are 844 wide and stand at -292, 0 and 292; one stands at 0. Four would need
        // 1136, more than the 1000 of the card.
        var x = -(buttons.Length * size.X + (buttons.Length - 1) * gap) / 2f + size.X / 2f;
        foreach (var (label, click, key) in buttons)
        {
            var badge = key switch
            {
                Key.Enter => "Enter",
                Key.Escape => "Esc",
                _ => null,
            };
            var primary = key == Key.Enter;
            var button = UiFactory.CreateButton(card.Transform, label, size, primary ? Palette.Accent : Palette.PanelEdge, primary ? Palette.PanelSolid : Palette.Text, Palette.BodySize, click, badge, label.Replace(" ", "", StringComparison.Ordinal) + "Button");
            button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 48f), size);
            x += size.X + gap;
            // PanelKeys is given one button for each of the two keys. If two buttons are passed
            // with the same key, the later one wins; other keys are shown without a hint and are
            // not bound.
            if (key == Key.Enter)
            {
                keys.Enter = button;
            }
            else if (key == Key.Escape)
            {
                keys.Escape = button;
            }
        }

        // Switched off last, after the fade is set to play on enable, so it runs when the panel is
        // opened.
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>
    /// Makes the offer button for one character number, hidden at first. All the offers share one
    /// spot at the panel's foot, so at most one should be visible at a time.
    /// </summary>
    private static GameObject UnlockOffer(Transform info, int character, PlayerSelection screen)
    {
        var size = new Vector2(ObjectSelectionScene.InfoPanelSize.X - 64f, 84f);
        var offer = UiFactory.CreateButton(info, "Unlock now with real money", size, Palette.PanelEdge, Palette.Cash, Palette.SmallSize, () => screen.OnClickUnlockOffer(character), null, "UnlockPlayer" + character.ToString(CultureInfo.InvariantCulture));
        offer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), size);
        offer.GameObject.SetActive(false);
        return offer.GameObject;
    }

    private static void CostNote(Transform canvas)
    {
        var note = UiFactory.CreateRect(canvas, "CostNote", new Vector2(420f, 48f));
        // Ends 24 left of a main button that is set in by Margin, and its middle is at 64 + 24 +
        // 24 = 112, level with the 96 high store buttons.
        note.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-ObjectSelectionScene.Margin - ScreenKit.MainButtonSize.X - 24f, ObjectSelectionScene.Margin + 24f), new Vector2(420f, 48f));
        var text = UiFactory.CreateText(note, "Start costs " + PlayerSelection.MissionCost.ToString(CultureInfo.InvariantCulture) + " energy", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleRight, "Text");
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(372f, 48f));
        text.RaycastTarget = false;
        var bolt = UiFactory.CreateImage(note, Sprites.Bolt, Palette.Accent, new Vector2(36f, 36f), "Bolt");
        bolt.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        bolt.RaycastTarget = false;
    }

    // The energy count and the time to the next point, top right, with the refill button on E.
    private static void EnergyChip(Transform canvas, PlayerSelection screen)
    {
        var size = new Vector2(420f, 80f);
        var chip = UiFactory.CreateImage(canvas, Sprites.Panel(Palette.PanelEdge, 12f), Palette.Panel, size, "Energy");
        chip.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-ObjectSelectionScene.Margin, -(ScreenKit.BannerRoom + 136f)), size);
        var bolt = UiFactory.CreateImage(chip.Transform, Sprites.Bolt, Palette.Accent, new Vector2(40f, 40f), "Bolt");
        bolt.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(40f, 40f));
        bolt.RaycastTarget = false;
        var count = UiFactory.CreateText(chip.Transform, "", Palette.BodySize, Palette.Text, TextAnchor.MiddleLeft, "EnergyCount");
        // The chip is filled by hand: bolt 24 to 64, count 76 to 156, countdown 160 to 270, button
        // 290 to 410 of 420. A wider count runs into the countdown.
        count.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(80f, 56f));
        count.RaycastTarget = false;
        var countdown = UiFactory.CreateText(chip.Transform, "", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleLeft, "EnergyCountdown");
        countdown.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(110f, 56f));
        countdown.RaycastTarget = false;
        var label = count.GameObject.AddComponent<EnergyLabel>();
        label.Countdown = countdown;

        var plus = UiFactory.CreateButton(chip.Transform, "+", new Vector2(120f, 60f), Palette.Accent, Palette.PanelSolid, Palette.BodySize, screen.onClickBuyEnergy, "E", "BuyEnergyButton");
        plus.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(120f, 60f));
        KeyShortcut.Bind(plus, Key.E);
    }

    /// <summary>
    /// Builds one hidden character with its weapon in hand and the record the screen reads. The
    /// index goes into the object's name; the values come from content.
    /// </summary>
    private static CharacterDetails Details(GameEngine engine, GameContent content, CharacterInfo character, int index, Transform parent)
    {
        var spot = ObjectSelectionScene.ShowcaseSpot;
        // Built unarmed so that the weapon attached below is the one in its hands.
        var soldier = SoldierBuilder.Build(engine, "Character" + index.ToString(CultureInfo.InvariantCulture), character.Look.ToSoldierLook(), SoldierBuilder.PlayerSide, armed: false, spot, parent);
        // Built to face away from the camera like every soldier; the showcase starts face on, on the plinth.
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The plinth's top is at 0.5, not 0, so the motor is given that height as its ground.
        soldier.Motor.GroundHeight = spot.Y;
        soldier.GameObject.AddComponent<CharacterDrag>();

        var weapon = content.Weapon(character.Weapon);
        var look = character.Look.ToSoldierLook();
        // Uses the family outline with a fixed barrel factor of 1, without the range rule of the
        // weapon screen. The second colour is halfway between the gun and vest colours, so the
        // weapon matches its owner.
        var mesh = WeaponMeshBuilder.Build(ObjectSelectionScene.Shape(weapon.Class), look.Gun, Color.Lerp(look.Gun, look.Vest, 0.5f), 1f, weapon.Name + " in hand");
        var gun = WeaponMeshBuilder.AttachToHand(soldier, mesh);
        soldier.GameObject.SetActive(false);

        return new CharacterDetails
        {
            characterName = character.Name,
            characterObject = soldier.GameObject,
            characterGunsObject = gun,
            unlocked = character.Unlocked,
            characterPrice = character.Price,
            hpVar = character.Bars.Hp,
            ultimateVar = character.Bars.Ultimate,
            speedVar = character.Bars.Speed,
        };
    }
}
