using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The cash store as a panel over the running mission: cash packs for diamonds and the real-money cash offers,
/// the same offers as the store screen's and bought the same way, with the cash and diamonds shown as they
/// change. Leaving the mission for the store screen would end the fight, so the mission keeps its own.
/// </summary>
public static class MissionCashStore
{
    private const int Columns = 4;
    private static readonly Vector2 CardSize = new(1820f, 760f);

    /// <summary>The real-money offers shown here: the cash packs, as the panel is opened from the cash counter.</summary>
    private static readonly string[] Offers =
    [
        nameof(PurchaseHandler.BuyCoinsSmall), nameof(PurchaseHandler.BuyCoinsMedium), nameof(PurchaseHandler.BuyCoinsLarge), nameof(PurchaseHandler.BuyCoinsXLarge),
    ];

    /// <summary>Builds the panel, closed, over <paramref name="parent"/>; <paramref name="onClose"/> hides it.</summary>
    public static InAppStore Build(GameEngine engine, Transform parent, GameContent content, Action onClose)
    {
        var background = UiFactory.CreatePanel(parent, Palette.Dim, Sprites.Solid, "inGameinAppStore");
        var store = background.GameObject.AddComponent<InAppStore>();
        store.clickSound = SceneParts.ClickSource(engine);
        store.cashPackDetails = content.CashPacks;
        var close = background.GameObject.AddComponent<Button>();
        close.TargetGraphic = background;
        close.OnClick.AddListener(onClose);

        var card = UiFactory.CreateImage(background.Transform, Sprites.Panel(Palette.PanelEdge, 12f), Palette.PanelSolid, CardSize, "Card");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        card.GameObject.AddComponent<Button>().TargetGraphic = card; // presses on the card are not presses on the background
        var title = UiFactory.CreateText(card.Transform, "Cash", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleLeft, "Title");
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, -32f), new Vector2(300f, 72f));
        var cash = UiFactory.CreateText(card.Transform, "x 0", Palette.BodySize, Palette.Cash, TextAnchor.MiddleLeft, "Cash");
        cash.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(360f, -40f), new Vector2(400f, 56f));
        cash.RaycastTarget = false;
        store.currentCash = cash;
        var done = UiFactory.CreateButton(card.Transform, "Close", new Vector2(220f, 80f), Palette.PanelEdge, Palette.Text, Palette.BodySize, onClose, "Esc", "CloseButton");
        done.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -28f), new Vector2(220f, 80f));

        var cursor = card.GameObject.AddComponent<StoreCursor>();
        cursor.Columns = Columns;
        cursor.TakesAllKeys = true;
        cursor.OnEscape = onClose;
        store.cursor = cursor;

        StorePanels.CashForDiamonds(card.Transform, store, cursor, content, Columns, -150f, -200f);

        StorePanels.Row(card.Transform, "Cash packs", -400f, Columns);
        store.firstRealMoneyOffer = cursor.Offers.Count;
        var shown = 0;
        foreach (var operation in Offers)
        {
            var product = content.Products.FirstOrDefault(p => p.Fulfilment == operation);
            if (product == null)
            {
                continue;
            }

            var id = product.Id;
            var offer = StorePanels.Offer(card.Transform, product.Title, "cash pack", Sprites.Coin, Palette.Cash, product.Price, null, Palette.Accent, () => store.OnClickProduct(id));
            StorePanels.PlaceInRow(offer, shown, Columns, -450f);
            cursor.Offers.Add(offer);
            shown++;
        }

        var hint = UiFactory.CreateText(card.Transform, "Arrows to choose, Enter to buy, Esc to close. The mission goes on meanwhile.", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Hint");
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(1400f, 40f));
        hint.RaycastTarget = false;
        cursor.Frame = StorePanels.Frame(card.Transform);
        store.confirmationScreen = PurchaseDialog.Build(background.Transform, store.OnClickBuyYes, store.OnClickBuyNo, store.OnClickToOffers, store.OnClickBuyNo);
        background.GameObject.SetActive(false);
        return store;
    }
}
