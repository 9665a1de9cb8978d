/*
 * Turns calls to the board server into HTTP requests and the outcome into a ServerAnswer.
 * Registration goes out unsigned and yields the credentials that the other requests are signed
 * with. They share one send path, which reports an unreachable server, a timeout or a broken
 * connection as status 0 instead of throwing, so callers decide by status whether to retry. A
 * board's JSON is turned into a page in a separate step, called once the caller has seen a good
 * status.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Skyleap.Services.Online;

/// <summary>What the server said: the status (0 when it could not be reached), its error code and reason, and how long it asked us to wait.</summary>
public sealed record ServerAnswer(int Status, string? Error, string? Reason, TimeSpan? RetryAfter, JsonElement Body)
{
    public bool Reached => Status != 0;

    /// <summary>Worth sending again later: nothing answered, or the server said it is busy or down.</summary>
    public bool Transient => Status is 0 or 408 or 429 or >= 500;

    /// <summary>
    /// Meant for the log: a timeout reads "no answer (timed out)", and a 401 without error or
    /// reason is trimmed to "401".
    /// </summary>
    public override string ToString() => Status == 0 ? "no answer (" + Reason + ")" : $"{Status} {Error} {Reason}".TrimEnd();
}

/// <summary>
/// The board server's API on the wire: registration, then requests signed with the install's
/// secret, a fresh time and nonce on every attempt. Thread-safe; never touches the game.
/// JSON is written and read by hand, which the trimmed native build needs no metadata for.
/// </summary>
public sealed class ServerBoardClient : IDisposable
{
    private readonly HttpClient http;

    /// <summary>
    /// A handler passed in is owned from here on and is disposed together with the client.
    /// </summary>
    public ServerBoardClient(Uri server, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        http = handler == null ? new HttpClient() : new HttpClient(handler);
        http.BaseAddress = server;
        http.Timeout = timeout ?? TimeSpan.FromSeconds(10);
    }

    public Uri Server => http.BaseAddress!;

    /// <summary>
    /// Only 201 counts as registered; any other status comes back as it is, without credentials.
    /// </summary>
    public async Task<(ServerAnswer Answer, InstallCredentials? Install)> RegisterAsync(string name, CancellationToken ct)
    {
        var body = Json(w => w.WriteString("name", name));
        var answer = await SendAsync(HttpMethod.Post, "v1/installs", body, null, ct).ConfigureAwait(false);
        if (answer.Status != 201) return (answer, null);
        var b = answer.Body;
        if (!b.TryGetProperty("installId", out var id) || !id.TryGetGuid(out var installId)
            || !b.TryGetProperty("secret", out var secret) || secret.GetString() is not { Length: > 0 } text)
            return (answer with { Status = 0, Reason = "the registration answer was not understood" }, null);
        // The name the server gives back wins over the one asked for, which stands in when the
        // answer has none.
        var given = b.TryGetProperty("name", out var n) ? n.GetString() ?? name : name;
        return (answer, new InstallCredentials(installId, text, given));
    }

    public Task<ServerAnswer> RenameAsync(InstallCredentials install, string name, CancellationToken ct) =>
        SendAsync(HttpMethod.Post, "v1/name", Json(w => w.WriteString("name", name)), install, ct);

    /// <summary>
    /// The run id is made before sending and stays the same on each attempt, so a repeat can be
    /// recognised as the same run. CreatedMs only orders the outbox and is not sent.
    /// </summary>
    public Task<ServerAnswer> SubmitAsync(InstallCredentials install, OutboxRun run, CancellationToken ct) =>
        SendAsync(HttpMethod.Post, "v1/runs", Json(w =>
        {
            w.WriteString("runId", run.RunId);
            w.WriteString("map", run.Map);
            w.WriteNumber("distance", run.Distance);
            w.WriteNumber("total", run.Total);
            w.WriteString("rules", run.Rules);
            w.WriteString("replay", run.Replay);
        }), install, ct);

    public Task<ServerAnswer> RunAsync(InstallCredentials install, Guid runId, CancellationToken ct) =>
        SendAsync(HttpMethod.Get, "v1/runs/" + runId.ToString("D"), null, install, ct);

    /// <summary>
    /// The map is escaped so that it stays one path segment: "a b/c" becomes "a%20b%2Fc". The
    /// signature covers the path and query in this escaped form.
    /// </summary>
    public Task<ServerAnswer> BoardAsync(InstallCredentials install, string map, int top, CancellationToken ct) =>
        SendAsync(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(map)}?top={top.ToString(CultureInfo.InvariantCulture)}&around=0", null, install, ct);

    private async Task<ServerAnswer> SendAsync(HttpMethod method, string relative, byte[]? body, InstallCredentials? install, CancellationToken ct)
    {
        // The path is resolved against the base address, whose own path needs a closing slash to
        // survive: "/api/" gives "/api/v1/runs", but "/api" gives "/v1/runs".
        using var request = new HttpRequestMessage(method, new Uri(http.BaseAddress!, relative));
        if (body != null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        // The signature hashes the same bytes that are sent as content, and a request without a
        // body signs an empty one. Changing the address or body after this would invalidate it.
        if (install != null)
            RequestSignature.Sign(request, install.InstallId, install.SecretBytes(), body ?? [], DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        try
        {
            // An error status does not throw here, so a 500 is returned like any other answer. The
            // call completes once the body is read, which puts the body under the timeout too.
            using var response = await http.SendAsync(request, ct).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(ct).ConfigureAwait(false);
            // Stays Undefined when the body is empty or not JSON, so readers of Body must check
            // its kind first.
            JsonElement parsed = default;
            string? error = null, reason = null;
            try
            {
                // The document is deliberately not disposed: Body points into it and is read after
                // this method has returned.
                if (bytes.Length > 0) parsed = JsonDocument.Parse(bytes).RootElement;
                if (parsed.ValueKind == JsonValueKind.Object && !response.IsSuccessStatusCode)
                {
                    error = parsed.TryGetProperty("error", out var e) ? e.GetString() : null;
                    reason = parsed.TryGetProperty("reason", out var r) ? r.GetString() : null;
                }
            }
            catch (JsonException)
            {
                // The real status is kept: a gateway's HTML page with 502 is still a 502, and so
                // still Transient.
                reason = "the answer was not JSON";
            }
            return new ServerAnswer((int)response.StatusCode, error, reason, RetryAfterOf(response), parsed);
        }
        catch (HttpRequestException e)
        {
            // The error's kind, such as NameResolutionError, is shorter than the message, which is
            // used only when the kind is unknown.
            return new ServerAnswer(0, null, e.HttpRequestError == HttpRequestError.Unknown ? e.Message : e.HttpRequestError.ToString(), null, default);
        }
        catch (TaskCanceledException) when (!ct.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a cancellation. The filter tells the two
            // apart: when the caller cancelled, the exception passes on to the caller.
            return new ServerAnswer(0, null, "timed out", null, default);
        }
        catch (IOException e)
        {
            return new ServerAnswer(0, null, e.Message, null, default);
        }
    }

    private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        // The header holds either seconds or a date. A date is measured against this computer's
        // clock, so one already past gives a negative span. A 429 without the header waits 5
        // seconds.
        var ra = response.Headers.RetryAfter;
        if (ra?.Delta is { } d) return d;
        if (ra?.Date is { } at) return at - DateTimeOffset.UtcNow;
        return response.StatusCode == HttpStatusCode.TooManyRequests ? TimeSpan.FromSeconds(5) : null;
    }

    private static byte[] Json(Action<Utf8JsonWriter> fields)
    {
        // The callback writes only the properties, as the braces are written here. The writer is
        // disposed before ToArray because that flushes it; read earlier, the buffer could lack the
        // end of the JSON.
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            fields(w);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>A board's JSON as the leaderboard screen's page; <paramref name="byDistance"/> shows distances instead of totals.</summary>
    public static BoardPage? ReadBoard(string boardId, JsonElement body, bool byDistance)
    {
        // Null tells the caller there is no page to show, so LoadBoard falls back to the local
        // board. An empty top array is still a page, with no lines.
        if (body.ValueKind != JsonValueKind.Object || !body.TryGetProperty("top", out var top) || top.ValueKind != JsonValueKind.Array) return null;
        BoardEntry? Line(JsonElement l)
        {
            if (l.ValueKind != JsonValueKind.Object) return null;
            if (!l.TryGetProperty("rank", out var rank) || !l.TryGetProperty("name", out var name)) return null;
            // A line whose value is missing or no whole number, such as 12.5, is kept and shows 0,
            // while one without rank or name is left out.
            var value = l.TryGetProperty(byDistance ? "distance" : "total", out var v) && v.TryGetInt64(out var n) ? n : 0;
            return new BoardEntry(rank.GetInt32(), name.GetString() ?? "", value);
        }
        var lines = new List<BoardEntry>();
        foreach (var l in top.EnumerateArray())
            if (Line(l) is { } e) lines.Add(e);
        // A player not on the board may come as a missing own or a JSON null; both give null,
        // since Line accepts only objects.
        var own = body.TryGetProperty("own", out var o) ? Line(o) : null;
        // The server's count can exceed the lines listed. Without it the lines read are counted,
        // so ten sent with one left out give 9.
        int entries = body.TryGetProperty("entries", out var c) && c.TryGetInt32(out var count) ? count : lines.Count;
        return new BoardPage(boardId, lines, own, entries, BoardSource.Server);
    }

    public void Dispose() => http.Dispose();
}
