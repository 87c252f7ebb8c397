/*
 * Opens the cash store on a headless game and checks buying cash packs with diamonds, the
 * remove-ads offer, the cursor frame and the way back. Bench loads the store and runs a frame
 * before a test uses it, and its Cash and Diamonds go straight to the saved preferences. A
 * purchase takes two steps: choosing a pack opens the dialog, and answering it moves the balances.
 * The return tests need no Bench, since they start from another screen or call the static
 * BackScene.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The cash store: cash packs for diamonds, the remove-ads offer following the saved key, and the way back.</summary>
public class InAppStoreTests
{
    private sealed class Bench : IDisposable
    {
        public Bench()
        {
            Game.Load(SceneNames.Store);
            Game.Frames(1);
            Store = Game.Engine.Scenes.FindObjectOfType<InAppStore>()!;
        }

        /// <summary>
        /// Property initializers run before the constructor body, so the fixture exists by the time
        /// the constructor loads the scene.
        /// </summary>
        public GameFixture Game { get; } = new();

        public InAppStore Store { get; }

        public PurchaseDialog Dialog => Store.confirmationScreen!;

        public int Cash => Game.Engine.Preferences.GetInt(PrefKeys.CurrentCash);

        /// <summary>
        /// Zero until a test sets it. A new balance takes effect with the store already open, so a
        /// test can set it just before choosing a pack.
        /// </summary>
        public int Diamonds
        {
            get => Game.Engine.Preferences.GetInt(PrefKeys.CurrentDiamonds);
            set => Game.Engine.Preferences.SetInt(PrefKeys.CurrentDiamonds, value);
        }

        public void Press(Key key)
        {
            Game.Engine.Input.SetKey(key, true);
            Game.Frames(1);
            Game.Engine.Input.SetKey(key, false);
            Game.Frames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void WithNoDiamondsAPackPricedTwentyReportsTheWholePriceMissing()
    {
        using var b = new Bench();

        b.Press(Key.Enter); // the first pack is framed when the store opens

        Assert.Equal(PurchaseDialogState.Insufficient, b.Dialog.State);
        Assert.Equal("You need 20 more Cash to purchase Pocket Cash.", b.Dialog.Statement!.Value);
        Assert.Equal((0, 0), (b.Cash, b.Diamonds));
    }

    /// <summary>
    /// The pack's price is what leaves the diamonds: 75 - 55 = 20 for pack 0 and 350 - 50 = 300 for
    /// pack 3. The first row has exactly the price, which is enough.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 500, 0)]
    [InlineData(75, 0, 500, 55)]
    [InlineData(350, 3, 10000, 50)]
    public void EnoughDiamondsBuyThePackForItsCash(int diamonds, int pack, int cash, int left)
    {
        using var b = new Bench();
        b.Diamonds = diamonds;

        b.Store.OnClickCashPack(pack);
        Assert.Equal(PurchaseDialogState.Confirm, b.Dialog.State);
        b.Press(Key.Enter);

        Assert.Equal((cash, left), (b.Cash, b.Diamonds));
        Assert.Equal("You have successfully purchased " + b.Store.cashPackDetails[pack].CashPackName + ".", b.Dialog.Statement!.Value);
        // The cash line is read after another frame, so the screen has had a chance to pick up the
        // new balance.
        b.Game.Frames(1);
        Assert.Equal("x " + cash, b.Store.currentCash!.Value);
    }

    [Fact]
    public void AFreePackCanAlwaysBeBoughtAndLeavesTheDiamonds()
    {
        using var b = new Bench();
        // Replaces the packs with one priced 0 that pays 250. The diamond balance is 0 too, so the
        // purchase has to pass on "at least the price" at its lowest point.
        b.Store.cashPackDetails = [new CashDetails("Gift", 0, 250)];

        b.Store.OnClickCashPack(0);
        b.Store.OnClickBuyYes();

        Assert.Equal((250, 0), (b.Cash, b.Diamonds));
    }

    [Fact]
    public void TheDialogsStoreButtonFramesTheRealMoneyOffers()
    {
        using var b = new Bench();
        b.Store.OnClickCashPack(2);

        b.Press(Key.S);

        Assert.False(b.Dialog.IsOpen);
        Assert.Equal(b.Store.firstRealMoneyOffer, b.Store.cursor!.Selected);
    }

    [Fact]
    public void BuyingRemoveAdsWhileTheStoreIsOpenHidesTheOfferOnTheNextFrame()
    {
        using var b = new Bench();
        var purchasing = b.Game.Services.Purchasing;
        // No processing delay, so the purchase completes within the three frames run after
        // ChooseBuy.
        purchasing.ProcessingSeconds = 0f;
        var removeAds = b.Store.removeAds!;
        Assert.True(removeAds.ActiveSelf);

        removeAds.GetComponent<Ridgeline.Engine.UI.Button>()!.Click();
        b.Game.Frames(1);
        Assert.Equal("Remove Ads", purchasing.DialogProduct!.Title);
        purchasing.ChooseBuy();
        b.Game.Frames(3);

        Assert.Equal(1, b.Game.Engine.Preferences.GetInt(PrefKeys.Ads));
        Assert.False(removeAds.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.ObjectSelection, SceneNames.ObjectSelection)]
    [InlineData(SceneNames.LevelSelection, SceneNames.LevelSelection)]
    [InlineData(SceneNames.MainMenu, SceneNames.MainMenu)]
    public void BackReturnsToTheScreenThatOpenedTheStore(string from, string back)
    {
        using var f = new GameFixture();
        f.Load(from);
        // Each screen's own store button, on its own controller.
        Action openStore = from switch
        {
            SceneNames.LevelSelection => f.Engine.Scenes.FindObjectOfType<LevelSelection>()!.OnClickStore,
            SceneNames.ObjectSelection => f.Engine.Scenes.FindObjectOfType<GunSelection>()!.OnClickStore,
            _ => f.Engine.Scenes.FindObjectOfType<MenuScreen>()!.OnClickStore,
        };
        openStore();

        f.Frames(2);
        Assert.Equal(SceneNames.Store, f.Engine.Scenes.ActiveSceneName);

        f.Engine.Input.SetKey(Key.Escape, true);
        f.Frames(1);
        f.Engine.Input.SetKey(Key.Escape, false);
        f.Seconds(2);

        Assert.Equal(back, f.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// 0 stands for no recorded screen, and the store's own index would lead back into the store
    /// itself, so both fall back to the main menu. Another index, such as 4, is returned as it is.
    /// </summary>
    [Theory]
    [InlineData(0, SceneNames.MainMenuIndex)]
    [InlineData(SceneNames.StoreIndex, SceneNames.MainMenuIndex)]
    [InlineData(4, 4)]
    public void AStoreWithNowhereToReturnGoesToTheMainMenu(int backFromStoreScene, int expected)
    {
        Assert.Equal(expected, InAppStore.BackScene(backFromStoreScene));
    }

    [Fact]
    public void TheOffersFrameStepsAsideWhileTheDialogOrThePurchaseWindowHasTheKeys()
    {
        using var b = new Bench();
        // ActiveInHierarchy is asked rather than ActiveSelf, so hiding a parent of the frame
        // counts as well.
        var frame = b.Game.Engine.Scenes.Find("Frame")!;
        Assert.True(frame.ActiveInHierarchy);

        b.Press(Key.Enter); // the first pack, with too few diamonds: the dialog says so
        Assert.True(b.Dialog.IsOpen);
        Assert.False(frame.ActiveInHierarchy);
        b.Press(Key.S); // the dialog's Store: back to the grid, on the first real-money offer
        Assert.False(b.Dialog.IsOpen);
        Assert.True(frame.ActiveInHierarchy);

        // That offer opens the purchasing service's window over the whole screen.
        b.Press(Key.Enter);
        Assert.True(b.Game.Engine.OverlayCapturesPointer);
        Assert.False(frame.ActiveInHierarchy);
        // The service's window takes this Escape: it closes and the store's frame comes back,
        // where the same key would otherwise leave the store.
        b.Press(Key.Escape);
        Assert.False(b.Game.Engine.OverlayCapturesPointer);
        Assert.True(frame.ActiveInHierarchy);
    }
}
