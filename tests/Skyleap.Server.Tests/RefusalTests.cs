using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Skyleap.Server.Auth;
using Skyleap.Server.Tests.Support;
using Skyleap.Services.Online;

namespace Skyleap.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class RefusalTests(ServerFixture server)
{
    private static async Task<string> ErrorOf(HttpResponseMessage r) =>
        (await r.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()!;

    [ServerFact]
    public async Task A_claim_the_replay_does_not_play_to_is_rejected_with_its_reason_and_stays_off_the_boards()
    {
        var run = server.Recording("Forest", 31);
        var player = await server.NewPlayerAsync("Forger");
        // a higher total, and the honest replay moved to another seed (which plays another world)
        var forged = (Id: Guid.NewGuid(), Total: run.Total + 1, Replay: run.Replay);
        var moved = (Id: Guid.NewGuid(), Total: run.Total, Replay: run.Replay.Replace($"\nseed {run.Seed}\n", $"\nseed {run.Seed + 1000}\n"));
        foreach (var (id, total, replay) in new[] { forged, moved })
        {
            Assert.Equal(HttpStatusCode.Accepted, (await player.SubmitAsync(run, id, server.Rules, total, replay)).StatusCode);
            var verdict = await player.WaitVerdictAsync(id, TimeSpan.FromSeconds(30));
            Assert.Equal("rejected", verdict.GetProperty("status").GetString());
            Assert.Contains("the claim was", verdict.GetProperty("reason").GetString());
        }
        Assert.Equal(0, await server.CountAsync("select count(*) from board_best where install_id = $1", player.Install));
    }

    [ServerFact]
    public async Task Submissions_that_can_be_judged_at_the_door_are_refused_with_their_reason_and_nothing_is_queued()
    {
        var run = server.Recording("Forest", 32);
        var player = await server.NewPlayerAsync("Door");
        var endless = new StringBuilder("skyleap-replay 2\nseed 1\nscene Forest\n");
        for (int i = 0; i < 36_001; i++) endless.Append("- 0 0\n");
        endless.Append("end 36001\n");
        var cases = new (string Why, object Body, HttpStatusCode Status, string Error)[]
        {
            ("another build", BoardClient.Submission(run, Guid.NewGuid(), "skyleap/0.9.0+old"), HttpStatusCode.UnprocessableEntity, "rules"),
            ("over the frame limit", BoardClient.Submission(run, Guid.NewGuid(), server.Rules, replay: endless.ToString()), HttpStatusCode.UnprocessableEntity, "frames"),
            ("a replay that does not read", BoardClient.Submission(run, Guid.NewGuid(), server.Rules, replay: run.Replay.Replace("\nend ", "\nX 1 1\nend ")), HttpStatusCode.UnprocessableEntity, "replay"),
            ("the replay of another map", BoardClient.Submission(run with { Map = "Snow" }, Guid.NewGuid(), server.Rules), HttpStatusCode.UnprocessableEntity, "map"),
            ("a map that does not exist", BoardClient.Submission(run with { Map = "Moon'; drop table runs;--" }, Guid.NewGuid(), server.Rules), HttpStatusCode.UnprocessableEntity, "map"),
            ("a negative claim", BoardClient.Submission(run with { Distance = -1 }, Guid.NewGuid(), server.Rules), HttpStatusCode.UnprocessableEntity, "claim"),
            ("not JSON", Encoding.UTF8.GetBytes("{ runId: "), HttpStatusCode.BadRequest, "bad_request"),
        };
        long before = await server.CountAsync("select count(*) from runs");
        foreach (var (why, body, status, error) in cases)
        {
            var r = await player.SendAsync(player.Signed(HttpMethod.Post, "/v1/runs", body));
            Assert.True(r.StatusCode == status, $"{why}: {(int)r.StatusCode} {await r.Content.ReadAsStringAsync()}");
            Assert.Equal(error, await ErrorOf(r));
        }
        Assert.Equal(before, await server.CountAsync("select count(*) from runs"));
        Assert.NotEqual(0, await server.CountAsync("select count(*) from pg_tables where tablename = 'runs'"));
    }

    [ServerFact]
    public async Task Requests_whose_signature_time_install_or_nonce_do_not_hold_are_refused_before_anything_is_written()
    {
        var run = server.Recording("Forest", 33);
        var player = await server.NewPlayerAsync("Signer");
        var body = BoardClient.Submission(run, Guid.NewGuid(), server.Rules);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(body, new JsonSerializerOptions(JsonSerializerDefaults.Web));

        var wrongKey = player.Signed(HttpMethod.Post, "/v1/runs", body, secret: new byte[32]);
        var changedAfter = player.Signed(HttpMethod.Post, "/v1/runs", body);
        changedAfter.Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(BoardClient.Submission(run, Guid.NewGuid(), server.Rules, total: run.Total + 50)))
            { Headers = { ContentType = new("application/json") } };
        var stale = new BoardClient(server.Http, player.Install, player.Secret) { ClockSkew = -120 }.Signed(HttpMethod.Post, "/v1/runs", body);
        var unsigned = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(bytes) };
        // signed with a secret this server would derive, for an id it never registered
        var stranger = Guid.NewGuid();
        var strangerSecret = new InstallSecrets(Convert.FromBase64String(server.Settings()["ServerKey"])).SecretOf(stranger);
        var unregistered = new BoardClient(server.Http, stranger, strangerSecret).Signed(HttpMethod.Post, "/v1/runs", body);

        var cases = new (string Why, HttpRequestMessage Request, string Error)[]
        {
            ("wrong secret", wrongKey, "signature"),
            ("body changed after signing", changedAfter, "signature"),
            ("two minutes old", stale, "stale"),
            ("not signed", unsigned, "signature"),
            ("unregistered install", unregistered, "install"),
        };
        foreach (var (why, request, error) in cases)
        {
            var r = await server.Http.SendAsync(request);
            Assert.True(r.StatusCode == HttpStatusCode.Unauthorized, $"{why}: {(int)r.StatusCode}");
            Assert.Equal(error, await ErrorOf(r));
        }

        // the very same signed request a second time, as someone who captured it would send it
        long time = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        string nonce = RequestSignature.NewNonce();
        HttpRequestMessage Copy()
        {
            var m = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(bytes) { Headers = { ContentType = new("application/json") } } };
            RequestSignature.Sign(m, player.Install, player.Secret, bytes, time, nonce);
            return m;
        }
        Assert.Equal(HttpStatusCode.Accepted, (await server.Http.SendAsync(Copy())).StatusCode);
        var replayed = await server.Http.SendAsync(Copy());
        Assert.Equal(HttpStatusCode.Unauthorized, replayed.StatusCode);
        Assert.Equal("replayed", await ErrorOf(replayed));
        Assert.Equal(1, await server.CountAsync("select count(*) from runs where install_id = $1", player.Install));
    }

    [ServerFact]
    public async Task A_body_over_the_limit_is_refused_unread()
    {
        var player = await server.NewPlayerAsync("Big");
        var huge = new string('a', 2 * 1024 * 1024);
        // a client that waits for the go-ahead hears the refusal before sending the body
        var signed = player.Signed(HttpMethod.Post, "/v1/runs", new { runId = Guid.NewGuid(), map = "Forest", replay = huge });
        signed.Headers.ExpectContinue = true;
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await player.SendAsync(signed)).StatusCode);
        var registration = new HttpRequestMessage(HttpMethod.Post, "/v1/installs")
            { Content = new StringContent($"{{\"name\":\"{huge}\"}}", Encoding.UTF8, "application/json") };
        registration.Headers.ExpectContinue = true;
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await server.Http.SendAsync(registration)).StatusCode);
        Assert.Equal(0, await server.CountAsync("select count(*) from runs where install_id = $1", player.Install));
    }

    [ServerFact]
    public async Task Names_follow_the_game_rules_and_reach_the_database_only_as_values()
    {
        var refused = new[] { "", "   ", "Seventeen letters", "two\nlines", "nul\0byte", "\u202Egnp.exe", "tab\tname" };
        foreach (var name in refused)
        {
            var (response, client) = await BoardClient.RegisterAsync(server.Http, name);
            Assert.Null(client);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Equal("name", await ErrorOf(response));
        }
        Assert.Equal(0, await server.CountAsync("select count(*) from installs where name like '%lines%' or name like 'Seventeen%' or name like 'tab%'"));

        // text that would be SQL if it were pasted into a statement is only a name
        const string sqlish = "x'); drop table installs;--";
        var (tooLong, _) = await BoardClient.RegisterAsync(server.Http, sqlish);
        Assert.Equal(HttpStatusCode.BadRequest, tooLong.StatusCode);
        var player = await server.NewPlayerAsync("';drop table--");
        var rename = await player.SendAsync(player.Signed(HttpMethod.Post, "/v1/name", new { name = "Zoë 🚀 \"x\"" }));
        Assert.Equal(HttpStatusCode.OK, rename.StatusCode);
        Assert.Equal(1, await server.CountAsync("select count(*) from installs where install_id = $1 and name = $2", player.Install, "Zoë 🚀 \"x\""));
        var badRename = await player.SendAsync(player.Signed(HttpMethod.Post, "/v1/name", new { name = "bell\a" }));
        Assert.Equal(HttpStatusCode.BadRequest, badRename.StatusCode);
        Assert.Equal(1, await server.CountAsync("select count(*) from installs where install_id = $1 and name = $2", player.Install, "Zoë 🚀 \"x\""));
    }

    [ServerFact]
    public async Task An_install_submitting_more_than_its_minute_allows_is_told_to_wait()
    {
        var player = await server.NewPlayerAsync("Hasty");
        var run = server.Recording("Forest", 31) with { Map = "Nowhere" };
        for (int i = 0; i < ServerFixture.SubmissionsPerMinute; i++)
            Assert.Equal(HttpStatusCode.UnprocessableEntity, (await player.SubmitAsync(run, Guid.NewGuid(), server.Rules)).StatusCode);
        var limited = await player.SubmitAsync(run, Guid.NewGuid(), server.Rules);
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.NotNull(limited.Headers.RetryAfter);
        // another install has its own minute
        var other = await server.NewPlayerAsync("Calm");
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await other.SubmitAsync(run, Guid.NewGuid(), server.Rules)).StatusCode);
    }
}
