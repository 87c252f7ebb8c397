using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Buying an unlock with the saved cash, as the weapon screen and the character screen both sell theirs: the offer
/// through the purchase dialog, the paid unlock, the dialog's close, the cash label, and the ways out to the cash
/// store and the supplies panel. Each screen keeps its own handlers, which forward here.
/// </summary>
/// <param name="screen">The screen selling; its engine holds the save.</param>
/// <param name="click">The screen's click sound.</param>
/// <param name="eventKind">The analytics event's first word: "weapon" gives "weapon_&lt;name&gt;_unlocked".</param>
public sealed class ShopFlow(Behaviour screen, Action click, string eventKind)
{
    private GameEngine Engine => screen.Engine;

    /// <summary>Select and "Owned" for an owned item; Buy, the lock and the price for one still for sale.</summary>
    public static void ShowOwnership(bool owned, int price, Text? priceLabel, GameObject? buyButton, GameObject? selectButton, GameObject? lockImage, GameObject? priceDetail, GameObject? ownedTag)
    {
        buyButton?.SetActive(!owned);
        selectButton?.SetActive(owned);
        lockImage?.SetActive(!owned);
        priceDetail?.SetActive(!owned);
        ownedTag?.SetActive(owned);
        if (!owned)
        {
            priceLabel?.Value = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Offers the item: the confirmation when the cash pays for it, the shortfall otherwise.</summary>
    public void Offer(PurchaseDialog? dialog, string? item, int price)
    {
        click();
        if (item != null && dialog != null)
        {
            dialog.Offer(SavedProgress.For(Engine).Cash, price, item);
        }
    }

    /// <summary>Unlocks the item for its price, then <paramref name="refresh"/> redraws the screen's lock and price.</summary>
    public void Buy(PurchaseDialog? dialog, string item, int price, Action refresh, Text? cashLabel)
    {
        Engine.Log.Log("buy yes " + item);
        click();
        // The flag first: were the game to stop between the two writes, the player keeps the cash and the item
        // rather than losing both.
        Engine.Preferences.SetInt(item, 1);
        SavedProgress.For(Engine).Cash -= price;
        WriteCash(cashLabel);
        refresh();
        dialog?.ShowBought(item);
        GameServices.For(Engine).Analytics.LogEvent(eventKind + "_" + item + "_unlocked");
    }

    /// <summary>Closes the dialog, or its bare panel where the screen was laid out without one.</summary>
    public void Decline(PurchaseDialog? dialog, GameObject? confirmationScreen)
    {
        click();
        if (dialog != null)
        {
            dialog.Close();
        }
        else
        {
            confirmationScreen?.SetActive(false);
        }
    }

    /// <summary>Opens the cash store, which returns to this screen.</summary>
    public void OpenStore()
    {
        click();
        GameConstantLocal.BackFromStoreScene = Engine.Scenes.ActiveSceneBuildIndex;
        Engine.Scenes.LoadScene(SceneNames.StoreIndex);
    }

    public void OpenSupplies(GameObject? inGameStore)
    {
        click();
        inGameStore?.SetActive(true);
    }

    public void WriteCash(Text? cashLabel) =>
        cashLabel?.Value = "x " + SavedProgress.For(Engine).Cash.ToString(CultureInfo.InvariantCulture);
}
