/*
 * Opens SqlitePreferences on files that are garbage, damaged or laid out differently, and checks
 * that the old bytes end up under a ".corrupt-" name while a working store takes their place.
 * WriteFixture lays down one such file by its name, and the test then compares the folder, the log
 * and the reopened store. An empty file is the counter-case, which must open without being set
 * aside. xUnit creates an instance for each case, so the cases share neither folder nor log.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>A save file the store cannot read is set aside, never lost and never a crash.</summary>
public sealed class SqlitePreferencesRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new() { EchoToConsole = false };

    private string StorePath => _folder.File(PreferencesPaths.FileName);

    [Theory]
    [InlineData("garbage")]
    [InlineData("damaged pages")]
    [InlineData("unrelated tables")]
    [InlineData("preferences table with other columns")]
    [InlineData("preferences table without a primary key")]
    [InlineData("another program's database")]
    public void UnreadableFileIsSetAsideAndReplacedByAnEmptyStore(string fixture)
    {
        WriteFixture(fixture);
        // The bytes are taken before the store opens, because opening moves the file away and puts
        // a new one at the same path.
        var original = File.ReadAllBytes(StorePath);
        var originalWal = File.Exists(StorePath + "-wal") ? File.ReadAllBytes(StorePath + "-wal") : null;

        using (var store = new SqlitePreferences(StorePath, _log))
        {
            // The store must still be backed by a file, not merely keep its values for this run.
            Assert.True(store.IsPersistent);
            // Several fixtures contain the word "volume", so its absence shows that nothing was
            // carried over from the old file.
            Assert.False(store.HasKey("volume"));
            store.SetInt("volume", 3);
        }

        // The pattern also matches write-ahead log and shared-memory files that were set aside, so
        // these are filtered out to leave exactly one main file.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferencesPaths.FileName + ".corrupt-*"), name => !name.EndsWith("-wal", StringComparison.Ordinal) && !name.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (originalWal != null)
        {
            // SQLite finds a write-ahead log by the database's name plus "-wal", so the log must
            // take the new name too or the pair is broken.
            Assert.Equal(originalWal, File.ReadAllBytes(aside + "-wal"));
        }

        Assert.True(_log.Contains("ERROR: "));
        Assert.True(_log.Contains(aside));

        // The replacement is a sound store: it keeps its value and is not set aside in turn.
        var linesBefore = _log.Tail.Count;
        using (var reopened = new SqlitePreferences(StorePath, _log))
        {
            Assert.Equal(3, reopened.GetInt("volume"));
        }

        Assert.Equal(linesBefore, _log.Tail.Count);
        using var connection = RawDatabase.Open(StorePath);
        // SQLite integers arrive as long, hence 1L. The single row is the volume written above.
        Assert.Equal(1L, RawDatabase.Scalar(connection, "SELECT count(*) FROM preferences"));
    }

    [Fact]
    public void SecondDamagedFileInTheSameSecondDoesNotOverwriteTheFirst()
    {
        File.WriteAllBytes(StorePath, [1, 2, 3]);
        // The constructor alone sets the file aside. Disposing at once releases the new store
        // file, so the next write can replace it with damaged bytes.
        new SqlitePreferences(StorePath, _log).Dispose();
        File.WriteAllBytes(StorePath, [4, 5, 6]);
        new SqlitePreferences(StorePath, _log).Dispose();

        // The first byte tells the two files apart, and sorting is needed because GetFiles
        // promises no order.
        var contents = Directory.GetFiles(_folder.Path, PreferencesPaths.FileName + ".corrupt-*")
            .Select(name => File.ReadAllBytes(name)[0])
            .Order()
            .ToArray();
        Assert.Equal(new byte[] { 1, 4 }, contents);
    }

    [Fact]
    public void EmptyFileIsAnEmptyStoreNotADamagedOne()
    {
        // SQLite reads a zero-length file as an empty database, as left by a crash right after it was created.
        File.WriteAllBytes(StorePath, []);

        using (var store = new SqlitePreferences(StorePath, _log))
        {
            store.SetInt("volume", 3);
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.Empty(_log.Tail);
        using var reopened = new SqlitePreferences(StorePath, _log);
        Assert.Equal(3, reopened.GetInt("volume"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private void WriteFixture(string fixture)
    {
        // A fixed seed gives the same noise on each run, so a failing case can be repeated.
        var random = new Random(1234);
        switch (fixture)
        {
            case "garbage":
            {
                var bytes = new byte[8192];
                random.NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                // Noise beside the main file lets the test check that a write-ahead log is set
                // aside along with it.
                var wal = new byte[1000];
                random.NextBytes(wal);
                File.WriteAllBytes(StorePath + "-wal", wal);
                break;
            }

            case "damaged pages":
            {
                // A real store whose pages after the header were overwritten: it opens, then fails to read.
                using (var store = new SqlitePreferences(StorePath, _log))
                {
                    // 200 values of 100 characters come to 20,000 characters, enough to spread the
                    // data over several pages.
                    for (var i = 0; i < 200; i++)
                    {
                        store.SetString("key" + i, new string('v', 100));
                    }
                }

                // Read only after the store is disposed, when its writes are finished and the file
                // is released.
                var bytes = File.ReadAllBytes(StorePath);
                // The first 100 bytes are SQLite's file header. They are kept so that the file
                // still passes for a database, and everything behind them becomes noise.
                var noise = new byte[bytes.Length - 100];
                random.NextBytes(noise);
                noise.CopyTo(bytes, 100);
                File.WriteAllBytes(StorePath, bytes);
                break;
            }

            case "unrelated tables":
                RawDatabase.Execute(StorePath, "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('volume', 3)");
                break;

            case "preferences table with other columns":
                // The table has the expected name, so checking for its existence alone would
                // accept this file.
                RawDatabase.Execute(StorePath, "CREATE TABLE preferences (name TEXT, data BLOB); INSERT INTO preferences VALUES ('volume', x'03')");
                break;

            case "preferences table without a primary key":
                // The column names match here, but nothing makes a key unique. The stored 9 also
                // differs from the 3 written later, so an old value could not pass for the new
                // one.
                RawDatabase.Execute(StorePath, "CREATE TABLE preferences (key TEXT, type INTEGER, value ANY); INSERT INTO preferences VALUES ('volume', 1, 9)");
                break;

            default:
                // This table has key, type and value columns and a primary key, so it lacks the
                // layout faults of the cases above; the application id is what marks the file as
                // foreign.
                RawDatabase.Execute(
                    StorePath,
                    "PRAGMA application_id = 305419896; " +
                    "CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value ANY NOT NULL) STRICT; " +
                    "INSERT INTO preferences VALUES ('volume', 1, 9)");
                break;
        }
    }
}
