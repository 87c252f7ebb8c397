using System.Globalization;
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Storage;

/// <summary>
/// The player's preferences in an embedded SQLite database, one row per key in the table
/// <c>preferences (key, type, value)</c>. Every key is loaded into memory when the store opens; reads answer from
/// memory, and every write that changes a value is committed to the file before the call returns. A write of the
/// value already held does no disk work.
/// <para>
/// Values are typed: a key read with a type other than the one it was last written with answers the caller's
/// default, although <see cref="HasKey"/> reports it. Writing a key with another type replaces the old value.
/// </para>
/// <para>
/// The store never throws over the player's own file. A file that is not a readable preferences database (not a
/// database, corrupt, another schema or another program's) is renamed to <c>&lt;name&gt;.corrupt-&lt;time&gt;</c>
/// together with its -wal and -shm files, an error is logged, and an empty store is created in its place. A file
/// that cannot be reached at all (no permission, locked, a folder in the way) is left untouched: the error is
/// logged and the store keeps its values in memory for this session only (<see cref="IsPersistent"/> is false).
/// A file that can be read but not written (read-only, or in a read-only folder) is found out by a trial write
/// when the store opens: its values are loaded, and then kept in memory only, as for a file out of reach.
/// </para>
/// <para>Not thread-safe: it belongs to the main loop.</para>
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    /// <summary>
    /// Stamped into the database header ("RGLN") when the store creates the file. A file with another non-zero
    /// stamp belongs to another program and is set aside. Other stores that share this file must keep the stamp.
    /// </summary>
    public const int ApplicationId = 0x52474C4E;

    private const int SchemaVersion = 1;

    // SQLite's primary result codes that mean the bytes themselves are bad, as opposed to the file being out of
    // reach; only these justify moving the player's file.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly PreferenceCache _cache = new();

    // Keys whose last write failed to reach the disk: a repeat of the same value must try again, not be skipped.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParameter;
    private SqliteParameter? _typeParameter;
    private SqliteParameter? _valueParameter;
    private readonly SqliteOpenMode _writeMode;
    private bool _writeFailing;
    private bool _disposed;

    /// <summary>Opens the store at <paramref name="path"/>, creating the file and its folder when missing.</summary>
    public SqlitePreferences(string path, DebugLog log)
        : this(path, log, SqliteOpenMode.ReadWriteCreate)
    {
    }

    /// <summary>
    /// Opens the store with the main connection in <paramref name="writeMode"/>. Tests pass
    /// <see cref="SqliteOpenMode.ReadOnly"/> to get what SQLite gives for a file it may read but not write, which
    /// file permissions cannot produce for a test that runs as root.
    /// </summary>
    internal SqlitePreferences(string path, DebugLog log, SqliteOpenMode writeMode)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.GetFullPath(path);
        _log = log;
        _writeMode = writeMode;
        Open();
    }

    /// <summary>Whether writes reach the file; false when the file could not be reached and values live in memory only.</summary>
    public bool IsPersistent => _upsert != null;

    /// <summary>Why the store is not persistent, in a few words for the player (the details are in the log); null while it is.</summary>
    public string? PersistenceProblem { get; private set; }

    /// <summary>How many writes were committed to the database since the store opened.</summary>
    public long WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Write(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceValue.FromString(value));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        CloseConnection();
    }

    private void Write(string key, PreferenceValue value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_cache.Set(key, value) && (_unsaved.Count == 0 || !_unsaved.Contains(key)))
        {
            return;
        }

        if (_upsert == null)
        {
            return;
        }

        _keyParameter!.Value = key;
        _typeParameter!.Value = (int)value.Kind;
        _valueParameter!.Value = value.Kind == PreferenceKind.String ? value.Text! : value.Bits;
        try
        {
            // Autocommit: the statement is its own transaction, committed to the WAL when it returns.
            _upsert.ExecuteNonQuery();
            WriteCount++;
            _unsaved.Remove(key);
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.LogInfo($"Preferences: writes to '{_path}' succeed again.");
            }
        }
        catch (SqliteException exception)
        {
            // The value stays readable for this session; a full disk must not take the game down.
            _unsaved.Add(key);
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.LogError($"Preferences: could not write '{key}' to '{_path}': {exception.Message}");
            }
        }
    }

    private void Open()
    {
        string reason;
        try
        {
            OpenAndLoad();
            return;
        }
        catch (Exception exception) when (IsUnreadable(exception))
        {
            reason = exception.Message;
            CloseConnection();
        }
        catch (Exception exception) when (IsUnreachable(exception))
        {
            CloseConnection();
            PersistenceProblem = $"cannot open {_path}";
            _log.LogError($"Preferences: cannot open '{_path}' ({exception.Message}); keeping values in memory for this session only.");
            return;
        }

        var aside = SetAside();
        if (aside == null)
        {
            PersistenceProblem = $"{_path} is damaged and could not be moved aside";
            return;
        }

        _log.LogError($"Preferences: '{_path}' could not be read ({reason}); moved it to '{aside}' and started an empty store.");
        try
        {
            OpenAndLoad();
        }
        catch (Exception exception) when (IsUnreadable(exception) || IsUnreachable(exception))
        {
            CloseConnection();
            PersistenceProblem = $"cannot create {_path}";
            _log.LogError($"Preferences: cannot create '{_path}' ({exception.Message}); keeping values in memory for this session only.");
        }
    }

    private void OpenAndLoad()
    {
        var folder = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The checks run on a read-only connection of their own: closing a read-write connection on a file SQLite
        // cannot read deletes its -wal file, and a file that is set aside must keep every byte it had.
        if (File.Exists(_path))
        {
            using var probe = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadOnly));
            probe.Open();
            CheckSchema(probe);
        }

        _connection = new SqliteConnection(ConnectionString(_writeMode));
        _connection.Open();

        var journalMode = Convert.ToString(Scalar(_connection, "PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture);
        if (!string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            _log.LogWarning($"Preferences: '{_path}' runs in journal mode '{journalMode}', not WAL.");
        }

        // NORMAL, not FULL: in WAL mode a commit is written to the WAL file before the call returns but is not
        // fsynced. A killed or crashed process therefore loses nothing that was acknowledged (the bytes are in
        // the operating system's cache), and the file can never be left corrupt; only a power cut or kernel
        // crash may roll back the last few commits. FULL adds an fsync to every write: about ten times the cost
        // of the write on a fast SSD and milliseconds on slower disks, all of it on the main loop.
        Execute("PRAGMA synchronous = NORMAL");

        CreateTableIfMissing();
        LoadRows();
        if (!CanWrite(out var refusal))
        {
            // SQLite opens a file it may not write read-only without a word, and then refuses every write; the
            // player's values were read, so they stay for this session, but the store must not claim to keep them.
            PersistenceProblem = $"{_path} is read-only";
            _log.LogError($"Preferences: cannot write '{_path}' ({refusal}); keeping values in memory for this session only.");
            CloseConnection(keepValues: true);
            return;
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO preferences (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _typeParameter = _upsert.Parameters.Add("$type", SqliteType.Integer);
        // No declared type: the value is bound as an integer or as text, whichever the kind needs.
        _valueParameter = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();
    }

    private string ConnectionString(SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = _path,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose and could be handed back pointing at a
        // file that was just set aside; each store owns exactly one real connection.
        Pooling = false,
    }.ToString();

    /// <summary>Throws <see cref="InvalidDataException"/> for a file that is damaged or not ours.</summary>
    private static void CheckSchema(SqliteConnection connection)
    {
        // The first statement reads the header, so a file that is not a database fails here.
        var integrity = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
        if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"integrity check failed: {integrity}");
        }

        var applicationId = Convert.ToInt32(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        if (applicationId != 0 && applicationId != ApplicationId)
        {
            throw new InvalidDataException($"it belongs to another program (application id 0x{applicationId:X8})");
        }

        if (HasTable(connection))
        {
            CheckColumns(connection);
            return;
        }

        var otherObjects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name NOT LIKE 'sqlite!_%' ESCAPE '!'"), CultureInfo.InvariantCulture);
        if (otherObjects > 0 && applicationId != ApplicationId)
        {
            throw new InvalidDataException("it is a database with other tables and no preferences");
        }
    }

    private static bool HasTable(SqliteConnection connection) =>
        Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'preferences'"), CultureInfo.InvariantCulture) > 0;

    private void CreateTableIfMissing()
    {
        if (HasTable(_connection!))
        {
            return;
        }

        // STRICT keeps each value in the storage class it was written with, so the load can tell a damaged row
        // from a good one; WITHOUT ROWID because the key is the only way rows are found.
        using var transaction = _connection!.BeginTransaction();
        Execute(
            "CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID",
            transaction);
        Execute($"PRAGMA application_id = {ApplicationId}", transaction);
        Execute($"PRAGMA user_version = {SchemaVersion}", transaction);
        transaction.Commit();
    }

    private static void CheckColumns(SqliteConnection connection)
    {
        // The key must be the primary key: the write's ON CONFLICT (key) cannot be prepared without it.
        string[] expected = ["key TEXT primary key", "type INTEGER", "value ANY"];
        var actual = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, pk FROM pragma_table_info('preferences') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var column = reader.GetString(0) + " " + reader.GetString(1).ToUpperInvariant();
                actual.Add(reader.GetInt64(2) == 1 ? column + " primary key" : column);
            }
        }

        if (!actual.SequenceEqual(expected))
        {
            throw new InvalidDataException($"its preferences table has columns ({string.Join(", ", actual)})");
        }
    }

    private void LoadRows()
    {
        var skipped = 0;
        string? firstSkipped = null;
        using var command = _connection!.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // Read as plain values: a look-alike table made without STRICT may hold a NULL or a number anywhere.
            var key = reader.GetValue(0) as string;
            var value = reader.GetValue(1) is long type ? ToValue(type, reader.GetValue(2)) : null;
            if (key != null && value is { } loaded)
            {
                _cache.Set(key, loaded);
            }
            else
            {
                skipped++;
                firstSkipped ??= key ?? "(not text)";
            }
        }

        if (skipped > 0)
        {
            // One bad row is no reason to lose every other setting; the next write of that key replaces it.
            _log.LogWarning($"Preferences: ignored {skipped} unreadable row(s) in '{_path}', the first under key '{firstSkipped}'.");
        }
    }

    private static PreferenceValue? ToValue(long type, object raw) => (type, raw) switch
    {
        ((long)PreferenceKind.Int, long number) when number is >= int.MinValue and <= int.MaxValue =>
            PreferenceValue.FromInt((int)number),
        ((long)PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue =>
            new PreferenceValue(PreferenceKind.Float, (int)bits, null),
        ((long)PreferenceKind.String, string text) => PreferenceValue.FromString(text),
        _ => null,
    };

    /// <summary>Moves the unreadable file and its companions to a fresh name; null when that failed.</summary>
    private string? SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{_path}.corrupt-{stamp}";
        for (var attempt = 2; NameTaken(aside); attempt++)
        {
            aside = $"{_path}.corrupt-{stamp}-{attempt}";
        }

        try
        {
            File.Move(_path, aside);
            // The companions keep their suffix after the new name, so opening the set-aside file with SQLite
            // still finds its WAL, and the new empty file does not pick up the old one's.
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(_path + suffix))
                {
                    File.Move(_path + suffix, aside + suffix);
                }
            }

            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"Preferences: '{_path}' could not be read and could not be moved aside ({exception.Message}); keeping values in memory for this session only.");
            return null;
        }
    }

    private static bool NameTaken(string name)
    {
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(name + suffix))
            {
                return true;
            }
        }

        return File.Exists(name);
    }

    private static bool IsUnreadable(Exception exception) => exception switch
    {
        InvalidDataException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase,
        _ => false,
    };

    private static bool IsUnreachable(Exception exception) =>
        exception is SqliteException or IOException or UnauthorizedAccessException;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql, SqliteTransaction? transaction = null)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A write that is rolled back: the header's user version set to what it already is. It needs the write lock
    /// and a journal or WAL it can write, which is everything a real write needs, and it changes nothing.
    /// </summary>
    private bool CanWrite(out string? refusal)
    {
        try
        {
            var version = Convert.ToInt64(Scalar(_connection!, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            using var transaction = _connection!.BeginTransaction(deferred: false);
            Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {version}"), transaction);
            transaction.Rollback();
            refusal = null;
            return true;
        }
        catch (SqliteException exception)
        {
            refusal = exception.Message;
            return false;
        }
    }

    private void CloseConnection(bool keepValues = false)
    {
        _upsert?.Dispose();
        _upsert = null;
        _keyParameter = null;
        _typeParameter = null;
        _valueParameter = null;
        try
        {
            // The last connection to close checkpoints the WAL into the main file and removes it.
            _connection?.Dispose();
        }
        catch (SqliteException exception)
        {
            _log.LogWarning($"Preferences: closing '{_path}' failed: {exception.Message}");
        }

        _connection = null;

        // A load that failed halfway must not leave some of the old file's values behind.
        if (!_disposed && !keepValues)
        {
            _cache.Clear();
        }
    }
}
