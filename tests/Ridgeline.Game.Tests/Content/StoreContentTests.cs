/*
 * Checks the shipped product catalogue and daily rewards, then checks how the loader reports a
 * damaged copy. The first test loads the shipped content and compares it with the names that the
 * purchase handler and the reward payout know. The second swaps one piece of text in a temporary
 * content folder, loads it and expects a ContentException carrying one problem with its file,
 * entry and wording.
 */
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Services.Purchasing;

namespace Ridgeline.Game.Tests.Content;

/// <summary>The real-money catalogue and the daily streak as shipped, and the faults a hand-edited file can carry.</summary>
public class StoreContentTests
{
    /// <summary>
    /// Constants, because InlineData takes only constant arguments.
    /// </summary>
    private const string Products = GameContent.ProductsFileName;
    private const string Daily = GameContent.DailyRewardsFileName;

    [Fact]
    public void TheCatalogueOffersEveryFulfilmentOnceWithOnlyTheUnlocksKeptForRestore()
    {
        var content = GameContent.LoadShipped();

        // Sequence equality, so the products must follow the handler's order of operations as well
        // as cover them once each.
        Assert.Equal(PurchaseHandler.OperationNames, content.Products.Select(p => p.Fulfilment));
        Assert.Equal(content.Products.Count, content.Products.Select(p => p.Id).Distinct().Count());
        Assert.Equal(
            ["BuyCoinsSmall", "BuyCoinsMedium", "BuyCoinsLarge", "BuyCoinsXLarge", "BuyCoinsXXLarge", "BuyFullEnergyRefill"],
            content.Products.Where(p => p.Type == ProductType.Consumable).Select(p => p.Fulfilment));
        Assert.Equal(7, content.DailyRewards.Count);
        Assert.All(content.DailyRewards, r => Assert.Contains(r.Unit, DailyRewardPayout.Keys.Keys));
    }

    /// <summary>
    /// Each row breaks one rule. Renaming RemoveAds to UnlockAllLevels leaves an operation without
    /// a product, so the problem names the whole products list instead of an index.
    /// </summary>
    [Theory]
    [InlineData(Products, "\"fulfilment\": \"UnlockPlayer4\"", "\"fulfilment\": \"UnlockPlayer5\"", "products[13].fulfilment", "no fulfilment operation 'UnlockPlayer5'")]
    [InlineData(Products, "\"type\": \"Consumable\", \"fulfilment\": \"BuyCoinsSmall\"", "\"type\": \"NonConsumable\", \"fulfilment\": \"BuyCoinsSmall\"", "products[0].type", "must be a Consumable")]
    [InlineData(Products, "\"id\": \"ridgeline.coins.medium\"", "\"id\": \"ridgeline.coins.small\"", "products[1].id", "the id 'ridgeline.coins.small' is given twice")]
    [InlineData(Products, "\"fulfilment\": \"RemoveAds\"", "\"fulfilment\": \"UnlockAllLevels\"", "products", "'RemoveAds'")]
    [InlineData(Products, "\"price\": \"$0.99\"", "\"price\": \"\"", "products[0].price", "needs a price")]
    [InlineData(Daily, "{ \"unit\": \"Bomb\", \"reward\": 2 }", "{ \"unit\": \"Bombs\", \"reward\": 2 }", "rewards[3].unit", "'Bombs' is not a kind the game pays")]
    [InlineData(Daily, "{ \"unit\": \"Coins\", \"reward\": 100 }", "{ \"unit\": \"Coins\", \"reward\": 0 }", "rewards[0].reward", "must be 1 or more")]
    public void ABrokenEntryIsReportedWithItsFileAndEntry(string file, string text, string with, string entry, string problem)
    {
        using var folder = new ContentFolder();
        folder.Replace(file, text, with);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // Single also proves that one fault doesn't set off follow-on reports.
        var found = Assert.Single(error.Problems);
        Assert.Equal(folder.Shown(file), found.File);
        Assert.Equal(entry, found.Entry);
        Assert.Contains(problem, found.Problem);
    }
}
