using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Skyleap.Engine.Storage;

// Reads are served from a cache filled once at open, so GetInt never waits on the disk.
// Writes go straight through a prepared UPSERT; in WAL mode with synchronous=FULL each one is
// fsynced before SetInt returns. Pooling is off so that Dispose really closes the file (and
// checkpoints the WAL): the opener may move the file aside right after a failed open.
// Not thread-safe: the game calls it from the frame; background work posts to the main thread.

/// <summary>Settings in one SQLite file, cached in memory, every write durable when it returns.</summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The database file name inside the data folder.</summary>
    public const string FileName = "skyleap.db";

    internal const int SqliteError = 1;
    internal const int SqliteCorrupt = 11;
    internal const int SqliteNotADatabase = 26;

    private readonly Dictionary<string, int> cache;
    private readonly Log log;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter valueParameter;
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private int failedWrites;
    private bool removalReported;
    private bool disposed;

    private SqliteSettingsStore(string path, SqliteConnection connection, Dictionary<string, int> cache, Log log)
    {
        FilePath = path;
        this.cache = cache;
        Connection = connection;
        this.log = log;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO settings (key, value) VALUES ($key, $value) " +
            "ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        keyParameter.Value = "";
        valueParameter.Value = 0;
        upsert.Prepare();
    }

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>The open connection, shared with the other tables of the same file (leaderboard, events).</summary>
    public SqliteConnection Connection { get; }

    /// <summary>
    /// Opens or creates the database at <paramref name="path"/>, checks it and loads every value.
    /// Throws <see cref="SqliteException"/> when the file cannot be opened or is damaged
    /// (NOTADB, CORRUPT, or a quick_check that is not "ok").
    /// </summary>
    public static SqliteSettingsStore Open(string path, Log log)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // the game holds its own lock; another writer must never stall a frame for long
            DefaultTimeout = 1,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // Check and read before anything writes: the opener keeps a file it rejects byte for
            // byte. Closing would checkpoint a -wal into the damaged file and delete it, and
            // switching the journal mode rewrites the header, so both wait until the file is
            // known good. (CREATE ... IF NOT EXISTS writes only to a file without that table.)
            SetCheckpointOnClose(connection, false);
            QuickCheck(connection, path);
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
            var cache = Load(connection, path, log);
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Info($"settings: {path} runs in journal mode '{mode}', not WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            SetCheckpointOnClose(connection, true);
            return new SqliteSettingsStore(path, connection, cache, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue) =>
        cache.TryGetValue(key, out var value) ? value : defaultValue;

    /// <inheritdoc />
    public bool HasKey(string key) => cache.ContainsKey(key);

    private bool TryWrite(string key, int value, out string? error)
    {
        keyParameter.Value = key;
        valueParameter.Value = value;
        try
        {
            upsert.ExecuteNonQuery();
            error = null;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Stores the value in memory and on disk; a failed disk write is logged, never thrown.</summary>
    public void SetInt(string key, int value)
    {
        // The cache takes the value first: if the disk fails, the game goes on with what it set.
        cache[key] = value;
        if (disposed)
        {
            log.Error($"settings: '{key}' written after {FilePath} was closed; kept in memory only");
            return;
        }

        if (!TryWrite(key, value, out var error))
        {
            // kept for the next write that gets through, so the value still reaches the disk
            unsaved.Add(key);
            // Only the first failure of a run of them is logged: a full disk stays full.
            if (failedWrites++ == 0)
                log.Error($"settings: cannot write to {FilePath} ({error}); values are kept in memory only");
            return;
        }
        unsaved.Remove(key);

        if (failedWrites > 0)
        {
            foreach (var pending in unsaved.ToArray())
                if (TryWrite(pending, cache[pending], out _)) unsaved.Remove(pending);
            log.Info($"settings: writing to {FilePath} works again after {failedWrites} failed writes");
            failedWrites = 0;
        }

        // On Linux a removed database file still accepts writes (into the unlinked inode), and
        // everything is lost at exit. Nothing fails, so look for the file once it matters.
        if (!removalReported && !File.Exists(FilePath))
        {
            removalReported = true;
            log.Error($"settings: {FilePath} was removed while the game runs; changes from now on are lost at exit");
        }
    }

    /// <summary>Closes the database; values already read stay readable.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        upsert.Dispose();
        Connection.Dispose();
    }

    private static Dictionary<string, int> Load(SqliteConnection connection, string path, Log log)
    {
        var cache = new Dictionary<string, int>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            var key = reader.GetString(0);
            // The file may have been edited from outside: keep what can be read as an integer,
            // clamped to its range, and let anything else fall back to the caller's default.
            switch (reader.GetValue(1))
            {
                case long whole:
                    cache[key] = (int)Math.Clamp(whole, int.MinValue, int.MaxValue);
                    break;
                case double real when !double.IsNaN(real):
                    cache[key] = (int)Math.Round(Math.Clamp(real, int.MinValue, int.MaxValue));
                    break;
                default:
                    log.Error($"settings: '{key}' in {path} is not a number; it reads as its default");
                    break;
            }
        }

        return cache;
    }

    private static void QuickCheck(SqliteConnection connection, string path)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read() && problems.Count < 3)
            problems.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        if (problems.Count == 1 && problems[0] == "ok") return;
        throw new SqliteException(
            $"quick_check of {path} failed: {string.Join("; ", problems)}", SqliteCorrupt);
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool on)
    {
        var rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        if (rc != raw.SQLITE_OK) throw new SqliteException($"cannot set checkpoint on close (error {rc})", rc);
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
