using System.Globalization;
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Services.Purchasing;

/// <summary>
/// Completed purchases in the table <c>purchases</c> of an SQLite database, normally the player's preferences file
/// (which keeps its application stamp). <c>":memory:"</c> gives a private in-memory database for tests. Every
/// statement is parameterised. A file that cannot be opened, or that belongs to another program, is left
/// untouched: the error is logged and purchases are kept in memory for this session (<see cref="IsPersistent"/>
/// is false), because a purchase the player has made must still be fulfilled now, even if it cannot be kept.
/// <para>Not thread-safe: it belongs to the main loop.</para>
/// </summary>
public sealed class SqlitePurchaseStore : IPurchaseStore, IDisposable
{
    public const string InMemory = ":memory:";

    private readonly SqliteConnection _connection;
    private bool _disposed;

    public SqlitePurchaseStore(string path, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        if (path == InMemory)
        {
            _connection = OpenMemory();
            return;
        }

        try
        {
            _connection = OpenFile(Path.GetFullPath(path));
            IsPersistent = true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.LogError($"Purchasing: cannot use '{path}' ({e.Message}); purchases made now are fulfilled but kept for this session only.");
            _connection = OpenMemory();
        }
    }

    public bool IsPersistent { get; }

    public void Add(PurchaseRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var command = Command("INSERT INTO purchases (transaction_id, product_id, completed_ticks) VALUES ($transaction, $product, $completed)");
        command.Parameters.AddWithValue("$transaction", record.TransactionId);
        command.Parameters.AddWithValue("$product", record.ProductId);
        command.Parameters.AddWithValue("$completed", Local(record.CompletedAt).Ticks);
        command.ExecuteNonQuery();
    }

    public IReadOnlyList<PurchaseRecord> All()
    {
        using var command = Command("SELECT transaction_id, product_id, completed_ticks FROM purchases ORDER BY sequence");
        using var reader = command.ExecuteReader();
        var records = new List<PurchaseRecord>();
        while (reader.Read())
        {
            records.Add(new PurchaseRecord(reader.GetString(0), reader.GetString(1), new DateTime(reader.GetInt64(2), DateTimeKind.Local)));
        }

        return records;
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

    private static DateTime Local(DateTime time) => time.Kind == DateTimeKind.Utc ? time.ToLocalTime() : time;

    private SqliteCommand Command(string sql)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static SqliteConnection OpenMemory()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = InMemory }.ToString());
        connection.Open();
        CreateTable(connection);
        return connection;
    }

    private static SqliteConnection OpenFile(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One real connection per store, as the preferences keep, so closing the game releases the file.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            var applicationId = Convert.ToInt32(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
            if (applicationId != 0 && applicationId != SqlitePreferences.ApplicationId)
            {
                throw new InvalidDataException($"it belongs to another program (application id 0x{applicationId:X8})");
            }

            Scalar(connection, "PRAGMA journal_mode = WAL");

            // FULL, not NORMAL: a purchase is money the player paid, and must not vanish with a power cut.
            Scalar(connection, "PRAGMA synchronous = FULL");
            if (applicationId == 0)
            {
                // The shared stamp lets the preferences store accept a file that holds only this table so far.
                Scalar(connection, $"PRAGMA application_id = {SqlitePreferences.ApplicationId}");
            }

            CreateTable(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CreateTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "CREATE TABLE IF NOT EXISTS purchases (sequence INTEGER PRIMARY KEY AUTOINCREMENT, transaction_id TEXT NOT NULL UNIQUE, " +
            "product_id TEXT NOT NULL, completed_ticks INTEGER NOT NULL) STRICT";
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
