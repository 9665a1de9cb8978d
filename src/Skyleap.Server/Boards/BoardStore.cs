using System.Collections.Concurrent;
using Npgsql;

namespace Skyleap.Server.Boards;

/// <summary>One line of a board.</summary>
public sealed record BoardLine(int Rank, string Name, int Total, int Distance);

/// <summary>The top of a board, the asking player's line and the lines around it.</summary>
public sealed record BoardView(string Board, string Map, int? Seed, int Entries, IReadOnlyList<BoardLine> Top, BoardLine? Own, IReadOnlyList<BoardLine> Around);

/// <summary>
/// Boards hold each player's best total; ties go to the earlier run. A map's board takes every
/// seed, a seed's board (the daily one) only runs of that seed.
/// </summary>
public sealed class BoardStore(NpgsqlDataSource db, ServerSettings settings)
{
    public static string MapBoard(string map) => map;

    public static string SeedBoard(string map, int seed) => $"{map}#{seed}";

    private const string Order = "order by b.total desc, b.achieved_at, b.install_id";

    // the top of a board changes only when a verifier accepts a run: each node reads it at most
    // once in BoardTopCacheMilliseconds, and every read costs one query for the asking player's own place
    private readonly ConcurrentDictionary<(string, int), (long At, Task<(List<BoardLine>, int)> Top)> tops = new();

    public async Task<BoardView> ReadAsync(string map, int? seed, Guid install, int top, int around, CancellationToken ct)
    {
        string board = seed is { } s ? SeedBoard(map, s) : MapBoard(map);
        var (lines, entries) = await TopOf(board, top);

        var near = new List<BoardLine>();
        BoardLine? own = null;
        await using var cmd = db.CreateCommand(
            $"""
            with me as (select total, achieved_at, install_id from board_best where board = $1 and install_id = $2),
            place as (select count(*) + 1 as rank from board_best o, me where o.board = $1
                and (o.total > me.total or (o.total = me.total and (o.achieved_at, o.install_id) < (me.achieved_at, me.install_id))))
            select (select rank from place), b.install_id = $2, i.name, b.total, b.distance
            from board_best b join installs i using (install_id)
            where b.board = $1 and exists (select 1 from me)
            {Order}
            offset (select greatest(rank - 1 - $3, 0) from place) limit (select least(rank - 1, $3) + 1 + $3 from place)
            """);
        cmd.Parameters.Add(new() { Value = board });
        cmd.Parameters.Add(new() { Value = install });
        cmd.Parameters.Add(new() { Value = (long)around });
        await using var r = await cmd.ExecuteReaderAsync(ct);
        int first = 0;
        while (await r.ReadAsync(ct))
        {
            int rank = (int)r.GetInt64(0);
            if (near.Count == 0) first = Math.Max(1, rank - around);
            var line = new BoardLine(first + near.Count, r.GetString(2), r.GetInt32(3), r.GetInt32(4));
            if (r.GetBoolean(1)) own = line with { Rank = rank };
            near.Add(line);
        }
        return new BoardView(board, map, seed, entries, lines, own, around > 0 ? near : []);
    }

    private Task<(List<BoardLine>, int)> TopOf(string board, int top)
    {
        long now = Environment.TickCount64;
        var key = (board, top);
        if (tops.TryGetValue(key, out var cached) && now - cached.At < settings.BoardTopCacheMilliseconds && !cached.Top.IsFaulted) return cached.Top;
        var fresh = ReadTop(board, top);
        tops[key] = (now, fresh);
        return fresh;
    }

    private async Task<(List<BoardLine>, int)> ReadTop(string board, int top)
    {
        var lines = new List<BoardLine>();
        await using var conn = await db.OpenConnectionAsync();
        await using var batch = new NpgsqlBatch(conn);
        batch.BatchCommands.Add(Command(
            $"select i.name, b.total, b.distance from board_best b join installs i using (install_id) where b.board = $1 {Order} limit $2",
            board, top));
        batch.BatchCommands.Add(Command("select count(*) from board_best where board = $1", board));
        await using var r = await batch.ExecuteReaderAsync();
        while (await r.ReadAsync()) lines.Add(new BoardLine(lines.Count + 1, r.GetString(0), r.GetInt32(1), r.GetInt32(2)));
        await r.NextResultAsync();
        await r.ReadAsync();
        return (lines, (int)r.GetInt64(0));
    }

    private static NpgsqlBatchCommand Command(string sql, params object[] values)
    {
        var c = new NpgsqlBatchCommand(sql);
        foreach (var v in values) c.Parameters.Add(new NpgsqlParameter { Value = v });
        return c;
    }
}
