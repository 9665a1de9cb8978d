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
public sealed class BoardStore(NpgsqlDataSource db)
{
    public static string MapBoard(string map) => map;

    public static string SeedBoard(string map, int seed) => $"{map}#{seed}";

    private const string Order = "order by b.total desc, b.achieved_at, b.install_id";

    public async Task<BoardView> ReadAsync(string map, int? seed, Guid install, int top, int around, CancellationToken ct)
    {
        string board = seed is { } s ? SeedBoard(map, s) : MapBoard(map);
        await using var conn = await db.OpenConnectionAsync(ct);
        var lines = new List<BoardLine>();
        int entries;
        BoardLine? own = null;
        // one round trip for the top, the count and the player's own rank
        await using (var batch = new NpgsqlBatch(conn))
        {
            batch.BatchCommands.Add(Command(
                $"select i.name, b.total, b.distance from board_best b join installs i using (install_id) where b.board = $1 {Order} limit $2",
                board, top));
            batch.BatchCommands.Add(Command("select count(*) from board_best where board = $1", board));
            batch.BatchCommands.Add(Command(
                """
                select i.name, b.total, b.distance,
                    (select count(*) from board_best o where o.board = b.board
                        and (o.total > b.total or (o.total = b.total and (o.achieved_at, o.install_id) < (b.achieved_at, b.install_id)))) + 1
                from board_best b join installs i using (install_id) where b.board = $1 and b.install_id = $2
                """, board, install));
            await using var r = await batch.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) lines.Add(new BoardLine(lines.Count + 1, r.GetString(0), r.GetInt32(1), r.GetInt32(2)));
            await r.NextResultAsync(ct);
            await r.ReadAsync(ct);
            entries = (int)r.GetInt64(0);
            await r.NextResultAsync(ct);
            if (await r.ReadAsync(ct)) own = new BoardLine((int)r.GetInt64(3), r.GetString(0), r.GetInt32(1), r.GetInt32(2));
        }

        var near = new List<BoardLine>();
        if (own != null && around > 0)
        {
            int first = Math.Max(1, own.Rank - around);
            await using var cmd = new NpgsqlCommand(
                $"select i.name, b.total, b.distance from board_best b join installs i using (install_id) where b.board = $1 {Order} offset $2 limit $3", conn);
            cmd.Parameters.Add(new() { Value = board });
            cmd.Parameters.Add(new() { Value = first - 1 });
            cmd.Parameters.Add(new() { Value = own.Rank - first + 1 + around });
            await using var r = await cmd.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) near.Add(new BoardLine(first + near.Count, r.GetString(0), r.GetInt32(1), r.GetInt32(2)));
        }
        return new BoardView(board, map, seed, entries, lines, own, near);
    }

    private static NpgsqlBatchCommand Command(string sql, params object[] values)
    {
        var c = new NpgsqlBatchCommand(sql);
        foreach (var v in values) c.Parameters.Add(new NpgsqlParameter { Value = v });
        return c;
    }
}
