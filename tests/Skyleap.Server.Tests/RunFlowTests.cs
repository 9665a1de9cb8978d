/*
 * Sends recorded bot runs to a live API process and checks what comes back once a separate
 * verifier process has replayed them. Each test takes a recording from the shared fixture,
 * registers its own players, submits under a fresh run id, then polls for the verdict before it
 * looks at a board or a table. The database is shared by the whole collection and is not emptied
 * between tests, so the checks pick out their own rows by player name, seed, run id or install id.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Skyleap.Server.Tests.Support;

namespace Skyleap.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class RunFlowTests(ServerFixture server)
{
    [ServerFact]
    public async Task Verified_runs_reach_the_map_board_and_their_seed_board_in_order_of_total()
    {
        // Three seeds on one map give three runs that share the map board but have a seed board
        // each.
        var runs = new[] { server.Recording("Forest", 11), server.Recording("Forest", 12), server.Recording("Forest", 13) };
        var players = new List<BoardClient>();
        foreach (var (run, i) in runs.Select((r, i) => (r, i)))
        {
            var player = await server.NewPlayerAsync($"Flow {i}");
            players.Add(player);
            var id = Guid.NewGuid();
            var answer = await player.SubmitAsync(run, id, server.Rules);
            Assert.Equal(HttpStatusCode.Accepted, answer.StatusCode);
            Assert.Equal("queued", (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("status").GetString());
            // The API only queues the run (202), so the verdict has to be awaited. Boards read
            // before it could lack the run.
            var verdict = await player.WaitVerdictAsync(id, TimeSpan.FromSeconds(30));
            Assert.Equal("accepted", verdict.GetProperty("status").GetString());
            Assert.Equal(run.Total, verdict.GetProperty("verifiedTotal").GetInt32());
        }

        // Player 0 asks, so "own" must be Flow 0. The top is taken 100 deep because players of
        // other tests may stand on the same board.
        var board = await players[0].BoardAsync("Forest", top: 100, around: 1);
        var mine = board.GetProperty("top").EnumerateArray()
            .Where(l => l.GetProperty("name").GetString()!.StartsWith("Flow ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, mine.Count);
        // Compares the sequences in order: totals of 300, 500 and 400 would have to be listed as
        // 500, 400, 300.
        Assert.Equal(runs.Select(r => r.Total).OrderDescending(), mine.Select(l => l.GetProperty("total").GetInt32()));
        var own = board.GetProperty("own");
        Assert.Equal("Flow 0", own.GetProperty("name").GetString());
        Assert.Contains(board.GetProperty("around").EnumerateArray(), l => l.GetProperty("rank").GetInt32() == own.GetProperty("rank").GetInt32()
                                                                       && l.GetProperty("name").GetString() == "Flow 0");

        // the seed's board holds only runs of that seed
        var seedBoard = await players[1].BoardAsync("Forest", seed: 12);
        // Holds only while no other test gets a Forest run of seed 12 accepted for another player,
        // so choose different seeds for new tests.
        var line = Assert.Single(seedBoard.GetProperty("top").EnumerateArray());
        Assert.Equal("Flow 1", line.GetProperty("name").GetString());
        // Player 1 sent the run of seed 12, the second in the array, and is alone on that seed's
        // board, hence rank 1.
        Assert.Equal(1, seedBoard.GetProperty("own").GetProperty("rank").GetInt32());
    }

    [ServerFact]
    public async Task The_verifier_comes_to_what_the_desktop_program_reports_for_the_same_replay()
    {
        var run = server.Recording("Snow", 21);
        var file = Path.Combine(server.WorkFolder, "snow-21.replay");
        await File.WriteAllTextAsync(file, run.Replay);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(ServerProcess.BuildFolder, "Skyleap.Desktop.dll"), "--headless", "--replay", file, "--report", "-" })
            psi.ArgumentList.Add(a);
        using var desktop = Process.Start(psi)!;
        // Drains stderr in the background; if nobody read it, a full pipe could block the child
        // and stdout would never end.
        _ = desktop.StandardError.ReadToEndAsync();
        var report = JsonDocument.Parse(await desktop.StandardOutput.ReadToEndAsync()).RootElement;
        await desktop.WaitForExitAsync();
        // Single throws unless the report holds exactly one run, so a replay that yields none or
        // two fails here.
        var reported = report.GetProperty("runs").EnumerateArray().Single();

        var player = await server.NewPlayerAsync("Same Result");
        var id = Guid.NewGuid();
        await player.SubmitAsync(run, id, server.Rules);
        var verdict = await player.WaitVerdictAsync(id, TimeSpan.FromSeconds(30));
        Assert.Equal("accepted", verdict.GetProperty("status").GetString());
        // Both sides are computed from the same replay file content, so a difference means the two
        // programs simulate it differently.
        Assert.Equal(reported.GetProperty("distance").GetInt32(), verdict.GetProperty("verifiedDistance").GetInt32());
        Assert.Equal(reported.GetProperty("total").GetInt32(), verdict.GetProperty("verifiedTotal").GetInt32());
    }

    [ServerFact]
    public async Task A_run_sent_again_is_found_not_doubled_and_its_id_cannot_be_taken_by_another_run()
    {
        var run = server.Recording("Forest", 14);
        var player = await server.NewPlayerAsync("Twice");
        var id = Guid.NewGuid();
        Assert.Equal(HttpStatusCode.Accepted, (await player.SubmitAsync(run, id, server.Rules)).StatusCode);
        // The first submission must be decided before the second is sent; otherwise the status
        // below could still be "queued" instead of "accepted".
        await player.WaitVerdictAsync(id, TimeSpan.FromSeconds(30));

        var again = await player.SubmitAsync(run, id, server.Rules);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal("accepted", (await again.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("status").GetString());

        var other = await server.NewPlayerAsync("Thief");
        // Same run and same id, but signed by another install: the id stays with its first owner
        // and the answer is 409.
        Assert.Equal(HttpStatusCode.Conflict, (await other.SubmitAsync(run, id, server.Rules)).StatusCode);
        // The counts go past the API to the tables: one row for the id after three submissions,
        // and no best entry for the refused player.
        Assert.Equal(1, await server.CountAsync("select count(*) from runs where run_id = $1", id));
        Assert.Equal(0, await server.CountAsync("select count(*) from board_best where install_id = $1", other.Install));
    }
}
