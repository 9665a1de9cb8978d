using Npgsql;
using Skyleap.Server.Boards;

namespace Skyleap.Server.Verify;

/// <summary>A run a verifier holds: its claim lasts until the lease runs out.</summary>
public sealed record ClaimedRun(Guid RunId, Guid Install, string Map, int Seed, int Distance, int Total, byte[] Replay, int Attempts, DateTimeOffset SubmittedAt);

/// <summary>
/// The queue is the runs table itself. A verifier claims the oldest waiting run with
/// FOR UPDATE SKIP LOCKED, so any number of verifiers on any number of machines never take the
/// same row at once; a claim older than the lease is taken again (its verifier died). A verdict is
/// written only by the verifier that still holds the claim.
/// </summary>
public sealed class RunQueue(NpgsqlDataSource db, string rules, TimeSpan lease)
{
    public ClaimedRun? Claim(string verifier)
    {
        using var cmd = db.CreateCommand(
            """
            with next as (
                select run_id from runs
                where rules = $1 and (status = 'queued' or (status = 'verifying' and claimed_at < now() - $2))
                order by submitted_at
                limit 1
                for update skip locked)
            update runs r set status = 'verifying', claimed_at = now(), claimed_by = $3, attempts = r.attempts + 1
            from next where r.run_id = next.run_id
            returning r.run_id, r.install_id, r.map, r.seed, r.claimed_distance, r.claimed_total, r.replay, r.attempts, r.submitted_at
            """);
        cmd.Parameters.Add(new() { Value = rules });
        cmd.Parameters.Add(new() { Value = lease });
        cmd.Parameters.Add(new() { Value = verifier });
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new ClaimedRun(r.GetGuid(0), r.GetGuid(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5),
            r.GetFieldValue<byte[]>(6), r.GetInt32(7), r.GetFieldValue<DateTimeOffset>(8));
    }

    /// <summary>
    /// Writes the verdict, and an accepted run onto its map's board and its seed's board, in one
    /// statement (one round trip, one transaction). False when the claim was lost.
    /// </summary>
    public bool Finish(ClaimedRun run, string verifier, Verdict verdict)
    {
        using var cmd = db.CreateCommand(
            """
            with done as (
                update runs set status = $2, reason = $3, verified_at = now(), verified_distance = $4, verified_total = $5, verify_ms = $6
                where run_id = $1 and claimed_by = $7 and status = 'verifying'
                returning run_id, install_id, status, verified_total, verified_distance, submitted_at),
            boards as (
                insert into board_best (board, install_id, total, distance, run_id, achieved_at)
                select b.board, d.install_id, d.verified_total, d.verified_distance, d.run_id, d.submitted_at
                from done d cross join (values ($8), ($9)) as b(board)
                where d.status = 'accepted'
                on conflict (board, install_id) do update
                    set total = excluded.total, distance = excluded.distance, run_id = excluded.run_id, achieved_at = excluded.achieved_at
                    where excluded.total > board_best.total
                returning 1)
            select count(*) from done
            """);
        cmd.Parameters.Add(new() { Value = run.RunId });
        cmd.Parameters.Add(new() { Value = verdict.Accepted ? "accepted" : "rejected" });
        cmd.Parameters.Add(new() { Value = verdict.Reason });
        cmd.Parameters.Add(new() { Value = (object?)verdict.Distance ?? DBNull.Value, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Integer });
        cmd.Parameters.Add(new() { Value = (object?)verdict.Total ?? DBNull.Value, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Integer });
        cmd.Parameters.Add(new() { Value = (int)Math.Min(int.MaxValue, verdict.Milliseconds) });
        cmd.Parameters.Add(new() { Value = verifier });
        cmd.Parameters.Add(new() { Value = BoardStore.MapBoard(run.Map) });
        cmd.Parameters.Add(new() { Value = BoardStore.SeedBoard(run.Map, run.Seed) });
        return Convert.ToInt64(cmd.ExecuteScalar()) == 1;
    }
}
