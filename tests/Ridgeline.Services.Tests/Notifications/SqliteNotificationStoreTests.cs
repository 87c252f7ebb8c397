/*
 * Checks that a notification store keeps working once its file refuses writes: earlier content
 * stays readable, new notifications are held in memory, and IsPersistent and PersistenceProblem
 * report the state. One test reopens a filled file read-only, and the other makes writes fail
 * under a store that is already open. Each test has its own folder and log, so log lines can be
 * counted.
 */
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Notifications;

namespace Ridgeline.Services.Tests.Notifications;

/// <summary>The store's file when it can be read but not written, at open or later on.</summary>
public sealed class SqliteNotificationStoreTests : IDisposable
{
    private static readonly DateTime Fire = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Local);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ridgeline-notification-store-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { EchoToConsole = false };

    private string DatabasePath => Path.Combine(_folder, "prefs.db");

    [Fact]
    public void AFileThatOpensReadOnlyIsNotPersistentAndKeepsWhatItHeld()
    {
        int kept;
        using (var writable = new SqliteNotificationStore(DatabasePath, _log))
        {
            writable.SaveChannel(new NotificationChannel("energy", "Energy", NotificationImportance.Default, ""));
            kept = writable.Schedule("energy", "Full", "Energy is full", Fire, null);
            Assert.True(writable.IsPersistent);
            Assert.Null(writable.PersistenceProblem);
        }

        using (var store = new SqliteNotificationStore(DatabasePath, _log, SqliteOpenMode.ReadOnly))
        {
            Assert.False(store.IsPersistent);
            Assert.Contains("read-only", store.PersistenceProblem);
            Assert.Equal("Full", store.Find(kept)!.Title);

            // Scheduling still succeeds on the read-only file, and the new notification can be
            // found as long as this store lives.
            var added = store.Schedule("energy", "Later", "", Fire.AddHours(1), null);

            Assert.NotEqual(kept, added);
            Assert.Equal("Later", store.Find(added)!.Title);
        }

        using var reopened = new SqliteNotificationStore(DatabasePath, _log);
        // Nothing is stored under the id after kept, so the read-only session's addition did not
        // reach the file.
        Assert.Null(reopened.Find(kept + 1));
        Assert.Equal("Full", reopened.Find(kept)!.Title);
    }

    [Fact]
    public void AWriteThatFailsLaterMovesTheStoreToMemoryInsteadOfThrowing()
    {
        using var store = new SqliteNotificationStore(DatabasePath, _log);
        store.SaveChannel(new NotificationChannel("energy", "Energy", NotificationImportance.Default, ""));

        // A trigger that refuses every change stands in for a disk that fills up or a file made read-only while
        // the game runs: the write fails with the same exception the store meets then.
        using (var raw = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // Refuses inserts into notifications alone and is created after the channel was saved,
            // so the Schedule call below is the first write to fail.
            command.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON notifications BEGIN SELECT RAISE(ABORT, 'disk full'); END";
            command.ExecuteNonQuery();
        }

        var id = store.Schedule("energy", "Full", "Energy is full", Fire, 7);
        // The store has moved to memory by now, so this call meets no trigger and logs no second
        // error, which the last assertion relies on.
        store.Schedule("energy", "Again", "", Fire, 8);

        Assert.Equal(7, id);
        Assert.False(store.IsPersistent);
        Assert.Contains("could not write", store.PersistenceProblem);
        Assert.True(_log.Contains("disk full"));
        // The channel was saved before the failure, so finding it shows that the move to memory
        // brought existing content along.
        Assert.NotNull(store.FindChannel("energy"));
        // Both fire exactly at the time asked for, so the limit is inclusive.
        Assert.Equal(2, store.TakeDue(Fire).Count);
        Assert.Single(_log.Tail, line => line.StartsWith("ERROR: Notifications:", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
