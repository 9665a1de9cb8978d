/*
 * Runs raw SQL on a database file, either through a short-lived connection of its own or on one
 * the caller already holds, so that tests can edit, damage or hamper a store.
 */
using Microsoft.Data.Sqlite;

namespace Skyleap.Tests.Storage;

/// <summary>Direct access to a database file, the way an outside tool would edit it.</summary>
internal static class RawDb
{
    public static void Execute(string path, string sql)
    {
        // With pooling on, the handle would stay open after disposal, while tests go on to
        // overwrite or move the file.
        using var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Execute(connection, sql);
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // A query without rows gives null, which converts to 0; an SQL NULL throws.
        return Convert.ToInt64(command.ExecuteScalar());
    }
}
