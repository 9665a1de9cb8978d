using System.Security.Cryptography;
using Npgsql;
using NpgsqlTypes;

namespace Skyleap.Server.Runs;

/// <summary>A run the checks at the door let through, about to wait in the queue.</summary>
public sealed record NewRun(Guid RunId, Guid Install, string Map, int Seed, string Rules, int Distance, int Total, int Frames, byte[] Replay);

/// <summary>Where a run stands, as its owner may read it.</summary>
public sealed record RunStatus(Guid RunId, string Status, string? Reason, string Map, int Seed, int ClaimedDistance, int ClaimedTotal,
    int? VerifiedDistance, int? VerifiedTotal, DateTimeOffset SubmittedAt, DateTimeOffset? VerifiedAt);

public enum StoreOutcome { Queued, AlreadyThere, IdTaken }

/// <summary>The runs table: submissions in, status out.</summary>
public sealed class RunStore(NpgsqlDataSource db)
{
    /// <summary>
    /// Queues the run. Sending the same run again (same id, install and replay) finds the first
    /// copy, whatever became of it; an id another install or another replay already holds is refused.
    /// </summary>
    public async Task<(StoreOutcome Outcome, RunStatus? Existing)> AddAsync(NewRun run, CancellationToken ct)
    {
        var sha = SHA256.HashData(run.Replay);
        await using (var insert = db.CreateCommand(
            """
            insert into runs (run_id, install_id, map, seed, rules, claimed_distance, claimed_total, frames, replay, replay_sha256)
            values ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10)
            on conflict (run_id) do nothing
            """))
        {
            insert.Parameters.Add(new() { Value = run.RunId });
            insert.Parameters.Add(new() { Value = run.Install });
            insert.Parameters.Add(new() { Value = run.Map });
            insert.Parameters.Add(new() { Value = run.Seed });
            insert.Parameters.Add(new() { Value = run.Rules });
            insert.Parameters.Add(new() { Value = run.Distance });
            insert.Parameters.Add(new() { Value = run.Total });
            insert.Parameters.Add(new() { Value = run.Frames });
            insert.Parameters.Add(new() { Value = run.Replay, NpgsqlDbType = NpgsqlDbType.Bytea });
            insert.Parameters.Add(new() { Value = sha, NpgsqlDbType = NpgsqlDbType.Bytea });
            if (await insert.ExecuteNonQueryAsync(ct) == 1) return (StoreOutcome.Queued, null);
        }

        await using var same = db.CreateCommand("select install_id = $2 and replay_sha256 = $3 from runs where run_id = $1");
        same.Parameters.Add(new() { Value = run.RunId });
        same.Parameters.Add(new() { Value = run.Install });
        same.Parameters.Add(new() { Value = sha, NpgsqlDbType = NpgsqlDbType.Bytea });
        if (await same.ExecuteScalarAsync(ct) is not true) return (StoreOutcome.IdTaken, null);
        return (StoreOutcome.AlreadyThere, await GetAsync(run.RunId, run.Install, ct));
    }

    /// <summary>The run, when it belongs to this install; null otherwise.</summary>
    public async Task<RunStatus?> GetAsync(Guid runId, Guid install, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand(
            """
            select status, reason, map, seed, claimed_distance, claimed_total, verified_distance, verified_total, submitted_at, verified_at
            from runs where run_id = $1 and install_id = $2
            """);
        cmd.Parameters.Add(new() { Value = runId });
        cmd.Parameters.Add(new() { Value = install });
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new RunStatus(runId, r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetInt32(3),
            r.GetInt32(4), r.GetInt32(5), r.IsDBNull(6) ? null : r.GetInt32(6), r.IsDBNull(7) ? null : r.GetInt32(7),
            r.GetFieldValue<DateTimeOffset>(8), r.IsDBNull(9) ? null : r.GetFieldValue<DateTimeOffset>(9));
    }
}
