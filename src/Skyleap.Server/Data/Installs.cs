/*
 * Keeps the installs table and the nonces of signed writes. SignatureCheck calls ExistsAsync and
 * then, for writes, UseNonceAsync; NonceSweeper calls ForgetNoncesAsync to trim what those writes
 * leave behind. Only the known map is held in memory, per node, while nonces live in the database
 * that the nodes share.
 */
using System.Collections.Concurrent;
using Npgsql;

namespace Skyleap.Server.Data;

/// <summary>Registered installs. A known install is remembered by this node for a while, so a signed read costs no query for it.</summary>
public sealed class Installs(NpgsqlDataSource db, TimeProvider clock)
{
    private static readonly TimeSpan Remembered = TimeSpan.FromMinutes(5);
    private readonly ConcurrentDictionary<Guid, DateTimeOffset> known = new();

    public async Task<Guid> RegisterAsync(string name, CancellationToken ct)
    {
        var id = Guid.NewGuid();
        await using var cmd = db.CreateCommand("insert into installs (install_id, name) values ($1, $2)");
        cmd.Parameters.Add(new() { Value = id });
        cmd.Parameters.Add(new() { Value = name });
        await cmd.ExecuteNonQueryAsync(ct);
        // Set only after the insert succeeded, so the first signed request to this node needs no
        // query.
        known[id] = clock.GetUtcNow();
        return id;
    }

    public async Task<bool> ExistsAsync(Guid id, CancellationToken ct)
    {
        if (known.TryGetValue(id, out var when) && clock.GetUtcNow() - when < Remembered) return true;
        await using var cmd = db.CreateCommand("select 1 from installs where install_id = $1");
        cmd.Parameters.Add(new() { Value = id });
        bool exists = await cmd.ExecuteScalarAsync(ct) != null;
        // Only hits are remembered: an id registered through another node a moment ago is found at
        // the next query. A deleted row, though, still counts as existing here for up to five
        // minutes.
        if (exists) known[id] = clock.GetUtcNow();
        return exists;
    }

    public async Task RenameAsync(Guid id, string name, CancellationToken ct)
    {
        // An unknown id updates no row and raises no error. Boards join this table for names, so a
        // cached top shows the old name until it is read again.
        await using var cmd = db.CreateCommand("update installs set name = $2 where install_id = $1");
        cmd.Parameters.Add(new() { Value = id });
        cmd.Parameters.Add(new() { Value = name });
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>False when this install used this nonce before (on any node).</summary>
    public async Task<bool> UseNonceAsync(Guid id, string nonce, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand("insert into request_nonces (install_id, nonce) values ($1, $2) on conflict do nothing");
        cmd.Parameters.Add(new() { Value = id });
        cmd.Parameters.Add(new() { Value = nonce });
        // One row means the nonce was new, zero that the conflict clause skipped it. The single
        // statement lets just one of two simultaneous copies win.
        return await cmd.ExecuteNonQueryAsync(ct) == 1;
    }

    /// <summary>Forgets nonces older than any time a request may still carry.</summary>
    public async Task<int> ForgetNoncesAsync(TimeSpan olderThan, CancellationToken ct)
    {
        // Age is measured by the database's clock, not by the injected one.
        await using var cmd = db.CreateCommand("delete from request_nonces where seen_at < now() - $1");
        cmd.Parameters.Add(new() { Value = olderThan });
        return await cmd.ExecuteNonQueryAsync(ct);
    }
}
