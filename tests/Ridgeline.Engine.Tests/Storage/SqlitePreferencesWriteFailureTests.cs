using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>Files the store can read but not write, and writes that fail for a while and then succeed.</summary>
public sealed class SqlitePreferencesWriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new() { EchoToConsole = false };

    private string StorePath => _folder.File(PreferencesPaths.FileName);

    [Fact]
    public void AFileThatOpensReadOnlyIsNotPersistentButKeepsItsValuesForTheSession()
    {
        SeedLevel(3);

        using (var store = new SqlitePreferences(StorePath, _log, SqliteOpenMode.ReadOnly))
        {
            Assert.False(store.IsPersistent);
            Assert.Contains("read-only", store.PersistenceProblem);
            Assert.Equal(3, store.GetInt("level"));

            store.SetInt("level", 4);

            Assert.Equal(4, store.GetInt("level"));
            Assert.Equal(0, store.WriteCount);
        }

        Assert.True(_log.Contains("ERROR: Preferences: cannot write"));
        Assert.Equal(3L, ReadLevel());
    }

    [UnprivilegedFact]
    [UnsupportedOSPlatform("windows")]
    public void AReadOnlyFileOnDiskIsFoundOutWhenTheStoreOpens()
    {
        SeedLevel(3);
        File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        try
        {
            using var store = new SqlitePreferences(StorePath, _log);

            Assert.False(store.IsPersistent);
            Assert.Equal(3, store.GetInt("level"));
        }
        finally
        {
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [Fact]
    public void AWritableStoreHasNoPersistenceProblem()
    {
        using var store = new SqlitePreferences(StorePath, _log);

        Assert.True(store.IsPersistent);
        Assert.Null(store.PersistenceProblem);
    }

    [Fact]
    public void AFailedWriteIsRetriedWhenTheSameValueIsWrittenAgain()
    {
        using var store = new SqlitePreferences(StorePath, _log);
        store.SetInt("level", 1);

        // A trigger that refuses the write stands in for a full disk or a locked file: the write fails with the
        // same exception, and the fault can be lifted while the store stays open.
        RawDatabase.Execute(StorePath, "CREATE TRIGGER refuse BEFORE UPDATE ON preferences BEGIN SELECT RAISE(ABORT, 'disk full'); END");
        store.SetInt("level", 2);
        Assert.Equal(2, store.GetInt("level"));
        Assert.True(_log.Contains("ERROR: Preferences: could not write 'level'"));
        Assert.Equal(1L, ReadLevel());

        RawDatabase.Execute(StorePath, "DROP TRIGGER refuse");
        store.SetInt("level", 2);

        // The value in memory did not change, yet the file must now get it: the earlier write never reached it.
        Assert.Equal(2L, ReadLevel());
        Assert.True(_log.Contains("succeed again"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private void SeedLevel(int level)
    {
        using var store = new SqlitePreferences(StorePath, _log);
        store.SetInt("level", level);
    }

    private long? ReadLevel()
    {
        using var connection = RawDatabase.Open(StorePath);
        return (long?)RawDatabase.Scalar(connection, "SELECT value FROM preferences WHERE key = 'level'");
    }
}
