using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Menus;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The panels the stores are made of, for any screen to host: the status bar, the consumables store, and the
/// offer card both stores lay out in grids.
/// </summary>
public static class StorePanels
{
    public static readonly Vector2 OfferSize = new(400f, 150f);
    public const float OfferGap = 32f;
    public const float StatusBarHeight = 96f;

    private static readonly Vector2 ConsumablesCard = new(1400f, 700f);

    /// <summary>A frame drawn round the offer the keyboard has chosen (amber, so the choice is not told by colour alone but by the frame).</summary>
    public static readonly Sprite FrameSprite = new("OfferFrame", static (p, r, c, ppu) => p.StrokeRoundedRect(r, 16f * ppu, Math.Max(2f, 5f * ppu), c));

    /// <summary>A cut gem, the diamonds' icon: two triangles meeting at the girdle.</summary>
    public static readonly Sprite Diamond = new("Diamond", static (p, r, c, _) =>
    {
        var top = r.Y + r.Height * 0.32f;
        Sprites.Triangle(p, new Vector2(r.X, top), new Vector2(r.X + r.Width, top), new Vector2(r.X + r.Width / 2f, r.Y + r.Height), c);
        Sprites.Triangle(p, new Vector2(r.X + r.Width * 0.22f, r.Y), new Vector2(r.X + r.Width * 0.78f, r.Y), new Vector2(r.X, top), c);
        Sprites.Triangle(p, new Vector2(r.X + r.Width * 0.78f, r.Y), new Vector2(r.X + r.Width, top), new Vector2(r.X, top), c);
    });

    /// <summary>
    /// The status bar along the bottom of <paramref name="parent"/>: cash, medic kits, grenades and energy with
    /// their icons, and a Store button (key <paramref name="storeKey"/>), which runs <paramref name="onStore"/> when given.
    /// </summary>
    public static SetLowerBarValues StatusBar(Transform parent, Key storeKey = Key.S, Action? onStore = null)
    {
        var bar = UiFactory.CreateImage(parent, Sprites.Panel(Palette.PanelEdge), Palette.Panel, Vector2.Zero, "StatusBar");
        bar.RectTransform.SetAnchors(0f, 0f, 1f, 0f);
        bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
        bar.RectTransform.SizeDelta = new Vector2(0f, StatusBarHeight);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;
        var values = bar.GameObject.AddComponent<SetLowerBarValues>();
        values.currentCash = Counter(bar.Transform, 0, Sprites.Coin, Palette.Cash, "Cash");
        values.currentMedicx = Counter(bar.Transform, 1, Sprites.MedicCross, Palette.Danger, "Medics");
        values.currentGrenade = Counter(bar.Transform, 2, Sprites.Grenade, Palette.Success, "Grenades");
        values.currentEnergy = Counter(bar.Transform, 3, Sprites.Bolt, Palette.Accent, "Energy");

        var store = UiFactory.CreateButton(bar.Transform, "Store", new Vector2(220f, 76f), Palette.PanelSolid, Palette.Cash, Palette.BodySize, onStore ?? values.OnClickStore, storeKey.ToString(), "StoreButton");
        store.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-32f, 0f), new Vector2(220f, 76f));
        KeyShortcut.Bind(store, storeKey);
        return values;
    }

    /// <summary>
    /// The consumables store over the whole of <paramref name="parent"/>, closed: medic-kit packs on the top row,
    /// grenade packs below, the purchase dialog over them. Clicking the dimmed background or Esc closes it.
    /// </summary>
    public static InGameStore ConsumablesStore(GameEngine engine, Transform parent, GameContent content, Crosshair? crosshair = null)
    {
        var background = UiFactory.CreatePanel(parent, Palette.Dim, Sprites.Solid, "InGameStore");
        var store = background.GameObject.AddComponent<InGameStore>();
        store.medicxDetails = content.MedicPacks;
        store.grenadeDetails = content.GrenadePacks;
        store.crosshair = crosshair;
        store.buttonClick = SceneParts.ClickSource(engine);
        var close = background.GameObject.AddComponent<Button>();
        close.TargetGraphic = background;
        close.OnClick.AddListener(store.OnClickBlack);

        var card = UiFactory.CreateImage(background.Transform, Sprites.Panel(Palette.PanelEdge, 12f), Palette.PanelSolid, ConsumablesCard, "Card");
        // Centred in the room between the host's top bar and the store's own status bar, so neither covers the card
        // at any window shape (the canvas is never less than the reference height tall).
        var room = new Vector2(0f, (StatusBarHeight - (ScreenKit.BannerRoom + ScreenKit.TopBarHeight)) / 2f);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), room, ConsumablesCard);
        card.GameObject.AddComponent<Button>().TargetGraphic = card; // presses on the card are not presses on the background
        var title = UiFactory.CreateText(card.Transform, "Supplies", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleLeft, "Title");
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, -32f), new Vector2(800f, 72f));
        var done = UiFactory.CreateButton(card.Transform, "Close", new Vector2(220f, 80f), Palette.PanelEdge, Palette.Text, Palette.BodySize, store.OnClickBlack, "Esc", "CloseButton");
        done.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -28f), new Vector2(220f, 80f));
        KeyShortcut.Bind(done, Key.Escape);

        var cursor = card.GameObject.AddComponent<StoreCursor>();
        cursor.Columns = 3;
        cursor.TakesAllKeys = true;
        cursor.OnEscape = store.OnClickBlack;
        Row(card.Transform, "Medic kits", -150f);
        for (var i = 0; i < content.MedicPacks.Count && i < 3; i++)
        {
            var pack = content.MedicPacks[i];
            var at = i;
            var offer = Offer(card.Transform, pack.MedicxName, "+" + Number(pack.MedicxReward) + (pack.MedicxReward == 1 ? " medic kit" : " medic kits"), Sprites.MedicCross, Palette.Danger, Number(pack.MedicxPrice), Sprites.Coin, Palette.Cash, () => store.OnClickMedicPack(at));
            PlaceInRow(offer, i, 3, -200f);
            cursor.Offers.Add(offer);
        }

        Row(card.Transform, "Grenades", -400f);
        for (var i = 0; i < content.GrenadePacks.Count && i < 3; i++)
        {
            var pack = content.GrenadePacks[i];
            var at = i;
            var offer = Offer(card.Transform, pack.GrenadeName, "+" + Number(pack.GrenadeReward) + (pack.GrenadeReward == 1 ? " grenade" : " grenades"), Sprites.Grenade, Palette.Success, Number(pack.GrenadePrice), Sprites.Coin, Palette.Cash, () => store.OnClickGrenadePack(at));
            PlaceInRow(offer, i, 3, -450f);
            cursor.Offers.Add(offer);
        }

        var hint = UiFactory.CreateText(card.Transform, "Arrows to choose, Enter to buy", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Hint");
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(1000f, 40f));
        cursor.Frame = Frame(card.Transform);

        // The stock along the bottom, so a purchase shows at once; its Store button leads on to the cash packs
        // the store's way, which unfreezes a mission left for it.
        StatusBar(background.Transform, Key.S, store.OnClickStore);
        cursor.Shortcuts[Key.S] = store.OnClickStore;

        store.confirmationScreen = PurchaseDialog.Build(background.Transform, store.OnClickBuyYes, store.OnClickBuyNo, store.OnClickStore, store.OnClickBuyNo);
        cursor.Dialog = store.confirmationScreen;
        background.GameObject.SetActive(false);
        return store;
    }

    /// <summary>
    /// An offer: its name on top, what it gives with an icon at the bottom left, the price with the currency's
    /// icon at the bottom right; the whole card is the button.
    /// </summary>
    public static Button Offer(Transform parent, string name, string gives, Sprite icon, Color iconColor, string price, Sprite? priceIcon, Color priceColor, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, "", OfferSize, Palette.Panel, Palette.Text, Palette.BodySize, onClick, null, name);
        button.GameObject.GetComponent<Image>()!.Sprite = Sprites.Panel(Palette.PanelEdge, 12f);
        var title = UiFactory.CreateText(button.Transform, name, Palette.BodySize, Palette.Text, TextAnchor.MiddleLeft, "Name");
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -18f), new Vector2(OfferSize.X - 48f, 48f));
        title.BestFit = true;
        title.WordWrap = false;
        title.RaycastTarget = false;

        var picture = UiFactory.CreateImage(button.Transform, icon, iconColor, new Vector2(40f, 40f), "Icon");
        picture.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 26f), new Vector2(40f, 40f));
        picture.RaycastTarget = false;
        var detail = UiFactory.CreateText(button.Transform, gives, Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleLeft, "Gives");
        detail.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(76f, 22f), new Vector2(180f, 48f));
        detail.BestFit = true;
        detail.WordWrap = false;
        detail.RaycastTarget = false;

        var cost = UiFactory.CreateText(button.Transform, price, Palette.BodySize, priceColor, TextAnchor.MiddleRight, "Price");
        var iconRoom = priceIcon == null ? 0f : 44f;
        cost.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f - iconRoom, 22f), new Vector2(130f, 48f));
        cost.BestFit = true;
        cost.WordWrap = false;
        cost.RaycastTarget = false;
        if (priceIcon != null)
        {
            var mark = UiFactory.CreateImage(button.Transform, priceIcon, priceColor, new Vector2(34f, 34f), "PriceIcon");
            mark.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 29f), new Vector2(34f, 34f));
            mark.RaycastTarget = false;
        }

        return button;
    }

    /// <summary>
    /// The cash-for-diamonds row of a cash store, on its page or over the mission: the heading with the diamond
    /// balance at its right, and one offer per pack, each joining the store's keyboard cursor.
    /// </summary>
    public static void CashForDiamonds(Transform parent, InAppStore store, StoreCursor cursor, GameContent content, int columns, float headingTop, float rowTop)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(cursor);
        ArgumentNullException.ThrowIfNull(content);
        var heading = Row(parent, "Cash for diamonds", headingTop, columns);
        var balance = UiFactory.CreateText(heading.Transform, "x 0", Palette.BodySize, Palette.Text, TextAnchor.MiddleRight, "Diamonds");
        balance.RectTransform.Stretch();
        balance.RectTransform.SizeDelta = new Vector2(-52f, 0f);
        balance.RectTransform.AnchoredPosition = new Vector2(-26f, 0f);
        var gem = UiFactory.CreateImage(heading.Transform, Diamond, Palette.Text, new Vector2(36f, 36f), "DiamondIcon");
        gem.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        store.currentDiamonds = balance;
        for (var i = 0; i < content.CashPacks.Count && i < columns; i++)
        {
            var pack = content.CashPacks[i];
            var at = i;
            var offer = Offer(parent, pack.CashPackName, "+" + Number(pack.CashPackReward) + " cash", Sprites.Coin, Palette.Cash, Number(pack.CashPackPrice), Diamond, Palette.Text, () => store.OnClickCashPack(at));
            PlaceInRow(offer, i, columns, rowTop);
            cursor.Offers.Add(offer);
        }
    }

    /// <summary>Places an offer at <paramref name="column"/> of a centred row of <paramref name="columns"/>, its top at <paramref name="top"/>.</summary>
    public static void PlaceInRow(Button offer, int column, int columns, float top)
    {
        var width = columns * OfferSize.X + (columns - 1) * OfferGap;
        var x = -width / 2f + OfferSize.X / 2f + column * (OfferSize.X + OfferGap);
        offer.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, top), OfferSize);
    }

    /// <summary>A row's heading, left-aligned over a centred row of three offers.</summary>
    public static Text Row(Transform parent, string heading, float top, int columns = 3)
    {
        var width = columns * OfferSize.X + (columns - 1) * OfferGap;
        var text = UiFactory.CreateText(parent, heading, Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleLeft, heading.Replace(' ', '_') + "Heading");
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(width, 40f));
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The keyboard's frame, hidden until the cursor puts it on an offer.</summary>
    public static RectTransform Frame(Transform parent)
    {
        var frame = UiFactory.CreateImage(parent, FrameSprite, Palette.Accent, OfferSize, "Frame");
        frame.RaycastTarget = false;
        return frame.RectTransform;
    }

    public static string Number(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private static Text Counter(Transform bar, int slot, Sprite icon, Color color, string name)
    {
        const float width = 300f;
        var x = 48f + slot * width;
        var picture = UiFactory.CreateImage(bar, icon, color, new Vector2(44f, 44f), name + "Icon");
        picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(44f, 44f));
        picture.RaycastTarget = false;
        var text = UiFactory.CreateText(bar, "0", Palette.BodySize, Palette.Text, TextAnchor.MiddleLeft, name);
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x + 60f, 0f), new Vector2(width - 90f, 60f));
        text.RaycastTarget = false;
        return text;
    }
}
