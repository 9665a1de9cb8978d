using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Skyleap.Server.Tests.Support;

namespace Skyleap.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class FaultTests(ServerFixture server)
{
    [ServerFact]
    public async Task A_server_killed_during_a_submission_gets_it_again_from_the_outbox_and_the_board_has_it_once()
    {
        var run = server.Recording("Forest", 41);
        // a node of its own, so the fixture's stays up
        using var node = ServerProcess.Start(server.Settings());
        await node.WaitReadyAsync(TimeSpan.FromSeconds(60));
        using var http = new HttpClient { BaseAddress = node.BaseAddress };
        var (_, player) = await BoardClient.RegisterAsync(http, "Outbox");
        var id = Guid.NewGuid();

        // the body stops halfway until the node is dead
        var request = player!.Signed(HttpMethod.Post, "/v1/runs", BoardClient.Submission(run, id, server.Rules));
        var half = new HalfThenWait(await request.Content!.ReadAsByteArrayAsync());
        request.Content = half;
        var inFlight = player.SendAsync(request);
        await half.HalfSent.Task.WaitAsync(TimeSpan.FromSeconds(30));
        node.Kill();
        half.Go.SetResult();
        await Assert.ThrowsAnyAsync<Exception>(async () => (await inFlight).EnsureSuccessStatusCode());
        Assert.Equal(0, await server.CountAsync("select count(*) from runs where run_id = $1", id));

        // the outbox keeps the run until a server took it: it sends it again, newly signed, same run id
        using var restarted = ServerProcess.Start(server.Settings(), port: node.BaseAddress.Port);
        await restarted.WaitReadyAsync(TimeSpan.FromSeconds(60));
        var again = new BoardClient(http, player.Install, player.Secret);
        var answer = await again.SubmitAsync(run, id, server.Rules);
        Assert.Contains(answer.StatusCode, new[] { HttpStatusCode.Accepted, HttpStatusCode.OK });
        Assert.Equal(HttpStatusCode.OK, (await again.SubmitAsync(run, id, server.Rules)).StatusCode);
        Assert.Equal("accepted", (await again.WaitVerdictAsync(id, TimeSpan.FromSeconds(30))).GetProperty("status").GetString());

        Assert.Equal(1, await server.CountAsync("select count(*) from runs where run_id = $1", id));
        var board = await again.BoardAsync("Forest", top: 100);
        Assert.Single(board.GetProperty("top").EnumerateArray(), l => l.GetProperty("name").GetString() == "Outbox");
    }

    [ServerFact]
    public async Task While_the_database_is_stopped_the_server_answers_503_and_it_recovers_by_itself()
    {
        var player = await server.NewPlayerAsync("Patient");
        Assert.Equal(HttpStatusCode.OK, (await player.GetAsync("/v1/boards/Forest")).StatusCode);

        server.Db.Stop();
        try
        {
            var board = await player.GetAsync("/v1/boards/Forest");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, board.StatusCode);
            Assert.Equal("unavailable", (await board.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
            Assert.NotNull(board.Headers.RetryAfter);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Http.GetAsync("/readyz")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("/healthz")).StatusCode);
        }
        finally
        {
            server.Db.Start();
            // the tests' own pooled connections died with it
            Npgsql.NpgsqlConnection.ClearAllPools();
        }

        var end = DateTime.UtcNow.AddSeconds(30);
        HttpStatusCode status;
        do
        {
            status = (await player.GetAsync("/v1/boards/Forest")).StatusCode;
            if (status == HttpStatusCode.OK) break;
            await Task.Delay(100);
        } while (DateTime.UtcNow < end);
        Assert.Equal(HttpStatusCode.OK, status);

        // and the verifiers went on too
        var run = server.Recording("Forest", 42);
        var id = Guid.NewGuid();
        await player.SubmitAsync(run, id, server.Rules);
        Assert.Equal("accepted", (await player.WaitVerdictAsync(id, TimeSpan.FromSeconds(30))).GetProperty("status").GetString());
    }

    [ServerFact]
    public async Task A_run_whose_verifier_was_killed_holding_it_is_finished_by_another_once_the_lease_runs_out()
    {
        var run = server.Recording("Forest", 43);
        var player = await server.NewPlayerAsync("Orphan");
        server.Verifier.Kill();
        var id = Guid.NewGuid();
        try
        {
            Assert.Equal(HttpStatusCode.Accepted, (await player.SubmitAsync(run, id, server.Rules)).StatusCode);
            // what the killed verifier left: the run claimed by it, just now
            await server.ExecuteAsync(
                "update runs set status = 'verifying', claimed_at = now(), claimed_by = $2, attempts = 1 where run_id = $1",
                id, $"dead/{server.Verifier.Id}");
        }
        finally
        {
            server.Verifier.Dispose();
            server.Verifier = server.StartVerifier();
        }
        var verdict = await player.WaitVerdictAsync(id, TimeSpan.FromSeconds(60));
        Assert.Equal("accepted", verdict.GetProperty("status").GetString());
        Assert.Equal(2, await server.CountAsync("select attempts from runs where run_id = $1", id));
        Assert.Equal(0, await server.CountAsync("select count(*) from runs where run_id = $1 and claimed_by like 'dead/%'", id));
    }

    private sealed class HalfThenWait(byte[] body) : HttpContent
    {
        public TaskCompletionSource HalfSent { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Go { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
            await stream.FlushAsync();
            HalfSent.SetResult();
            await Go.Task;
            await stream.WriteAsync(body.AsMemory(body.Length / 2));
        }

        protected override bool TryComputeLength(out long length)
        {
            length = body.Length;
            return true;
        }
    }
}
