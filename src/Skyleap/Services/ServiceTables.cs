using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skyleap.Services;

// The services' tables share the save file with the settings. A table of ours that another
// program (or an older layout) left behind is renamed and kept, never dropped, and a fresh one
// is made: the same promise the saves make about a damaged file.

/// <summary>What a table of ours holds: its columns, its primary key in order, and whether that key is the row id.</summary>
internal sealed record TableLayout(string Name, string CreateSql, string[] Columns, string[] Key, bool RowIdKey = false);

/// <summary>Creates the services' tables and keeps aside ones of another layout.</summary>
internal static class ServiceTables
{
    /// <summary>
    /// Makes sure <paramref name="layout"/>'s table exists with exactly its columns and key. Returns
    /// null when it was usable or new, else the name the old table was kept under. Throws
    /// <see cref="SqliteException"/> when that is impossible (a view of that name, a read-only file).
    /// </summary>
    public static string? Ensure(SqliteConnection connection, TableLayout layout, DateTime now)
    {
        var table = layout.Name;
        var type = Scalar(connection, "SELECT type FROM sqlite_schema WHERE name = $name", ("$name", table));
        if (type == null)
        {
            Execute(connection, layout.CreateSql);
            return null;
        }
        if (type != "table")
            throw new SqliteException($"{table} is a {type}, not a table", 1);
        if (Matches(connection, layout)) return null;

        using var tx = connection.BeginTransaction();
        var kept = Rename(connection, table, now, tx);
        Execute(connection, layout.CreateSql, tx);
        tx.Commit();
        return kept;
    }

    /// <summary>Renames <paramref name="table"/> to a free "_kept_" name beside it and returns that name.</summary>
    public static string Rename(SqliteConnection connection, string table, DateTime now, SqliteTransaction? tx = null)
    {
        var stamp = table + "_kept_" + now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);
        var kept = stamp;
        for (int n = 2; Scalar(connection, "SELECT name FROM sqlite_schema WHERE name = $name", tx, ("$name", kept)) != null; n++)
            kept = stamp + "_" + n.ToString(CultureInfo.InvariantCulture);
        // names cannot be parameters; both are ours: a constant and digits
        Execute(connection, $"ALTER TABLE \"{table}\" RENAME TO \"{kept}\"", tx);
        return kept;
    }

    // The key matters as much as the names: the upserts need it for ON CONFLICT, and a profile's
    // id must be the row id, or RETURNING id gives NULL.
    private static bool Matches(SqliteConnection connection, TableLayout layout)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var key = new SortedList<long, string>();
        string? keyType = null;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, pk FROM pragma_table_info($name)";
            command.Parameters.AddWithValue("$name", layout.Name);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var name = reader.GetString(0);
                found.Add(name);
                var pk = reader.GetInt64(2);
                if (pk > 0)
                {
                    key[pk] = name;
                    keyType = reader.GetString(1);
                }
            }
        }
        if (!found.SetEquals(layout.Columns) || !key.Values.SequenceEqual(layout.Key, StringComparer.Ordinal))
            return false;
        if (!layout.RowIdKey) return true;
        // only a lone INTEGER key of a table with row ids is the row id itself; any other key
        // (DESC, WITHOUT ROWID, another type) is kept in an index of its own
        return key.Count == 1 && string.Equals(keyType, "INTEGER", StringComparison.OrdinalIgnoreCase)
            && Scalar(connection, "SELECT count(*) FROM pragma_index_list($name) WHERE origin = 'pk'", ("$name", layout.Name)) == "0";
    }

    public static string? Scalar(SqliteConnection connection, string sql, params (string Name, object Value)[] args) =>
        Scalar(connection, sql, null, args);

    public static string? Scalar(SqliteConnection connection, string sql, SqliteTransaction? tx,
        params (string Name, object Value)[] args)
    {
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
        var result = command.ExecuteScalar();
        return result is null or DBNull ? null : Convert.ToString(result, CultureInfo.InvariantCulture);
    }

    public static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A file another program holds for a moment: worth trying again later, not giving up on.</summary>
    public static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6;

    /// <summary>A private database in memory, for when the save file cannot hold the services' tables.</summary>
    public static SqliteConnection OpenMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        return connection;
    }
}
