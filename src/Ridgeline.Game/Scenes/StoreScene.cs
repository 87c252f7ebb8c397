/*
 * Builds the store's UI tree in one pass and hands its parts to two components on the canvas
 * object: InAppStore, which receives the clicks, and StoreCursor, which holds the list of offers.
 * The steps of Build run in a fixed order because later ones read what earlier ones left, such as
 * the number of offers already in the cursor. ShownOffers holds names of PurchaseHandler
 * operations, and Build looks up each one in the content's products to get a title, price and id.
 * Once Build returns, the components carry the screen.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The cash store: the top bar with the cash and Back, cash packs for diamonds on the first row, the real-money
/// offers on the two rows below, Restore at the bottom right, and the purchase dialog over it all.
/// </summary>
public static class StoreScene
{
    /// <summary>
    /// Shared by the row layout and the cursor, so that both work on the same grid.
    /// </summary>
    private const int Columns = 4;
    /// <summary>
    /// Offsets grow more negative down the screen. Both headings sit 50 above their row: -250 over
    /// -300, and -478 over -528.
    /// </summary>
    private const float DiamondsHeadingTop = -250f;
    private const float DiamondsRowTop = -300f;
    private const float OffersHeadingTop = -478f;
    private const float OffersRowTop = -528f;

    /// <summary>The real-money offers the store shows, in order; the rest of the catalogue is sold on the screens it unlocks.</summary>
    public static readonly IReadOnlyList<string> ShownOffers =
    [
        nameof(PurchaseHandler.BuyCoinsSmall), nameof(PurchaseHandler.BuyCoinsMedium), nameof(PurchaseHandler.BuyCoinsLarge), nameof(PurchaseHandler.BuyCoinsXLarge),
        nameof(PurchaseHandler.BuyCoinsXXLarge), nameof(PurchaseHandler.BuyFullEnergyRefill), nameof(PurchaseHandler.RemoveAds), nameof(PurchaseHandler.UnlockEverything),
    ];

    public static void Build(GameEngine engine, GameContent content)
    {
        SceneParts.Router(engine);
        var canvas = ScreenKit.Canvas(engine, "StoreCanvas");
        var store = canvas.GameObject.AddComponent<InAppStore>();
        store.clickSound = SceneParts.ClickSource(engine);
        store.cashPackDetails = content.CashPacks;
        var bar = ScreenKit.TopBar(canvas.Transform, "Store", engine, store.OnClickBack);
        store.currentCash = bar.Transform.Find("Cash")?.GameObject.GetComponent<Text>();
        var back = bar.Transform.Find("Back")?.GameObject.GetComponent<Button>();
        if (back != null)
        {
            KeyShortcut.Bind(back, Key.Escape);
        }

        var cursor = canvas.GameObject.AddComponent<StoreCursor>();
        cursor.Columns = Columns;
        store.cursor = cursor;

        StorePanels.CashForDiamonds(canvas.Transform, store, cursor, content, Columns, DiamondsHeadingTop, DiamondsRowTop);

        StorePanels.Row(canvas.Transform, "Offers", OffersHeadingTop, Columns);
        // Read after the cash packs are built and before the loop adds anything, so this is the
        // index in cursor.Offers of the first real-money offer.
        store.firstRealMoneyOffer = cursor.Offers.Count;
        var shown = 0;
        foreach (var operation in ShownOffers)
        {
            // Matched by operation name. An operation with no product is skipped without raising
            // shown, so the next offer takes its place and the grid has no gap.
            var product = content.Products.FirstOrDefault(p => p.Fulfilment == operation);
            if (product == null)
            {
                continue;
            }

            var id = product.Id;
            var (gives, icon, color) = Gives(operation);
            var offer = StorePanels.Offer(canvas.Transform, product.Title, gives, icon, color, product.Price, null, Palette.Accent, () => store.OnClickProduct(id));
            // Fills rows left to right. With 4 columns the sixth offer has shown = 5, which gives
            // column 1 of the second row, one offer height plus 18 below -528.
            StorePanels.PlaceInRow(offer, shown % Columns, Columns, OffersRowTop - (shown / Columns) * (StorePanels.OfferSize.Y + 18f));
            cursor.Offers.Add(offer);
            if (operation == nameof(PurchaseHandler.RemoveAds))
            {
                store.removeAds = offer.GameObject;
            }

            shown++;
        }

        var restore = UiFactory.CreateButton(canvas.Transform, "Restore purchases", new Vector2(420f, 84f), Palette.PanelSolid, Palette.Text, Palette.BodySize, store.OnClickRestore, "R", "RestoreButton");
        restore.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-64f, 48f), new Vector2(420f, 84f));
        KeyShortcut.Bind(restore, Key.R);
        var hint = UiFactory.CreateText(canvas.Transform, "Arrows to choose, Enter to buy, Esc to go back", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleLeft, "Hint");
        hint.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(64f, 70f), new Vector2(900f, 40f));
        hint.RaycastTarget = false;

        // Added to the canvas after the offers, with the dialog next and the loading panel last;
        // keep this order, as the dialog has to lie over the offers.
        cursor.Frame = StorePanels.Frame(canvas.Transform);
        store.confirmationScreen = PurchaseDialog.Build(canvas.Transform, store.OnClickBuyYes, store.OnClickBuyNo, store.OnClickToOffers, store.OnClickBuyNo);
        cursor.Dialog = store.confirmationScreen;
        var (panel, loadingBar) = SceneParts.LoadingPanel(canvas.Transform);
        store.loadingScreen = panel;
        store.loadingBar = loadingBar;
    }

    /// <summary>
    /// The last arm serves the five BuyCoins operations, and would also label any newly listed
    /// operation as a cash pack until it gets an arm of its own.
    /// </summary>
    private static (string Gives, Sprite Icon, Color Color) Gives(string operation) => operation switch
    {
        nameof(PurchaseHandler.BuyFullEnergyRefill) => ("energy to 25", Sprites.Bolt, Palette.Accent),
        nameof(PurchaseHandler.RemoveAds) => ("no more ads", Sprites.Check, Palette.Success),
        nameof(PurchaseHandler.UnlockEverything) => ("all unlocked", Sprites.Lock, Palette.Text),
        _ => ("cash pack", Sprites.Coin, Palette.Cash),
    };
}
