using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Skyleap.Engine.Storage;

// Reads are served from a cache filled once at open, so GetInt never waits on the disk.
// Writes go straight through a prepared UPSERT; in WAL mode with synchronous=FULL each one is
// fsynced before SetInt returns. Pooling is off so that Dispose really closes the file (and
// checkpoints the WAL): the opener may move the file aside right after a failed open.
// The write runs on SQLite's own statement API with a busy timeout of a few milliseconds: the
// library's command layer retries a locked file for whole seconds, which would stall a frame
// while another program holds the file. A write that fails stays pending and goes out with the
// next write, and once more, with a longer wait, when the store is closed.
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
    private readonly sqlite3_stmt upsert;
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
        upsert = Prepare(connection, UpsertSql);
        raw.sqlite3_busy_timeout(connection.Handle, FrameBusyMilliseconds);
    }

    private const string UpsertSql =
        "INSERT INTO settings (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    /// <summary>How long a write on the frame waits for a file that another program holds.</summary>
    public const int FrameBusyMilliseconds = 3;

    /// <summary>How long the last try at exit waits for it: no frame is waiting then.</summary>
    public const int ExitBusyMilliseconds = 1000;

    /// <summary>Keys whose latest value has not reached the disk yet.</summary>
    public int PendingWrites => unsaved.Count;

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>The open connection, shared with the other tables of the same file (leaderboard, events).</summary>
    public SqliteConnection Connection { get; }

    /// <summary>
    /// Opens or creates the database at <paramref name="path"/>, checks it and loads every value.
    /// Throws <see cref="SqliteException"/> when the file cannot be opened or is damaged
    /// (NOTADB, CORRUPT, or a quick_check that is not "ok"), and
    /// <see cref="NotARegularFileException"/> when it or a companion file is a pipe, a socket or a device.
    /// </summary>
    public static SqliteSettingsStore Open(string path, Log log)
    {
        // SQLite itself takes a short file for an empty database and writes over it
        CheckHeader(path);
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
            if (CheckLayout(connection, path))
                Execute(connection, "CREATE TABLE settings (key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
            var cache = Load(connection, path, log);
            // the upsert needs our layout; a foreign table fails here, before anything is written
            Prepare(connection, UpsertSql).Dispose();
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

        unsaved.Add(key);
        if (!TryWritePending(out var error))
        {
            // Only the first failure of a run of them is logged: a full disk stays full.
            if (failedWrites++ == 0)
                log.Error($"settings: cannot write to {FilePath} ({error}); values are kept in memory and written when it works again");
            return;
        }

        if (failedWrites > 0)
        {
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

    // Every pending key in one transaction: all of them reach the disk, or none and all stay pending.
    private bool TryWritePending(out string? error)
    {
        error = null;
        if (unsaved.Count == 0) return true;
        var db = Connection.Handle!;
        bool many = unsaved.Count > 1;
        if (many && !Exec(db, "BEGIN IMMEDIATE", out error)) return false;
        foreach (var key in unsaved)
        {
            raw.sqlite3_reset(upsert);
            raw.sqlite3_bind_text(upsert, 1, key);
            raw.sqlite3_bind_int(upsert, 2, cache[key]);
            int rc = raw.sqlite3_step(upsert);
            raw.sqlite3_reset(upsert);
            if (rc != raw.SQLITE_DONE)
            {
                error = $"SQLite error {rc}: {raw.sqlite3_errmsg(db).utf8_to_string()}";
                if (many) Exec(db, "ROLLBACK", out _);
                return false;
            }
        }
        if (many && !Exec(db, "COMMIT", out error))
        {
            Exec(db, "ROLLBACK", out _);
            return false;
        }
        unsaved.Clear();
        return true;
    }

    private static bool Exec(sqlite3 db, string sql, out string? error)
    {
        int rc = raw.sqlite3_exec(db, sql, null, null, out var message);
        error = rc == raw.SQLITE_OK ? null : $"SQLite error {rc}: {message}";
        return rc == raw.SQLITE_OK;
    }

    private static sqlite3_stmt Prepare(SqliteConnection connection, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(connection.Handle, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            var message = raw.sqlite3_errmsg(connection.Handle).utf8_to_string();
            statement?.Dispose();
            throw new SqliteException($"cannot prepare the settings write: {message}", rc);
        }
        return statement;
    }

    /// <summary>Closes the database; values already read stay readable.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (unsaved.Count > 0)
        {
            // the last chance for what the disk refused; exit may wait a moment, a frame may not
            raw.sqlite3_busy_timeout(Connection.Handle, ExitBusyMilliseconds);
            int count = unsaved.Count;
            if (TryWritePending(out var error))
                log.Info($"settings: {count} pending values written to {FilePath} at exit");
            else
                log.Error($"settings: {count} values could not be written to {FilePath} at exit ({error}); they are lost");
        }
        upsert.Dispose();
        try
        {
            Connection.Dispose();
        }
        catch (SqliteException e)
        {
            // the committed writes are in the file already; a failed checkpoint only leaves the -wal
            log.Error($"settings: closing {FilePath} failed ({e.Message})");
        }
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

    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    private static void CheckHeader(string path)
    {
        // a pipe would block the start on open or read, a device is no place for a save; neither
        // is damage to keep aside, so they are refused before SQLite or our own read meets them
        foreach (var file in (ReadOnlySpan<string>)[path, path + "-wal", path + "-shm", path + "-journal"])
            if (FileType.IsSpecial(file)) throw new NotARegularFileException(file);
        // a folder in its place is SQLite's to refuse; it is nothing to keep aside
        if (Directory.Exists(path)) return;
        byte[] head = new byte[SqliteHeader.Length];
        int read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        // an empty file is what SQLite makes of a new database: nothing in it to keep
        if (read == 0) return;
        if (read < head.Length || !head.AsSpan().SequenceEqual(SqliteHeader))
            throw new SqliteException($"{path} is not a SQLite database", SqliteNotADatabase);
    }

    /// <summary>True for a database with nothing in it yet; throws for one laid out by another program.</summary>
    private static bool CheckLayout(SqliteConnection connection, string path)
    {
        string? type = null;
        int objects = 0;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type FROM sqlite_schema";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                objects++;
                if (reader.GetString(0) == "settings") type = reader.GetString(1);
            }
        }
        if (type == null)
        {
            if (objects == 0) return true;
            throw new SqliteException($"{path} is another program's database: it has no settings table", SqliteNotADatabase);
        }
        if (type != "table")
            throw new SqliteException($"{path} is not a save of this game: its settings are a {type}", SqliteNotADatabase);

        var keyIsPrimary = false;
        var hasValue = false;
        var keyColumns = 0;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info('settings')";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var name = reader.GetString(0);
                var pk = reader.GetInt64(1);
                if (pk > 0) keyColumns++;
                if (name == "key" && pk == 1) keyIsPrimary = true;
                if (name == "value") hasValue = true;
            }
        }
        if (!keyIsPrimary || keyColumns != 1 || !hasValue)
            throw new SqliteException($"{path} is not a save of this game: its settings table has another layout", SqliteNotADatabase);
        return false;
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
