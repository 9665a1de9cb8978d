/*
 * Brings the database schema up to the migrations embedded in the assembly and tells the rest of
 * the server when that is done. SchemaGate runs Migrator.MigrateAsync in the background and
 * completes its ready task on success. The Unavailable middleware reads IsReady on each request,
 * and NonceSweeper awaits WhenReady before its first query. Until then requests other than the
 * liveness probe get 503.
 */
using System.Reflection;
using Npgsql;

namespace Skyleap.Server.Data;

/// <summary>
/// Applies the embedded migrations (Migrations/NNNN_name.sql) not yet in schema_migrations, each
/// in its own transaction, under an advisory lock so that nodes starting together apply each once.
/// </summary>
public sealed class Migrator(NpgsqlDataSource db, ILogger<Migrator> log)
{
    // any fixed number: the lock only has to be the same for every node of this schema
    private const long LockKey = 0x536b796c656170;

    public static IReadOnlyList<(int Version, string Name, string Sql)> Embedded()
    {
        var asm = typeof(Migrator).Assembly;
        const string prefix = "Skyleap.Server.Migrations.";
        var list = new List<(int, string, string)>();
        // Ordinal order of the names is the order of application, so numbers need their leading
        // zeros: 0010 sorts after 0009, but 10 would sort before 9.
        foreach (var resource in asm.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            // Cuts the namespace prefix and the extension: a resource ending in 0002_example.sql
            // gives the name 0002_example and version 2.
            var name = resource[prefix.Length..^".sql".Length];
            if (!int.TryParse(name.AsSpan(0, name.IndexOf('_')), out int version))
                throw new InvalidOperationException($"migration {name} does not start with its number");
            using var reader = new StreamReader(asm.GetManifestResourceStream(resource)!);
            list.Add((version, name, reader.ReadToEnd()));
        }
        return list;
    }

    /// <summary>The version of the newest migration this build carries.</summary>
    public static int Latest => Embedded().Max(m => m.Version);

    public async Task MigrateAsync(CancellationToken ct)
    {
        await using var conn = await db.OpenConnectionAsync(ct);
        // The lock belongs to the database session, so everything up to the unlock must use this
        // one connection. A node that waits past the command timeout fails here, before the try,
        // and SchemaGate tries again.
        await using (var lk = new NpgsqlCommand("select pg_advisory_lock($1)", conn) { Parameters = { new() { Value = LockKey } } })
            await lk.ExecuteNonQueryAsync(ct);
        try
        {
            await using (var create = new NpgsqlCommand(
                "create table if not exists schema_migrations (version integer primary key, name text not null, applied_at timestamptz not null default now())", conn))
                await create.ExecuteNonQueryAsync(ct);
            // Read after the lock is held, so a node that had to wait sees what the previous
            // holder applied and skips it.
            var applied = new HashSet<int>();
            await using (var read = new NpgsqlCommand("select version from schema_migrations", conn))
            await using (var r = await read.ExecuteReaderAsync(ct))
                while (await r.ReadAsync(ct)) applied.Add(r.GetInt32(0));

            foreach (var (version, name, sql) in Embedded())
            {
                if (applied.Contains(version)) continue;
                // The script and its schema_migrations row commit together; on failure, disposing
                // the transaction rolls both back and the next attempt starts at this version. A
                // script therefore cannot hold statements that PostgreSQL forbids inside a
                // transaction, such as create index concurrently.
                await using var tx = await conn.BeginTransactionAsync(ct);
                await using (var run = new NpgsqlCommand(sql, conn, tx)) await run.ExecuteNonQueryAsync(ct);
                await using (var mark = new NpgsqlCommand("insert into schema_migrations (version, name) values ($1, $2)", conn, tx)
                             { Parameters = { new() { Value = version }, new() { Value = name } } })
                    await mark.ExecuteNonQueryAsync(ct);
                await tx.CommitAsync(ct);
                log.LogInformation("migration {Version} {Name} applied", version, name);
            }
        }
        finally
        {
            await using var unlock = new NpgsqlCommand("select pg_advisory_unlock($1)", conn) { Parameters = { new() { Value = LockKey } } };
            // Not ct: at shutdown it may already be cancelled, and the unlock would then not be
            // sent.
            await unlock.ExecuteNonQueryAsync(CancellationToken.None);
        }
    }
}

/// <summary>Runs the migrations at start, retrying while the database is not there yet; readiness waits for it.</summary>
public sealed class SchemaGate(Migrator migrator, ILogger<SchemaGate> log) : BackgroundService
{
    /// <summary>
    /// Waiters resume on other threads instead of running inside TrySetResult.
    /// </summary>
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool IsReady => ready.Task.IsCompletedSuccessfully;

    /// <summary>
    /// Cancelling ct ends only this caller's wait, not the migration.
    /// </summary>
    public Task WhenReady(CancellationToken ct) => ready.Task.WaitAsync(ct);

    protected override async Task ExecuteAsync(CancellationToken ct)
    {
        var delay = TimeSpan.FromMilliseconds(250);
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await migrator.MigrateAsync(ct);
                ready.TrySetResult();
                log.LogInformation("schema at version {Version}", Migrator.Latest);
                // Only unavailability is retried. Another error, such as bad SQL in a migration,
                // leaves this method with ready never completed, and by default the host stops.
                return;
            }
            catch (Exception e) when (Database.IsUnavailable(e) && !ct.IsCancellationRequested)
            {
                log.LogWarning("database not reachable for the migrations ({Message}); trying again", e.Message);
                await Task.Delay(delay, ct);
                // Waits run 250, 500, 1000, 2000, 4000 and then 5000 ms.
                delay = TimeSpan.FromMilliseconds(Math.Min(5000, delay.TotalMilliseconds * 2));
            }
        }
    }
}
