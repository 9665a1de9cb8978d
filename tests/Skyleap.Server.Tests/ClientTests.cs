/*
 * Plays the game through real copies against the board server and checks what ends up in the
 * database and on the boards the copies read. A GameCopy plays runs into its own save folder, its
 * outbox empties while it idles, and the tests then poll the runs table until the server has
 * accepted them. An empty outbox doesn't mean an accepted run, so the wait for acceptance has to
 * come before a server board is read. The server fixture is shared, so database checks filter by
 * install or run id and board checks by player name.
 */
using Microsoft.Data.Sqlite;
using Skyleap.Scenes;
using Skyleap.Server.Tests.Support;
using Skyleap.Services;
using Skyleap.Services.Online;

namespace Skyleap.Server.Tests;

/// <summary>The game's side of the board server: game copies with saves of their own, the outbox, the boards they read.</summary>
[Collection(ServerCollection.Name)]
public sealed class ClientTests(ServerFixture server) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own root and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("skyleap-copies-").FullName;

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    /// <summary>
    /// Others stays empty until some run of this install has a status other than accepted, one
    /// still waiting included. It then holds up to 20 of the verifier's latest lines, which are not
    /// filtered by install.
    /// </summary>
    private async Task<(long Accepted, string Others)> VerdictsAsync(Guid install)
    {
        long accepted = await server.CountAsync("select count(*) from runs where install_id = $1 and status = 'accepted'", install);
        var others = await server.CountAsync("select count(*) from runs where install_id = $1 and status <> 'accepted'", install);
        return (accepted, others == 0 ? "" : string.Join('\n', server.Verifier.Lines.TakeLast(20)));
    }

    /// <summary>
    /// Polls about every 100 ms for up to 60 seconds. The loop stops at runs or more, but the
    /// assertion wants the exact number: with runs = 2, a third accepted run ends the wait and
    /// fails the test.
    /// </summary>
    private async Task WaitAcceptedAsync(Guid install, int runs)
    {
        var end = DateTime.UtcNow.AddSeconds(60);
        (long Accepted, string Others) v;
        while ((v = await VerdictsAsync(install)).Accepted < runs && DateTime.UtcNow < end) await Task.Delay(100);
        Assert.True(v.Accepted == runs, $"{v.Accepted} of {runs} runs of {install} accepted; " +
            string.Join("; ", await ReasonsAsync(install)));
    }

    private async Task<List<string>> ReasonsAsync(Guid install)
    {
        await using var conn = new Npgsql.NpgsqlConnection(server.Db.ConnectionString);
        await conn.OpenAsync();
        // Joining text to null gives null in SQL, and GetString can't read that, so a missing
        // reason becomes an empty string.
        await using var cmd = new Npgsql.NpgsqlCommand("select status || ': ' || coalesce(reason, '') from runs where install_id = $1", conn);
        cmd.Parameters.Add(new Npgsql.NpgsqlParameter { Value = install });
        var list = new List<string>();
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync()) list.Add(r.GetString(0));
        return list;
    }

    [ServerFact]
    public async Task Two_copies_pointed_at_one_server_see_each_others_verified_runs_on_the_board()
    {
        using var ava = new GameCopy(Folder("ava"), "Ava", server.Api.BaseAddress, seed: 11);
        using var ben = new GameCopy(Folder("ben"), "Ben", server.Api.BaseAddress, seed: 12);
        // two runs each: the second starts mid-session, where the recording must still replay exactly
        foreach (var copy in new[] { ava, ben })
        {
            copy.Play(runs: 2);
            Assert.Equal(2, copy.Runs.Count);
            Assert.True(copy.Idle(() => copy.Outbox!.Count == 0, TimeSpan.FromSeconds(30)), "the outbox was not emptied");
        }
        var avaInstall = ava.Outbox!.LoadInstall()!.InstallId;
        var benInstall = ben.Outbox!.LoadInstall()!.InstallId;
        Assert.NotEqual(avaInstall, benInstall);
        await WaitAcceptedAsync(avaInstall, 2);
        await WaitAcceptedAsync(benInstall, 2);

        foreach (var (copy, own) in new[] { (ava, "Ava"), (ben, "Ben") })
        {
            var page = copy.ReadBoard(BoardIds.Forest);
            Assert.Equal(BoardSource.Server, page.Source);
            // other tests' players share the fixture's server
            Assert.True(page.Entries >= 2);
            // The board keeps one line per player with their best run, so totals of 90 and 120
            // must show as a single 120.
            foreach (var (who, of) in new[] { ("Ava", ava), ("Ben", ben) })
                Assert.Equal(of.Runs.Max(r => r.Total), Assert.Single(page.Top, l => l.Name == who).Value);
            Assert.Equal(own, page.Own?.Name);
        }
    }

    [ServerFact]
    public async Task A_run_booked_while_the_server_is_away_waits_in_the_save_and_reaches_the_board_once_it_is_back()
    {
        // Nothing listens on this port yet, so the first sends fail. The server started later
        // takes the same port, which makes the address already given to the copy come alive.
        int port = PgCluster.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var folder = Folder("cara");
        int total;
        using (var cara = new GameCopy(folder, "Cara", address, seed: 13))
        {
            cara.Play(runs: 1);
            total = cara.Runs[0].Total;
            // Waiting for the logged failure proves that a send was tried; without it, the count
            // of 1 below could just mean that the outbox had not been worked on yet.
            Assert.True(cara.Idle(() => cara.Host.Log.Contains("not sent"), TimeSpan.FromSeconds(20)));
            Assert.Equal(1, cara.Outbox!.Count);
            // the board falls back to this computer's, and says so
            var offline = cara.ReadBoard(BoardIds.Forest);
            Assert.Equal(BoardSource.ThisComputerOffline, offline.Source);
            Assert.Equal("Cara", Assert.Single(offline.Top).Name);
        }

        using var node = ServerProcess.Start(server.Settings(), port: port);
        await node.WaitReadyAsync(TimeSpan.FromSeconds(60));
        // the next start finds the run in the outbox and sends it
        using var again = new GameCopy(folder, "Cara", address, seed: 14);
        Assert.True(again.Idle(() => again.Outbox!.Count == 0, TimeSpan.FromSeconds(30)), "the outbox was not emptied");
        var install = again.Outbox!.LoadInstall()!.InstallId;
        await WaitAcceptedAsync(install, 1);
        // Counts runs of any status, so a second row for the same run would fail here even if it
        // had not been accepted.
        Assert.Equal(1, await server.CountAsync("select count(*) from runs where install_id = $1", install));
        var page = again.ReadBoard(BoardIds.Forest);
        Assert.Equal(BoardSource.Server, page.Source);
        Assert.Equal(total, Assert.Single(page.Top, l => l.Name == "Cara").Value);
    }

    [ServerFact]
    public async Task A_run_sent_again_after_its_answer_was_lost_is_on_the_board_once()
    {
        using var dana = new GameCopy(Folder("dana"), "Dana", server.Api.BaseAddress, seed: 15);
        dana.Play(runs: 1);
        Assert.True(dana.Idle(() => dana.Outbox!.Count == 0, TimeSpan.FromSeconds(30)));
        var install = dana.Outbox!.LoadInstall()!;
        await WaitAcceptedAsync(install.InstallId, 1);
        var runId = Guid.Parse((string)(await ScalarAsync("select run_id::text from runs where install_id = $1", install.InstallId))!);

        // the same row once more, as a copy killed before it removed the run would send it
        using var client = new ServerBoardClient(server.Api.BaseAddress);
        // Distance, Total and Replay are only filled in by the with expression below, which
        // repeats the first run's values under the same run id.
        var row = new OutboxRun(runId, "Forest", 0, 0, GameRules.Id, "x", 0);
        var answer = await client.SubmitAsync(install, row with { Distance = dana.Runs[0].Distance, Total = dana.Runs[0].Total, Replay = await ReplayAsync(runId) }, default);
        Assert.Equal(200, answer.Status);
        Assert.Equal(1, await server.CountAsync("select count(*) from runs where install_id = $1", install.InstallId));
        Assert.Equal(1, await server.CountAsync("select count(*) from board_best where board = 'Forest' and install_id = $1", install.InstallId));
    }

    /// <summary>
    /// Gives the first column of the first row, or null when no row matches; the callers cast the
    /// result straight away, so their row must exist. The unnamed parameter is bound to $1.
    /// </summary>
    private async Task<object?> ScalarAsync(string sql, object value)
    {
        await using var conn = new Npgsql.NpgsqlConnection(server.Db.ConnectionString);
        await conn.OpenAsync();
        await using var cmd = new Npgsql.NpgsqlCommand(sql, conn);
        cmd.Parameters.Add(new Npgsql.NpgsqlParameter { Value = value });
        return await cmd.ExecuteScalarAsync();
    }

    private async Task<string> ReplayAsync(Guid runId) =>
        System.Text.Encoding.UTF8.GetString((byte[])(await ScalarAsync("select replay from runs where run_id = $1", runId))!);

    [Fact]
    public void Without_a_server_runs_keep_no_outbox_and_the_boards_are_this_computers()
    {
        using var eve = new GameCopy(Folder("eve"), "Eve", server: null, seed: 16);
        eve.Play(runs: 1);
        Assert.Null(eve.Outbox);
        // the run is still recorded (its ghost is kept), but nothing waits to be sent
        var page = eve.ReadBoard(BoardIds.Forest);
        Assert.Equal(BoardSource.ThisComputer, page.Source);
        Assert.Equal("Eve", Assert.Single(page.Top).Name);
        // The copy is closed before its database is opened for inspection. The using declaration
        // disposes it once more at the end, so Dispose must bear a second call.
        eve.Dispose();
        using var db = new SqliteConnection($"Data Source={Path.Combine(eve.Folder, "skyleap.db")};Pooling=false");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "select count(*) from sqlite_schema where name like 'srv_%'";
        Assert.Equal(0L, (long)cmd.ExecuteScalar()!);
    }

    public void Dispose()
    {
        // Pooled connections can keep database files open after they are closed, which may block
        // the deletion on some systems, so the pools are cleared first.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
