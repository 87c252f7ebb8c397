using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The cash store: real-money offers (fulfilled by the run's purchasing, whatever screen is open), cash packs
/// bought with diamonds through the shared purchase dialog, and the way back to the screen that opened it.
/// The cash shown and the remove-ads offer follow the saved keys every frame, so a purchase completed while the
/// store is open shows on the next frame.
/// </summary>
public sealed class InAppStore : MenuScreen
{
    public IReadOnlyList<CashDetails> cashPackDetails = [];
    public Text? currentCash;
    public Text? currentDiamonds;

    /// <summary>The remove-ads offer, hidden once ads are removed.</summary>
    public GameObject? removeAds;

    /// <summary>The shared purchase dialog: its panel is the confirmation screen, with the heading, statement and four buttons.</summary>
    public PurchaseDialog? confirmationScreen;

    public int selectedPackInt;

    /// <summary>Moves the keyboard frame; the dialog's Store button sends it to the real-money offers.</summary>
    public StoreCursor? cursor;

    /// <summary>Where the real-money offers start in the cursor's list.</summary>
    public int firstRealMoneyOffer;

    private int _shownCash = int.MinValue;
    private int _shownDiamonds = int.MinValue;

    public void OnClickCashPack(int SelectedPack)
    {
        Click();
        var pack = cashPackDetails[SelectedPack];
        if (confirmationScreen!.Offer(Engine.Preferences.GetInt(PrefKeys.CurrentDiamonds), pack.CashPackPrice, pack.CashPackName))
        {
            selectedPackInt = SelectedPack;
        }
    }

    public void OnClickBuyYes()
    {
        Click();
        var prefs = Engine.Preferences;
        var pack = cashPackDetails[selectedPackInt];
        prefs.SetInt(PrefKeys.CurrentCash, prefs.GetInt(PrefKeys.CurrentCash) + pack.CashPackReward);
        prefs.SetInt(PrefKeys.CurrentDiamonds, prefs.GetInt(PrefKeys.CurrentDiamonds) - pack.CashPackPrice);
        confirmationScreen!.ShowBought(pack.CashPackName);
    }

    public void OnClickBuyNo()
    {
        Click();
        confirmationScreen!.Close();
    }

    /// <summary>The dialog's Store button: this is the store, so it closes the dialog and frames the first real-money offer.</summary>
    public void OnClickToOffers()
    {
        OnClickBuyNo();
        cursor?.Select(firstRealMoneyOffer);
    }

    /// <summary>Buys a real-money product through the purchasing service's own dialog.</summary>
    public void OnClickProduct(string productId)
    {
        Click();
        GameServices.For(Engine).Purchasing.Purchase(productId);
    }

    public void OnClickRestore()
    {
        Click();
        GameServices.For(Engine).Purchasing.RestorePurchases();
    }

    public void OnClickBack()
    {
        Click();
        LoadWithScreen(Engine.Scenes.LoadSceneAsync(BackScene(GameConstantLocal.BackFromStoreScene)));
    }

    /// <summary>
    /// The build index Back goes to. A store opened without a screen to return to (the run started here, so the
    /// index is still the splash's, or names the store itself) goes to the main menu rather than replaying the
    /// splash or reloading itself.
    /// </summary>
    public static int BackScene(int backFromStoreScene) =>
        backFromStoreScene <= 0 || backFromStoreScene == SceneNames.StoreIndex ? SceneNames.MainMenuIndex : backFromStoreScene;

    protected override void Update()
    {
        var prefs = Engine.Preferences;
        var cash = prefs.GetInt(PrefKeys.CurrentCash);
        if (currentCash != null && cash != _shownCash)
        {
            _shownCash = cash;
            currentCash.Value = "x " + cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var diamonds = prefs.GetInt(PrefKeys.CurrentDiamonds);
        if (currentDiamonds != null && diamonds != _shownDiamonds)
        {
            _shownDiamonds = diamonds;
            currentDiamonds.Value = "x " + diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (prefs.GetInt(PrefKeys.Ads) == 1 && removeAds != null && removeAds.ActiveSelf)
        {
            removeAds.SetActive(false);
        }
    }
}
