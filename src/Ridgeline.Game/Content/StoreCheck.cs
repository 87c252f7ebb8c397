using Ridgeline.Game.Economy;
using Ridgeline.Services.Purchasing;
using static System.FormattableString;

namespace Ridgeline.Game.Content;

/// <summary>
/// The check of the real-money catalogue and the daily streak. Beyond names it holds what a purchase is saved by
/// (unique ids) and what a restore may safely run again: an operation that adds must be a consumable, since a
/// restore runs every non-consumable's operation once more.
/// </summary>
internal static class StoreCheck
{
    private static readonly HashSet<string> Adding = new(StringComparer.Ordinal)
    {
        nameof(PurchaseHandler.BuyCoinsSmall), nameof(PurchaseHandler.BuyCoinsMedium), nameof(PurchaseHandler.BuyCoinsLarge),
        nameof(PurchaseHandler.BuyCoinsXLarge), nameof(PurchaseHandler.BuyCoinsXXLarge), nameof(PurchaseHandler.BuyFullEnergyRefill),
    };

    public static void Products(ProductsFile? file, ContentFiles files, List<ContentProblem> problems)
    {
        if (file == null)
        {
            return;
        }

        var report = new ContentReporter(files.Products, problems);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var removesAds = false;
        for (var i = 0; i < file.Products.Count; i++)
        {
            var product = file.Products[i];
            var at = Invariant($"products[{i}]");
            if (report.Id(at, product.Id, ids.Contains(product.Id)))
            {
                ids.Add(product.Id);
            }

            report.Text(at + ".title", product.Title, "a title");
            report.Text(at + ".price", product.Price, "a price");
            if (!PurchaseHandler.OperationNames.Contains(product.Fulfilment))
            {
                report.Add(at + ".fulfilment", Invariant($"no fulfilment operation '{product.Fulfilment}'; it must be one of {string.Join(", ", PurchaseHandler.OperationNames)}"));
                continue;
            }

            if (Adding.Contains(product.Fulfilment) && product.Type != ProductType.Consumable)
            {
                // A restore runs a non-consumable's operation again: cash or energy would be paid once per restore.
                report.Add(at + ".type", Invariant($"'{product.Fulfilment}' pays out each time it runs, so it must be a Consumable"));
            }

            removesAds |= product.Fulfilment == nameof(PurchaseHandler.RemoveAds);
        }

        if (!removesAds)
        {
            report.Add("products", "the cash store offers ad removal, so one product must have the fulfilment 'RemoveAds'");
        }
    }

    public static void DailyRewards(DailyRewardsFile? file, ContentFiles files, List<ContentProblem> problems)
    {
        if (file == null)
        {
            return;
        }

        var report = new ContentReporter(files.DailyRewards, problems);
        if (file.Rewards.Count == 0)
        {
            report.Add("rewards", "the streak needs at least one day");
        }

        for (var i = 0; i < file.Rewards.Count; i++)
        {
            var reward = file.Rewards[i];
            var at = Invariant($"rewards[{i}]");

            // The window pays nothing for a kind it does not know, so a misspelt kind would be a silent empty day.
            if (!DailyRewardPayout.Keys.ContainsKey(reward.Unit))
            {
                report.Add(at + ".unit", Invariant($"'{reward.Unit}' is not a kind the game pays: use {string.Join(", ", DailyRewardPayout.Keys.Keys)}"));
            }

            report.AtLeast(at + ".reward", reward.Reward, 1);
        }
    }
}
