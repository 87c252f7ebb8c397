using System.Globalization;
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Services.Storage;

/// <summary>
/// Opening the services' SQLite stores, which may share the player's preferences file: a file that belongs to
/// another program is refused untouched, a fresh one takes the preferences' application stamp, and the in-memory
/// database every store falls back to when its file cannot be used.
/// </summary>
internal static class GuardedSqlite
{
    public const string InMemory = ":memory:";

    /// <summary>The faults of opening a file that leave the store working in memory rather than failing the game.</summary>
    public static bool IsOpenFault(Exception e) =>
        e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException;

    public static SqliteConnection OpenMemory(Action<SqliteConnection> createTables)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = InMemory }.ToString());
        connection.Open();
        createTables(connection);
        return connection;
    }

    /// <param name="path">A full path; its folder is made when missing.</param>
    /// <param name="mode">How the connection opens the file.</param>
    /// <param name="synchronous">The file's <c>synchronous</c> setting: what a power cut may take.</param>
    /// <param name="createTables">Makes the store's tables where they are missing.</param>
    public static SqliteConnection OpenFile(string path, SqliteOpenMode mode, string synchronous, Action<SqliteConnection> createTables)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Each store owns its one real connection, as the preferences store does, so closing releases the file.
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
            Scalar(connection, "PRAGMA synchronous = " + synchronous);
            if (applicationId == 0)
            {
                // The shared stamp lets the preferences store accept a file that holds only the services' tables so far.
                Scalar(connection, $"PRAGMA application_id = {SqlitePreferences.ApplicationId}");
            }

            createTables(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Times are kept as local ticks; a universal time is turned local first.</summary>
    public static DateTime Local(DateTime time) => time.Kind == DateTimeKind.Utc ? time.ToLocalTime() : time;
}
