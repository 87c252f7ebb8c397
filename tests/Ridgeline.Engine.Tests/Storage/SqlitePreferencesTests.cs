/*
 * Runs the inherited preference rules against a store backed by a real SQLite file, then checks
 * what shows up on disk: write timing, file closing, an unusable path and damaged rows. The stores
 * on the shared path come from Open, which puts them in one temporary folder and records them for
 * cleanup. RawDatabase goes around the store, to look at the file from a second connection or to
 * plant rows the store would not write itself.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>The shared rules against the database store, plus what only a file on disk can show.</summary>
public sealed class SqlitePreferencesTests : PreferencesContractTests, IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new() { EchoToConsole = false };
    /// <summary>
    /// Holds what Open hands out, so Dispose can also close stores that a test left open. A store
    /// may be disposed twice this way, which DisposeClosesTheFile shows to be harmless.
    /// </summary>
    private readonly List<SqlitePreferences> _opened = [];

    private string StorePath => _folder.File(PreferencesPaths.FileName);

    protected override IPreferences Create() => Open();

    protected override IPreferences Reopen(IPreferences store)
    {
        ((SqlitePreferences)store).Dispose();
        return Open();
    }

    protected override long WriteCountOf(IPreferences store) => ((SqlitePreferences)store).WriteCount;

    [Fact]
    public void WritesReachTheFileAtOnceAndUnchangedOnesDoNot()
    {
        using var store = Open();
        store.SetInt("volume", 1);
        using var observer = RawDatabase.Open(StorePath);
        // The observer must stay the same open connection, because data_version values can be
        // compared only within one connection.
        var version = RawDatabase.Scalar(observer, "PRAGMA data_version");
        var walLength = new FileInfo(StorePath + "-wal").Length;

        store.SetInt("volume", 1);
        store.SetInt("volume", 1);

        // data_version moves whenever another connection commits, so it sees writes the counter might miss.
        Assert.Equal(version, RawDatabase.Scalar(observer, "PRAGMA data_version"));
        Assert.Equal(walLength, new FileInfo(StorePath + "-wal").Length);

        store.SetInt("volume", 2);

        Assert.NotEqual(version, RawDatabase.Scalar(observer, "PRAGMA data_version"));
        Assert.Equal(2L, RawDatabase.Scalar(observer, "SELECT value FROM preferences WHERE key = 'volume'"));
    }

    [Fact]
    public void DisposeClosesTheFile()
    {
        var store = Open();
        store.SetString("name", "value");
        Assert.True(File.Exists(StorePath + "-wal"));

        store.Dispose();
        store.Dispose();

        // SQLite removes the WAL only when the last connection to the file closes.
        Assert.False(File.Exists(StorePath + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => store.SetString("name", "other"));
        Assert.Equal("value", Open().GetString("name"));
    }

    [Fact]
    public void UnreachableFileKeepsValuesForTheSession()
    {
        // A plain file where the data folder should be: the store cannot create its file there.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "mine");

        using var store = new SqlitePreferences(Path.Combine(blocker, PreferencesPaths.FileName), _log);
        store.SetInt("level", 4);

        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("level"));
        Assert.True(_log.Contains("ERROR: "));
        Assert.Equal("mine", File.ReadAllText(blocker));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the same columns without STRICT, as an older or hand-made file might have
    public void DamagedRowsAreSkippedAndTheRestKept(bool strict)
    {
        if (strict)
        {
            // Lets the store create its own table, then closes it before the raw insert.
            Open().Dispose();
        }
        else
        {
            // Without STRICT a TEXT primary key accepts NULL and a blob, so these two rows raise
            // the ignored count from 3 to 5.
            RawDatabase.Execute(StorePath, "CREATE TABLE preferences (key TEXT PRIMARY KEY, type INTEGER, value ANY); INSERT INTO preferences VALUES (NULL, 1, 1), (x'07', 1, 1)");
        }

        // Only 'good' can be read: 9 is not a known type, 'five' is no integer, and 1099511627776
        // is 2 to the power 40, beyond a 32-bit int.
        RawDatabase.Execute(
            StorePath,
            "INSERT INTO preferences (key, type, value) VALUES " +
            "('good', 1, 5), ('unknown type', 9, 1), ('text as int', 1, 'five'), ('too big', 1, 1099511627776)");

        using var store = Open();

        Assert.True(store.IsPersistent);
        Assert.Equal(5, store.GetInt("good"));
        Assert.False(store.HasKey("unknown type"));
        Assert.False(store.HasKey("text as int"));
        Assert.False(store.HasKey("too big"));
        Assert.True(_log.Contains(strict ? "ignored 3 unreadable row(s)" : "ignored 5 unreadable row(s)"));
        // Bad rows alone must not make the store set the whole file aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    public void Dispose()
    {
        // Connections close before the folder that holds their file is disposed.
        foreach (var store in _opened)
        {
            store.Dispose();
        }

        _log.Dispose();
        _folder.Dispose();
    }

    private SqlitePreferences Open()
    {
        var store = new SqlitePreferences(StorePath, _log);
        _opened.Add(store);
        return store;
    }
}
