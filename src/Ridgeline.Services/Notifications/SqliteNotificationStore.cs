using System.Globalization;
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Storage;

namespace Ridgeline.Services.Notifications;

/// <summary>
/// Channels and notifications in an SQLite database: the tables <c>notification_channels</c> and
/// <c>notifications</c>, which may live in the same file as the preferences (the file keeps the preferences'
/// application stamp). <c>":memory:"</c> gives a private in-memory database for tests. Every statement is
/// parameterised. A file that cannot be opened, or that belongs to another program, is left untouched: the error
/// is logged and the store works in memory for this session (<see cref="IsPersistent"/> is false), because the
/// game must never fail over its reminders. A file that can be read but not written (found by a trial write at
/// open), and a file whose write fails later (a full disk, a file made read-only), are handled alike: what the
/// file held is copied into memory once, the error is logged once, and every later call works on the copy.
/// <para>Not thread-safe: it belongs to the main loop.</para>
/// </summary>
public sealed class SqliteNotificationStore : INotificationStore, IDisposable
{
    public const string InMemory = GuardedSqlite.InMemory;

    private readonly DebugLog _log;
    private readonly string? _path;
    private SqliteConnection _connection;
    private bool _disposed;

    public SqliteNotificationStore(string path, DebugLog log)
        : this(path, log, SqliteOpenMode.ReadWriteCreate)
    {
    }

    /// <summary>
    /// Opens the file with its connection in <paramref name="mode"/>; tests pass <see cref="SqliteOpenMode.ReadOnly"/>
    /// for a file that may be read but not written, which permissions cannot make for a test running as root.
    /// </summary>
    internal SqliteNotificationStore(string path, DebugLog log, SqliteOpenMode mode)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (path == InMemory)
        {
            _connection = GuardedSqlite.OpenMemory(CreateTables);
            return;
        }

        _path = Path.GetFullPath(path);
        try
        {
            _connection = GuardedSqlite.OpenFile(_path, mode, "NORMAL", CreateTables);
        }
        catch (Exception e) when (GuardedSqlite.IsOpenFault(e))
        {
            PersistenceProblem = $"cannot use {_path}";
            _log.LogError($"Notifications: cannot use '{path}' ({e.Message}); keeping notifications in memory for this session only.");
            _connection = GuardedSqlite.OpenMemory(CreateTables);
            return;
        }

        IsPersistent = true;
        if (!CanWrite(_connection, out var refusal))
        {
            // SQLite opens a file it may not write read-only without a word; the reminders already kept there
            // still show this session, but nothing new may pretend to be kept.
            FallBackToMemory($"{_path} is read-only", refusal);
        }
    }

    public bool IsPersistent { get; private set; }

    /// <summary>Why the store is not persistent, in a few words for the player; null while it is (or when it was asked to be in memory).</summary>
    public string? PersistenceProblem { get; private set; }

    public void SaveChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        Guarded(() =>
        {
            using var command = Command(
                "INSERT INTO notification_channels (id, name, importance, description) VALUES ($id, $name, $importance, $description) " +
                "ON CONFLICT (id) DO UPDATE SET name = excluded.name, importance = excluded.importance, description = excluded.description");
            command.Parameters.AddWithValue("$id", channel.Id);
            command.Parameters.AddWithValue("$name", channel.Name);
            command.Parameters.AddWithValue("$importance", (int)channel.Importance);
            command.Parameters.AddWithValue("$description", channel.Description);
            return command.ExecuteNonQuery();
        });
    }

    public NotificationChannel? FindChannel(string id)
    {
        using var command = Command("SELECT id, name, importance, description FROM notification_channels WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadChannel(reader) : null;
    }

    public IReadOnlyList<NotificationChannel> Channels()
    {
        using var command = Command("SELECT id, name, importance, description FROM notification_channels ORDER BY id");
        using var reader = command.ExecuteReader();
        var channels = new List<NotificationChannel>();
        while (reader.Read())
        {
            channels.Add(ReadChannel(reader));
        }

        return channels;
    }

    public void DeleteChannel(string id)
    {
        Guarded(() =>
        {
            using var transaction = _connection.BeginTransaction();
            foreach (var sql in new[] { "DELETE FROM notifications WHERE channel_id = $id", "DELETE FROM notification_channels WHERE id = $id" })
            {
                using var command = Command(sql, transaction);
                command.Parameters.AddWithValue("$id", id);
                command.ExecuteNonQuery();
            }

            transaction.Commit();
            return 0;
        });
    }

    public int Schedule(string channelId, string title, string text, DateTime fireTime, int? id) => Guarded(() =>
    {
        using var command = Command(
            "INSERT INTO notifications (id, channel_id, title, body, fire_ticks, status) VALUES ($id, $channel, $title, $body, $fire, $status) " +
            "ON CONFLICT (id) DO UPDATE SET channel_id = excluded.channel_id, title = excluded.title, body = excluded.body, " +
            "fire_ticks = excluded.fire_ticks, status = excluded.status RETURNING id");
        command.Parameters.AddWithValue("$id", id.HasValue ? id.Value : DBNull.Value);
        command.Parameters.AddWithValue("$channel", channelId);
        command.Parameters.AddWithValue("$title", title);
        command.Parameters.AddWithValue("$body", text);
        command.Parameters.AddWithValue("$fire", GuardedSqlite.Local(fireTime).Ticks);
        command.Parameters.AddWithValue("$status", (int)NotificationStatus.Scheduled);
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    public ScheduledNotification? Find(int id)
    {
        using var command = Command("SELECT id, channel_id, title, body, fire_ticks, status FROM notifications WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadNotification(reader) : null;
    }

    public bool Delete(int id) => Guarded(() =>
    {
        using var command = Command("DELETE FROM notifications WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteNonQuery() > 0;
    });

    public void DeleteAll()
    {
        Guarded(() =>
        {
            using var command = Command("DELETE FROM notifications");
            return command.ExecuteNonQuery();
        });
    }

    public DateTime? EarliestScheduled()
    {
        using var select = Command("SELECT MIN(fire_ticks) FROM notifications WHERE status = $scheduled", null);
        select.Parameters.AddWithValue("$scheduled", (int)NotificationStatus.Scheduled);
        var ticks = select.ExecuteScalar();
        return ticks is long value ? new DateTime(value, DateTimeKind.Local) : null;
    }

    public IReadOnlyList<ScheduledNotification> TakeDue(DateTime now) => Guarded(() => TakeDueOnce(now));

    private IReadOnlyList<ScheduledNotification> TakeDueOnce(DateTime now)
    {
        // One transaction, so a notification is either returned and marked delivered, or neither: a crash between
        // the two would otherwise show it again on the next run, or never.
        using var transaction = _connection.BeginTransaction();
        var due = new List<ScheduledNotification>();
        using (var select = Command(
            "SELECT id, channel_id, title, body, fire_ticks, status FROM notifications " +
            "WHERE status = $scheduled AND fire_ticks <= $now ORDER BY fire_ticks, id", transaction))
        {
            select.Parameters.AddWithValue("$scheduled", (int)NotificationStatus.Scheduled);
            select.Parameters.AddWithValue("$now", GuardedSqlite.Local(now).Ticks);
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                due.Add(ReadNotification(reader) with { Status = NotificationStatus.Delivered });
            }
        }

        if (due.Count == 0)
        {
            return due;
        }

        using (var mark = Command("UPDATE notifications SET status = $delivered WHERE id = $id", transaction))
        {
            mark.Parameters.AddWithValue("$delivered", (int)NotificationStatus.Delivered);
            var idParameter = mark.Parameters.Add("$id", SqliteType.Integer);
            foreach (var notification in due)
            {
                idParameter.Value = notification.Id;
                mark.ExecuteNonQuery();
            }
        }

        transaction.Commit();
        return due;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _connection.Dispose();
    }

    /// <summary>
    /// Runs a write on the file; when the file refuses it, moves to the in-memory copy and runs it again there, so
    /// the caller (often the quit path) never sees the fault.
    /// </summary>
    private T Guarded<T>(Func<T> write)
    {
        if (!IsPersistent)
        {
            return write();
        }

        try
        {
            return write();
        }
        catch (SqliteException e)
        {
            FallBackToMemory($"could not write to {_path}", e.Message);
            return write();
        }
    }

    /// <summary>Replaces the file's connection by an in-memory database holding the same channels and notifications.</summary>
    private void FallBackToMemory(string problem, string? detail)
    {
        PersistenceProblem = problem;
        IsPersistent = false;
        _log.LogError($"Notifications: {problem} ({detail}); keeping notifications in memory for this session only.");
        var memory = GuardedSqlite.OpenMemory(CreateTables);
        try
        {
            // Rows only, through ATTACH: a whole-file copy would bring along whatever made the file refuse writes.
            using var copy = memory.CreateCommand();
            copy.CommandText =
                "ATTACH DATABASE $path AS disk; " +
                "INSERT INTO main.notification_channels SELECT id, name, importance, description FROM disk.notification_channels; " +
                "INSERT INTO main.notifications SELECT id, channel_id, title, body, fire_ticks, status FROM disk.notifications; " +
                "DETACH DATABASE disk";
            copy.Parameters.AddWithValue("$path", _path);
            copy.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _log.LogWarning($"Notifications: the notifications in '{_path}' could not be read back ({e.Message}); starting with none.");
        }

        _connection.Dispose();
        _connection = memory;
    }

    /// <summary>A write that is rolled back (the user version set to itself): it needs everything a real write needs and changes nothing.</summary>
    private static bool CanWrite(SqliteConnection connection, out string? refusal)
    {
        try
        {
            var version = Convert.ToInt64(GuardedSqlite.Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            using var transaction = connection.BeginTransaction(deferred: false);
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {version}");
            command.ExecuteNonQuery();
            transaction.Rollback();
            refusal = null;
            return true;
        }
        catch (SqliteException e)
        {
            refusal = e.Message;
            return false;
        }
    }

    private static NotificationChannel ReadChannel(SqliteDataReader reader) =>
        new(reader.GetString(0), reader.GetString(1), (NotificationImportance)reader.GetInt32(2), reader.GetString(3));

    private static ScheduledNotification ReadNotification(SqliteDataReader reader) =>
        new(
            reader.GetInt32(0),
            reader.GetString(1),
            reader.GetString(2),
            reader.GetString(3),
            new DateTime(reader.GetInt64(4), DateTimeKind.Local),
            (NotificationStatus)reader.GetInt32(5));

    private SqliteCommand Command(string sql, SqliteTransaction? transaction = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    private static void CreateTables(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        foreach (var sql in new[]
        {
            "CREATE TABLE IF NOT EXISTS notification_channels (id TEXT NOT NULL PRIMARY KEY, name TEXT NOT NULL, " +
            "importance INTEGER NOT NULL, description TEXT NOT NULL) STRICT",
            // AUTOINCREMENT: a cancelled notification's id is never handed out again, so asking for its status
            // later answers Unknown rather than some newer notification's.
            "CREATE TABLE IF NOT EXISTS notifications (id INTEGER PRIMARY KEY AUTOINCREMENT, channel_id TEXT NOT NULL, " +
            "title TEXT NOT NULL, body TEXT NOT NULL, fire_ticks INTEGER NOT NULL, status INTEGER NOT NULL) STRICT",
            "CREATE INDEX IF NOT EXISTS notifications_due ON notifications (status, fire_ticks)",
        })
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        transaction.Commit();
    }
}
