using Microsoft.Data.Sqlite;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>Direct access to a database file, to build fixtures and to look at what the store really wrote.</summary>
internal static class RawDatabase
{
    public static SqliteConnection Open(string path)
    {
        // Unpooled, so the file is really closed when the test disposes the connection.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(string path, string sql)
    {
        using var connection = Open(path);
        Execute(connection, sql);
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
