/*
 * Checks how stored purchases come back: after a restart from the same save file, from records
 * prepared by hand, and when the file belongs to another program. RestorePurchases only makes the
 * request; fulfilment and events follow in the next frame. The first and last tests use a real
 * database in a temporary folder, the second an in-memory store.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Services.Purchasing;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Purchasing;

public sealed class PurchaseRestoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new() { EchoToConsole = false };

    /// <summary>
    /// Purchases and preferences use this one path, so both must be able to live in the same file.
    /// </summary>
    private string Database => _folder.File(PreferencesPaths.FileName);

    [Fact]
    public void Restore_after_a_restart_fulfils_each_one_time_purchase_once_and_no_consumable()
    {
        // The purchases table is made first, so the preferences must accept a file that holds only it so far.
        using (var fixture = new PurchaseFixture(new SqlitePurchaseStore(Database, _log)))
        using (var prefs = new SqlitePreferences(Database, _log))
        {
            Assert.True(fixture.Database.IsPersistent);
            prefs.SetInt("CurrentCash", 300);
            fixture.Buy(PurchaseFixture.CoinsSmall);
            fixture.Buy(PurchaseFixture.RemoveAds);
            fixture.Buy(PurchaseFixture.UnlockAllGuns);
        }

        // The game is closed and started again: the same save file, a fresh store with nothing in memory.
        using var reopenedPrefs = new SqlitePreferences(Database, _log);
        // A new fixture starts with empty Fulfilled and Events lists, so whatever appears in them
        // below came from the restore.
        using var restarted = new PurchaseFixture(new SqlitePurchaseStore(Database, _log));
        Assert.Equal(300, reopenedPrefs.GetInt("CurrentCash"));
        Assert.True(restarted.Purchasing.IsOwned(PurchaseFixture.RemoveAds.Id));
        // The record of the coins is kept, but a consumable does not count as owned.
        Assert.False(restarted.Purchasing.IsOwned(PurchaseFixture.CoinsSmall.Id));

        restarted.Purchasing.RestorePurchases();
        Assert.Empty(restarted.Fulfilled);
        restarted.Frame();

        Assert.Equal(["remove_ads", "unlock_all_guns"], restarted.Fulfilled);
        Assert.Equal(["restored remove_ads", "restored unlock_all_guns", "restore finished 2"], restarted.Events);
        // The coin purchase is still on record, and restoring has added no records.
        Assert.Equal(3, restarted.Database.All().Count);
        // The same log served the stores and preferences before and after the restart, so this
        // covers both runs.
        Assert.DoesNotContain(_log.Tail, l => l.StartsWith("ERROR:", StringComparison.Ordinal));
        // SQLite may keep -wal and -shm files beside an open database, so they are left out. What
        // remains must be the single save file.
        Assert.Equal([PreferencesPaths.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Where(n => !n!.EndsWith("-wal", StringComparison.Ordinal) && !n.EndsWith("-shm", StringComparison.Ordinal)));
    }

    [Fact]
    public void Restore_skips_products_gone_from_the_catalogue_and_survives_a_faulty_fulfilment()
    {
        var store = new SqlitePurchaseStore(SqlitePurchaseStore.InMemory, _log);
        // The four records cover three cases: a product no longer in the catalogue, one bought
        // twice (t2 and t3), and one bought once. Two distinct products can be restored, hence
        // "restore finished 2".
        store.Add(new PurchaseRecord("t1", "retired_bundle", new DateTime(2025, 1, 1)));
        store.Add(new PurchaseRecord("t2", "remove_ads", new DateTime(2025, 1, 2)));
        store.Add(new PurchaseRecord("t3", "remove_ads", new DateTime(2025, 1, 3)));
        store.Add(new PurchaseRecord("t4", "unlock_all_guns", new DateTime(2025, 1, 4)));
        using var fixture = new PurchaseFixture(store);
        // Takes the place of the callback that the fixture registered for this product, so its id
        // cannot reach Fulfilled.
        fixture.Purchasing.SetFulfilment("remove_ads", () => throw new InvalidOperationException("broken fulfilment"));

        fixture.Purchasing.RestorePurchases();
        fixture.Frame();

        Assert.Equal(["unlock_all_guns"], fixture.Fulfilled);
        // The product whose callback throws is still reported and counted as restored, and the one
        // after it is still handled.
        Assert.Equal(["restored remove_ads", "restored unlock_all_guns", "restore finished 2"], fixture.Events);
        // The service writes to the engine's log, which is separate from the log given to the
        // store.
        Assert.Contains(fixture.Engine.Log.Tail, l => l.Contains("retired_bundle", StringComparison.Ordinal));
        Assert.Contains(fixture.Engine.Log.Tail, l => l.Contains("broken fulfilment", StringComparison.Ordinal));
    }

    [Fact]
    public void A_database_of_another_program_is_left_alone_and_purchases_are_still_fulfilled()
    {
        // Without pooling, disposing the connection closes the file, so no handle is left over
        // when its bytes are read or the folder is deleted.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Database};Pooling=False"))
        {
            other.Open();
            using var stamp = other.CreateCommand();
            // SQLite keeps this id in the file's header, which marks the database as belonging to
            // some other application.
            stamp.CommandText = "PRAGMA application_id = 1234";
            stamp.ExecuteNonQuery();
        }

        // Taken before the store opens the file, so a write by the store or by the purchase would
        // show as a difference.
        var before = File.ReadAllBytes(Database);
        using var fixture = new PurchaseFixture(new SqlitePurchaseStore(Database, _log));
        fixture.Buy(PurchaseFixture.RemoveAds);

        // The store gives up on the file but the purchase goes through, only without being kept on
        // disk.
        Assert.False(fixture.Database.IsPersistent);
        Assert.Equal(["remove_ads"], fixture.Fulfilled);
        Assert.Equal(before, File.ReadAllBytes(Database));
        Assert.Contains(_log.Tail, l => l.StartsWith("ERROR: Purchasing: cannot use", StringComparison.Ordinal));
    }

    /// <summary>
    /// The fixtures are locals of the test methods and are disposed when those end, so their
    /// databases are closed before the folder is deleted here.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
