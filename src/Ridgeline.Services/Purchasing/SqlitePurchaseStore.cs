using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Storage;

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
    public const string InMemory = GuardedSqlite.InMemory;

    private readonly SqliteConnection _connection;
    private bool _disposed;

    public SqlitePurchaseStore(string path, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        if (path == InMemory)
        {
            _connection = GuardedSqlite.OpenMemory(CreateTable);
            return;
        }

        try
        {
            // FULL, not NORMAL: a purchase is money the player paid, and must not vanish with a power cut.
            _connection = GuardedSqlite.OpenFile(Path.GetFullPath(path), SqliteOpenMode.ReadWriteCreate, "FULL", CreateTable);
            IsPersistent = true;
        }
        catch (Exception e) when (GuardedSqlite.IsOpenFault(e))
        {
            log.LogError($"Purchasing: cannot use '{path}' ({e.Message}); purchases made now are fulfilled but kept for this session only.");
            _connection = GuardedSqlite.OpenMemory(CreateTable);
        }
    }

    public bool IsPersistent { get; }

    public void Add(PurchaseRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var command = Command("INSERT INTO purchases (transaction_id, product_id, completed_ticks) VALUES ($transaction, $product, $completed)");
        command.Parameters.AddWithValue("$transaction", record.TransactionId);
        command.Parameters.AddWithValue("$product", record.ProductId);
        command.Parameters.AddWithValue("$completed", GuardedSqlite.Local(record.CompletedAt).Ticks);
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

    private SqliteCommand Command(string sql)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static void CreateTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "CREATE TABLE IF NOT EXISTS purchases (sequence INTEGER PRIMARY KEY AUTOINCREMENT, transaction_id TEXT NOT NULL UNIQUE, " +
            "product_id TEXT NOT NULL, completed_ticks INTEGER NOT NULL) STRICT";
        command.ExecuteNonQuery();
    }
}
