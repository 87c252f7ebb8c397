using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Content;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;
using Ridgeline.Services.Purchasing;

namespace Ridgeline.Game.Economy;

/// <summary>
/// Turns completed in-app purchases into saved progress: one operation per product kind, each writing only the
/// preferences store (ad removal also drops the banner). The screens read the keys themselves, so nothing here
/// knows which screen is open; the character screen takes a refilled "Energy" into its own count when it sees
/// the key change.
/// </summary>
/// <remarks>
/// It belongs to the run, not to a scene: the purchasing service outlives every scene and a purchase may
/// complete on any of them. The unlock, ad-removal and energy operations set fixed values, so a restore may run
/// them again safely; the cash operations add each time they run, which is why only non-consumables are
/// restored.
/// </remarks>
public sealed class PurchaseHandler
{
    public const int CoinsSmall = 300;
    public const int CoinsMedium = 2000;
    public const int CoinsLarge = 5000;
    public const int CoinsXLarge = 11500;
    public const int CoinsXXLarge = 25000;
    public const int FullEnergy = 25;

    private readonly GameEngine _engine;
    private readonly IReadOnlyDictionary<string, Action> _operations;

    public PurchaseHandler(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _operations = new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            [nameof(BuyCoinsSmall)] = BuyCoinsSmall,
            [nameof(BuyCoinsMedium)] = BuyCoinsMedium,
            [nameof(BuyCoinsLarge)] = BuyCoinsLarge,
            [nameof(BuyCoinsXLarge)] = BuyCoinsXLarge,
            [nameof(BuyCoinsXXLarge)] = BuyCoinsXXLarge,
            [nameof(BuyFullEnergyRefill)] = BuyFullEnergyRefill,
            [nameof(RemoveAds)] = RemoveAds,
            [nameof(UnlockAllLevels)] = UnlockAllLevels,
            [nameof(UnlockAllGuns)] = UnlockAllGuns,
            [nameof(UnlockAllPlayers)] = UnlockAllPlayers,
            [nameof(UnlockPlayer1)] = UnlockPlayer1,
            [nameof(UnlockPlayer2)] = UnlockPlayer2,
            [nameof(UnlockPlayer3)] = UnlockPlayer3,
            [nameof(UnlockPlayer4)] = UnlockPlayer4,
            [nameof(UnlockEverything)] = UnlockEverything,
        };
    }

    /// <summary>The names a product of the catalogue may give as its fulfilment.</summary>
    public static readonly IReadOnlyList<string> OperationNames =
    [
        nameof(BuyCoinsSmall), nameof(BuyCoinsMedium), nameof(BuyCoinsLarge), nameof(BuyCoinsXLarge), nameof(BuyCoinsXXLarge),
        nameof(BuyFullEnergyRefill), nameof(RemoveAds), nameof(UnlockAllLevels), nameof(UnlockAllGuns), nameof(UnlockAllPlayers),
        nameof(UnlockPlayer1), nameof(UnlockPlayer2), nameof(UnlockPlayer3), nameof(UnlockPlayer4), nameof(UnlockEverything),
    ];

    private IPreferences Prefs => _engine.Preferences;

    /// <summary>The operation called <paramref name="name"/>; the content check has made sure every product names one.</summary>
    public Action Operation(string name) =>
        _operations.TryGetValue(name, out var operation) ? operation : throw new KeyNotFoundException($"There is no fulfilment operation '{name}'.");

    /// <summary>Gives every product of <paramref name="products"/> its fulfilment on <paramref name="purchasing"/>.</summary>
    public void Serve(InAppPurchasing purchasing, IEnumerable<ProductInfo> products)
    {
        ArgumentNullException.ThrowIfNull(purchasing);
        ArgumentNullException.ThrowIfNull(products);
        foreach (var product in products)
        {
            purchasing.SetFulfilment(product.Id, Operation(product.Fulfilment));
        }
    }

    public void BuyCoinsSmall() => AddCash(CoinsSmall);

    public void BuyCoinsMedium() => AddCash(CoinsMedium);

    public void BuyCoinsLarge() => AddCash(CoinsLarge);

    public void BuyCoinsXLarge() => AddCash(CoinsXLarge);

    public void BuyCoinsXXLarge() => AddCash(CoinsXXLarge);

    public void BuyFullEnergyRefill() => Prefs.SetInt(PrefKeys.Energy, FullEnergy);

    public void RemoveAds()
    {
        Prefs.SetInt(PrefKeys.Ads, 1);
        AdManager.DestroyBannerAd(_engine);
    }

    public void UnlockAllLevels()
    {
        Prefs.SetInt(PrefKeys.AllLevelsUnlocked, 1);
        Prefs.SetInt(PrefKeys.UnlockLevel, GameConstantLocal.MaxLevels);
    }

    public void UnlockAllGuns()
    {
        Prefs.SetInt(PrefKeys.AllGunsUnlocked, 1);
        SetAll(PrefKeys.WeaponNames);
    }

    public void UnlockAllPlayers()
    {
        Prefs.SetInt(PrefKeys.AllPlayersUnlocked, 1);
        SetAll(PrefKeys.PurchasableCharacterNames);
    }

    public void UnlockPlayer1() => Prefs.SetInt(PrefKeys.PurchasableCharacterNames[0], 1);

    public void UnlockPlayer2() => Prefs.SetInt(PrefKeys.PurchasableCharacterNames[1], 1);

    public void UnlockPlayer3() => Prefs.SetInt(PrefKeys.PurchasableCharacterNames[2], 1);

    public void UnlockPlayer4() => Prefs.SetInt(PrefKeys.PurchasableCharacterNames[3], 1);

    public void UnlockEverything()
    {
        Prefs.SetInt(PrefKeys.AllLevelsUnlocked, 1);
        Prefs.SetInt(PrefKeys.AllGunsUnlocked, 1);
        Prefs.SetInt(PrefKeys.AllPlayersUnlocked, 1);
        Prefs.SetInt(PrefKeys.UnlockLevel, GameConstantLocal.MaxLevels);
        SetAll(PrefKeys.WeaponNames);
        SetAll(PrefKeys.PurchasableCharacterNames);
    }

    // Saturating: a player who keeps buying must not wrap round to a negative balance.
    private void AddCash(int amount) => Prefs.SetInt(PrefKeys.CurrentCash, (int)Math.Min(int.MaxValue, (long)Prefs.GetInt(PrefKeys.CurrentCash) + amount));

    private void SetAll(IReadOnlyList<string> keys)
    {
        foreach (var key in keys)
        {
            Prefs.SetInt(key, 1);
        }
    }
}
