/*
 * Tests that a completed purchase becomes saved progress. Each test buys through the sandbox
 * dialog, steps the engine so the result is processed, and reads the preferences that should have
 * changed. Coins may be bought again and add up, while unlocks and ad removal are owned for good
 * and can be restored. The restart test runs two games in turn on one preferences file, so that
 * what the second one knows can only have come from disk.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Economy;

/// <summary>Completed purchases of the shipped catalogue, each turned into saved progress, and their restore after a restart.</summary>
public class PurchaseFulfilmentTests
{
    private static readonly string[] Weapons = PrefKeys.WeaponNames;
    private static readonly string[] Characters = PrefKeys.PurchasableCharacterNames;

    /// <summary>Buys <paramref name="productId"/> through the sandbox dialog, as the player would.</summary>
    private static void Buy(GameEngine engine, GameServices services, string productId)
    {
        // Without a processing delay, a few frames are enough to finish the purchase.
        services.Purchasing.ProcessingSeconds = 0f;
        services.Purchasing.Purchase(productId);
        // The dialog needs a frame before it can be answered. ChooseBuy reports whether a choice
        // was accepted, so a dialog that is not ready fails here and not in a later assertion.
        engine.Step(1 / 60.0);
        Assert.True(services.Purchasing.ChooseBuy());
        // Lets the purchase complete and its fulfilment run before the result is confirmed.
        for (var i = 0; i < 3; i++)
        {
            engine.Step(1 / 60.0);
        }

        // Closes the result dialog, so that another purchase can follow in the same game.
        services.Purchasing.ChooseOk();
    }

    private static void Buy(GameFixture f, string productId) => Buy(f.Engine, f.Services, productId);

    [Theory]
    [InlineData("ridgeline.coins.small", PrefKeys.CurrentCash, 1000, 1300)]
    [InlineData("ridgeline.coins.medium", PrefKeys.CurrentCash, 1000, 3000)]
    [InlineData("ridgeline.coins.large", PrefKeys.CurrentCash, 0, 5000)]
    [InlineData("ridgeline.coins.xlarge", PrefKeys.CurrentCash, 1000, 12500)]
    [InlineData("ridgeline.coins.xxlarge", PrefKeys.CurrentCash, 5, 25005)]
    [InlineData("ridgeline.coins.small", PrefKeys.CurrentCash, int.MaxValue - 100, int.MaxValue)]
    [InlineData("ridgeline.energy.refill", PrefKeys.Energy, 3, 25)]
    [InlineData("ridgeline.unlock.levels", PrefKeys.UnlockLevel, 7, 30)]
    [InlineData("ridgeline.removeads", PrefKeys.Ads, 0, 1)]
    public void EachProductWritesItsKey(string productId, string key, int before, int after)
    {
        using var f = new GameFixture();
        // The starting value shows how each product writes. Coins add to it, 1000 + 300 = 1300,
        // and stop at the largest int instead of wrapping. Energy, levels and ads are set
        // outright, so 3 energy becomes 25 and not 28.
        f.Engine.Preferences.SetInt(key, before);

        Buy(f, productId);

        Assert.Equal(after, f.Engine.Preferences.GetInt(key));
    }

    [Fact]
    public void CoinPacksAddAgainEachTimeTheyAreBought()
    {
        using var f = new GameFixture();
        Buy(f, "ridgeline.coins.small");
        Buy(f, "ridgeline.coins.small");
        // 300 coins twice; a purchase treated as owned after the first time would leave 300.
        Assert.Equal(600, f.Services.Progress.Cash);
    }

    [Theory]
    [InlineData("ridgeline.unlock.player1", 0)]
    [InlineData("ridgeline.unlock.player2", 1)]
    [InlineData("ridgeline.unlock.player3", 2)]
    [InlineData("ridgeline.unlock.player4", 3)]
    public void ACharacterUnlockSetsThatCharacterOnly(string productId, int character)
    {
        using var f = new GameFixture();
        Buy(f, productId);

        var prefs = f.Engine.Preferences;
        // Walks all purchasable characters, so an unlock written to a neighbouring key is caught
        // as well as a missing one.
        for (var i = 0; i < Characters.Length; i++)
        {
            Assert.Equal(i == character ? 1 : 0, prefs.GetInt(Characters[i]));
        }

        // A single unlock must not raise the flag that stands for the whole bundle.
        Assert.Equal(0, prefs.GetInt(PrefKeys.AllPlayersUnlocked));
    }

    [Theory]
    [InlineData("ridgeline.unlock.guns", true, false, false)]
    [InlineData("ridgeline.unlock.players", false, true, false)]
    [InlineData("ridgeline.unlock.everything", true, true, true)]
    public void BundlesSetTheirFlagAndEveryKeyTheyCover(string productId, bool guns, bool players, bool levels)
    {
        using var f = new GameFixture();
        Buy(f, productId);

        var prefs = f.Engine.Preferences;
        // Flags and single keys are checked separately, because a bundle has to write both: its
        // own flag and the key of every item it covers.
        Assert.Equal(guns ? 1 : 0, prefs.GetInt(PrefKeys.AllGunsUnlocked));
        Assert.Equal(players ? 1 : 0, prefs.GetInt(PrefKeys.AllPlayersUnlocked));
        Assert.Equal(levels ? 1 : 0, prefs.GetInt(PrefKeys.AllLevelsUnlocked));
        Assert.Equal(levels ? 30 : 0, prefs.GetInt(PrefKeys.UnlockLevel));
        Assert.All(Weapons, w => Assert.Equal(guns ? 1 : 0, prefs.GetInt(w)));
        Assert.All(Characters, c => Assert.Equal(players ? 1 : 0, prefs.GetInt(c)));
        // No bundle may pay out coins.
        Assert.Equal(0, prefs.GetInt(PrefKeys.CurrentCash));
    }

    [Fact]
    public void RemovingAdsTakesTheBannerDownAtOnce()
    {
        // The short load delay lets a banner be ready within the half second stepped below.
        using var f = new GameFixture(new AdSettings { LoadDelaySeconds = 0.1f });
        f.Load(SceneNames.Splash);
        f.Seconds(0.5);
        Ridgeline.Game.Services.AdManager.ShowBannerAd();
        f.Frames(2);
        // Confirms that a banner is really up; otherwise the check after the purchase would prove
        // nothing.
        Assert.True(f.Ads.BannerVisible);

        Buy(f, "ridgeline.removeads");

        // No frames are stepped between the purchase helper and this check, so the banner has to
        // go as part of the fulfilment.
        Assert.False(f.Ads.BannerVisible);
        Assert.Equal(1, f.Engine.Preferences.GetInt(PrefKeys.Ads));
    }

    [Fact]
    public void ARestoreAfterARestartFulfilsTheOneTimeProductsFromThePreferencesFileAndNotTheCoins()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-purchase-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The first run is disposed before the second begins, so the second opens the file as
            // a restarted game would.
            using (var run = new Run(folder))
            {
                Buy(run.Engine, run.Services, "ridgeline.removeads");
                Buy(run.Engine, run.Services, "ridgeline.unlock.player3");
                Buy(run.Engine, run.Services, "ridgeline.coins.large");
                Assert.Equal(5000, run.Engine.Preferences.GetInt(PrefKeys.CurrentCash));
            }

            using (var run = new Run(folder))
            {
                var prefs = run.Engine.Preferences;

                // The progress was kept in the same file as the purchases.
                Assert.Equal(5000, prefs.GetInt(PrefKeys.CurrentCash));
                Assert.True(run.Services.Purchasing.IsOwned("ridgeline.removeads"));
                // Coins are used up on delivery and are not recorded as owned, which is what keeps
                // a restore from paying them twice.
                Assert.False(run.Services.Purchasing.IsOwned("ridgeline.coins.large"));

                // Progress lost (a reset, a copied save): the restore brings the unlocks back, not the cash.
                prefs.SetInt(PrefKeys.Ads, 0);
                // Clears the character that player3 unlocks. Ownership is stored apart from
                // progress, so the purchase record survives this.
                prefs.SetInt("General Sasha", 0);
                prefs.SetInt(PrefKeys.CurrentCash, 0);
                // Starts at -1 so that an event that never fires cannot be mistaken for a restore
                // of zero products.
                var restored = -1;
                run.Services.Purchasing.RestoreFinished += n => restored = n;
                run.Services.Purchasing.RestorePurchases();
                run.Engine.Step(1 / 60.0);

                // Two of the three purchases come back: ad removal and the character.
                Assert.Equal(2, restored);
                Assert.Equal(1, prefs.GetInt(PrefKeys.Ads));
                Assert.Equal(1, prefs.GetInt("General Sasha"));
                Assert.Equal(0, prefs.GetInt(PrefKeys.CurrentCash));
            }

            // The preferences file exists under its expected name in the folder both runs were
            // given.
            Assert.Single(Directory.GetFiles(folder, PreferencesPaths.FileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EveryShippedProductHasItsFulfilment()
    {
        using var f = new GameFixture();
        // Buys the whole catalogue in one game, so a product added without a fulfilment is met
        // here without a test of its own.
        foreach (var product in f.Services.Purchasing.Products)
        {
            Buy(f, product.Id);
        }

        // A new product changes this count and has to be matched here. The log check then covers
        // products whose purchase completed but wrote nothing.
        Assert.Equal(15, f.Services.Purchasing.Products.Count);
        Assert.False(f.Engine.Log.Contains("no fulfilment set"));
    }

    /// <summary>One run of the game on the preferences file in <c>folder</c>, as the desktop host starts it.</summary>
    private sealed class Run : IDisposable
    {
        public Run(string folder)
        {
            // One log serves both the preferences and the engine, and is kept off the test
            // console.
            var log = new DebugLog { EchoToConsole = false };
            Engine = new GameEngine(new SqlitePreferences(Path.Combine(folder, PreferencesPaths.FileName), log), log);
            // Notifications share the preferences file. The platform is given a launcher that does
            // nothing and an empty list of installed apps, so the run does not depend on the
            // machine.
            Services = GameBootstrap.Install(Engine, notificationsPath: Path.Combine(folder, PreferencesPaths.FileName), platform: new GamePlatform(folder, _ => Task.FromResult(0), new Ridgeline.Services.Apps.InstalledApps([], [])));
        }

        public GameEngine Engine { get; }

        public GameServices Services { get; }

        public void Dispose()
        {
            // The services were installed on the engine, so they are released while it still
            // exists.
            Services.Dispose();
            Engine.Dispose();
        }
    }
}
