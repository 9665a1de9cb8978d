/*
 * Keeps runs and an install's credentials in two SQLite tables until the server has dealt with
 * them. A run enters together with its coins, is announced through an event once committed, is
 * listed oldest first and leaves when its sender removes it. Rows carry the server's address, so
 * reading runs or credentials sees only those of the server given at construction. After
 * construction, a SQLite error while reading, removing or saving is logged and not thrown, so
 * callers get an empty or shorter result. The connection is the caller's and is not disposed here.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Skyleap.Engine;

namespace Skyleap.Services.Online;

// The outbox and the registration live in the save file beside the coins, on its one connection,
// and so on the frame thread only: the sender's answers come back through MainThread.Post.
// A run's row is written in the transaction that books its coins, so a crash keeps both or neither.

/// <summary>Runs waiting for the board server, and this data folder's registration with it.</summary>
public sealed class RunOutbox
{
    /// <summary>
    /// Both names go straight into SQL text by interpolation, which parameters cannot do for a
    /// table name, so they have to stay plain constants.
    /// </summary>
    internal const string OutboxTable = "srv_outbox";
    internal const string InstallTable = "srv_install";

    private readonly SqliteConnection connection;
    private readonly Log log;

    /// <summary>
    /// Both tables are checked before any other method can run, since the queries below take them
    /// for granted. A SQLite error here is not caught and reaches the caller.
    /// </summary>
    public RunOutbox(SqliteConnection connection, Uri server, Log log)
    {
        this.connection = connection;
        this.log = log;
        Server = server;
        var now = DateTime.Now;
        foreach (var layout in new[] { Outbox, Install })
            if (ServiceTables.Ensure(connection, layout, now) is { } kept)
                log.Error($"board server: a table of another layout was kept as {kept}");
    }

    public Uri Server { get; }

    /// <summary>Told of every row written, after its transaction committed.</summary>
    public event Action<OutboxRun>? Added;

    /// <summary>
    /// Runs <paramref name="book"/> (the coins and the record) and writes <paramref name="run"/> in one
    /// transaction. <paramref name="book"/> must be safe to run twice: should the row fail, the
    /// booking is written again on its own, since the coins matter more than the board.
    /// </summary>
    public void BookWith(Action book, OutboxRun run)
    {
        // True only between a successful BEGIN and a successful COMMIT, so the handler knows
        // whether there is a transaction to undo.
        bool open = false;
        try
        {
            // IMMEDIATE takes the write lock now, so a locked database fails here, before book has
            // run at all. SQLite does not nest transactions, so book must not begin one of its own
            // on this connection.
            ServiceTables.Execute(connection, "BEGIN IMMEDIATE");
            open = true;
            book();
            // Insert does not catch its errors: a run id already in the table breaks the primary
            // key, throws, and takes the coins' first booking back with it.
            Insert(run);
            ServiceTables.Execute(connection, "COMMIT");
            open = false;
        }
        catch (SqliteException e)
        {
            if (open)
            {
                // SQLite may already have rolled back by itself, on a full disk for instance, and
                // then ROLLBACK fails too. That error is swallowed so that the booking below still
                // happens.
                try { ServiceTables.Execute(connection, "ROLLBACK"); }
                catch (SqliteException) { }
            }
            log.Error($"board server: run {run.RunId} could not be kept for the server ({e.Message}); its coins are booked without it");
            // Runs outside the transaction and outside the try, so an error in this second booking
            // reaches the caller. Returning here skips Added, as there is no row to send.
            book();
            return;
        }
        Added?.Invoke(run);
    }

    /// <summary>
    /// Oldest first, with the run id settling equal times so that the order is stable. An error
    /// midway returns the rows read up to then.
    /// </summary>
    public IReadOnlyList<OutboxRun> Pending()
    {
        var rows = new List<OutboxRun>();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText =
                $"SELECT run_id, map, distance, total, rules, replay, created FROM {OutboxTable} WHERE server = $server ORDER BY created, run_id";
            // The address text is the key: runs kept for another server stay in the table unseen
            // and show up again once that server is set.
            command.Parameters.AddWithValue("$server", Server.ToString());
            using var r = command.ExecuteReader();
            while (r.Read())
            {
                // a row edited from outside into something unreadable stays where it is
                if (!Guid.TryParse(r.GetValue(0) as string, out var id) || r.GetValue(5) is not string replay) continue;
                // Columns are read as loose values because SQLite does not enforce declared types:
                // a number in a text column becomes its text, and a text in a number column
                // becomes 0.
                rows.Add(new OutboxRun(id, Convert.ToString(r.GetValue(1), CultureInfo.InvariantCulture) ?? "", ToInt(r.GetValue(2)),
                    ToInt(r.GetValue(3)), Convert.ToString(r.GetValue(4), CultureInfo.InvariantCulture) ?? "", replay, r.GetInt64(6)));
            }
        }
        catch (SqliteException e)
        {
            log.Error($"board server: cannot read the runs waiting to be sent ({e.Message})");
        }
        return rows;
    }

    /// <summary>
    /// Reads all waiting rows, replays included, on each call. Rows that Pending skips are not
    /// counted.
    /// </summary>
    public int Count => Pending().Count;

    /// <summary>
    /// Matches on the run id alone, whatever the server. Deleting an id that is not there does
    /// nothing.
    /// </summary>
    public void Remove(Guid runId)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"DELETE FROM {OutboxTable} WHERE run_id = $id";
            // Guids are stored as text, so the "D" form here has to match the one Insert writes,
            // or no row is found.
            command.Parameters.AddWithValue("$id", runId.ToString("D"));
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // it goes again at the next start and the server answers that it has it
            log.Error($"board server: cannot remove sent run {runId} from the outbox ({e.Message})");
        }
    }

    /// <summary>
    /// Null means there is no usable registration: no row, an id or secret that cannot be read, or
    /// a failed query. A missing name alone does not discard it and becomes empty.
    /// </summary>
    public InstallCredentials? LoadInstall()
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT install_id, secret, name FROM {InstallTable} WHERE server = $server";
            command.Parameters.AddWithValue("$server", Server.ToString());
            using var r = command.ExecuteReader();
            if (!r.Read()) return null;
            if (!Guid.TryParse(r.GetValue(0) as string, out var id) || r.GetValue(1) is not string secret || !IsBase64(secret)) return null;
            return new InstallCredentials(id, secret, r.GetValue(2) as string ?? "");
        }
        catch (SqliteException e)
        {
            log.Error($"board server: cannot read the registration ({e.Message})");
            return null;
        }
    }

    public void SaveInstall(InstallCredentials install)
    {
        try
        {
            using var command = connection.CreateCommand();
            // The server is the primary key, so a new registration replaces the old one in a
            // single statement and there is never a second row for the same server.
            command.CommandText =
                $"INSERT INTO {InstallTable} (server, install_id, secret, name) VALUES ($server, $id, $secret, $name) " +
                "ON CONFLICT (server) DO UPDATE SET install_id = excluded.install_id, secret = excluded.secret, name = excluded.name";
            command.Parameters.AddWithValue("$server", Server.ToString());
            command.Parameters.AddWithValue("$id", install.InstallId.ToString("D"));
            command.Parameters.AddWithValue("$secret", install.Secret);
            command.Parameters.AddWithValue("$name", install.Name);
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            log.Error($"board server: cannot save the registration ({e.Message}); the next start registers again");
        }
    }

    public void ForgetInstall()
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"DELETE FROM {InstallTable} WHERE server = $server";
            command.Parameters.AddWithValue("$server", Server.ToString());
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            log.Error($"board server: cannot forget the registration ({e.Message})");
        }
    }

    private void Insert(OutboxRun run)
    {
        // The command joins the transaction BookWith began in plain SQL on the same connection, so
        // it needs no transaction object.
        using var command = connection.CreateCommand();
        command.CommandText =
            $"INSERT INTO {OutboxTable} (run_id, server, map, distance, total, rules, replay, created) " +
            "VALUES ($id, $server, $map, $distance, $total, $rules, $replay, $created)";
        command.Parameters.AddWithValue("$id", run.RunId.ToString("D"));
        command.Parameters.AddWithValue("$server", Server.ToString());
        command.Parameters.AddWithValue("$map", run.Map);
        command.Parameters.AddWithValue("$distance", run.Distance);
        command.Parameters.AddWithValue("$total", run.Total);
        command.Parameters.AddWithValue("$rules", run.Rules);
        command.Parameters.AddWithValue("$replay", run.Replay);
        command.Parameters.AddWithValue("$created", run.CreatedMs);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// SQLite integers arrive as long. One beyond int is held at the limit, so 3000000000 gives
    /// 2147483647, where a bare cast would wrap to a negative number.
    /// </summary>
    private static int ToInt(object v) => v is long l ? (int)Math.Clamp(l, int.MinValue, int.MaxValue) : 0;

    /// <summary>
    /// Requires 1 to 256 decoded bytes: 44 characters that decode to 32 bytes pass, while an empty
    /// text fails on n, and a longer secret fails because the buffer is too small.
    /// </summary>
    private static bool IsBase64(string s)
    {
        Span<byte> buffer = stackalloc byte[256];
        return Convert.TryFromBase64String(s, buffer, out int n) && n > 0;
    }

    /// <summary>
    /// The create statement and the column list name the same columns in the same order. A column
    /// added here must also go into Insert, which has to fill it because of NOT NULL.
    /// </summary>
    private static readonly TableLayout Outbox = new(OutboxTable,
        $"CREATE TABLE {OutboxTable} (run_id TEXT PRIMARY KEY, server TEXT NOT NULL, map TEXT NOT NULL, distance INTEGER NOT NULL, " +
        "total INTEGER NOT NULL, rules TEXT NOT NULL, replay TEXT NOT NULL, created INTEGER NOT NULL)",
        ["run_id", "server", "map", "distance", "total", "rules", "replay", "created"], ["run_id"]);

    private static readonly TableLayout Install = new(InstallTable,
        $"CREATE TABLE {InstallTable} (server TEXT PRIMARY KEY, install_id TEXT NOT NULL, secret TEXT NOT NULL, name TEXT NOT NULL)",
        ["server", "install_id", "secret", "name"], ["server"]);
}
