/*
 * Plays the client side of the online protocol for the tests. RegisterAsync obtains an install id
 * and a secret, and Signed uses them to build each later request, which the other methods send
 * over the HttpClient passed in. That client belongs to the caller and is shared between players,
 * so nothing here disposes it. Runs are submitted first and then polled, since a verdict comes
 * some time after the submission is answered.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Skyleap.Server.Auth;
using Skyleap.Services.Online;

namespace Skyleap.Server.Tests.Support;

/// <summary>What a game copy does on the wire: register once, then sign every request.</summary>
public sealed class BoardClient(HttpClient http, Guid install, byte[] secret)
{
    public Guid Install { get; } = install;

    public byte[] Secret { get; } = secret;

    /// <summary>Seconds added to the clock the requests carry (a client whose clock is off).</summary>
    public long ClockSkew { get; set; }

    /// <summary>
    /// Registration is the one unsigned request, as there is no secret yet. On a failure status the
    /// client is null and the response is still returned, so the caller can check the refusal.
    /// </summary>
    public static async Task<(HttpResponseMessage Response, BoardClient? Client)> RegisterAsync(HttpClient http, string name)
    {
        var response = await http.PostAsJsonAsync("/v1/installs", new { name });
        if (!response.IsSuccessStatusCode) return (response, null);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return (response, new BoardClient(http, body.GetProperty("installId").GetGuid(), Convert.FromBase64String(body.GetProperty("secret").GetString()!)));
    }

    /// <summary>
    /// Builds a request without sending it, so a test can alter it after signing. Passing another
    /// secret signs with the wrong key under the same install id.
    /// </summary>
    public HttpRequestMessage Signed(HttpMethod method, string pathAndQuery, object? body = null, byte[]? secret = null)
    {
        // A byte array goes out as it is, any other body becomes camelCase JSON, and no body is
        // signed as zero bytes. The signature and the content use this same array, so they cannot
        // differ through a second serialization.
        var bytes = body == null ? [] : body as byte[] ?? JsonSerializer.SerializeToUtf8Bytes(body, new JsonSerializerOptions(JsonSerializerDefaults.Web));
        var request = new HttpRequestMessage(method, pathAndQuery);
        if (body != null) request.Content = new ByteArrayContent(bytes) { Headers = { ContentType = new("application/json") } };
        RequestSignature.Sign(request, Install, secret ?? Secret, bytes, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + ClockSkew);
        return request;
    }

    /// <summary>
    /// Takes a request built by Signed. HttpClient refuses to send the same message twice, so a
    /// repeat needs a new one.
    /// </summary>
    public Task<HttpResponseMessage> SendAsync(HttpRequestMessage request) => http.SendAsync(request);

    public Task<HttpResponseMessage> GetAsync(string pathAndQuery) => http.SendAsync(Signed(HttpMethod.Get, pathAndQuery));

    public Task<HttpResponseMessage> SubmitAsync(Recording run, Guid runId, string rules, int? total = null, string? replay = null) =>
        http.SendAsync(Signed(HttpMethod.Post, "/v1/runs", Submission(run, runId, rules, total, replay)));

    /// <summary>
    /// The total and the replay can be replaced to make a false claim; left null, they come from
    /// the recording.
    /// </summary>
    public static object Submission(Recording run, Guid runId, string rules, int? total = null, string? replay = null) =>
        new { runId, map = run.Map, distance = run.Distance, total = total ?? run.Total, rules, replay = replay ?? run.Replay };

    /// <summary>Polls the run until a verifier has decided it.</summary>
    public async Task<JsonElement> WaitVerdictAsync(Guid runId, TimeSpan within)
    {
        var end = DateTime.UtcNow + within;
        while (true)
        {
            // Each poll is signed afresh, so its timestamp is current even after a long wait. A
            // failure status does not end the loop; it is tried again until the deadline.
            var response = await GetAsync($"/v1/runs/{runId}");
            if (response.IsSuccessStatusCode)
            {
                var status = await response.Content.ReadFromJsonAsync<JsonElement>();
                if (status.GetProperty("status").GetString() is "accepted" or "rejected") return status;
            }
            // Checked after the request, so there is at least one attempt even when the time
            // allowed is zero.
            if (DateTime.UtcNow > end) throw new TimeoutException($"run {runId} was not verified in time");
            await Task.Delay(50);
        }
    }

    public async Task<JsonElement> BoardAsync(string map, int? seed = null, int top = 10, int around = 2)
    {
        // The seed is added only when given: Forest with seed 12 and the defaults asks for
        // /v1/boards/Forest?top=10&around=2&seed=12.
        var response = await GetAsync($"/v1/boards/{map}?top={top}&around={around}{(seed is { } s ? "&seed=" + s : "")}");
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    public static string Utf8(byte[] b) => Encoding.UTF8.GetString(b);
}
