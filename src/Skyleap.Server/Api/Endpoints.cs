/*
 * Maps the server's HTTP routes to the static handlers that serve them. Stores, settings and the
 * clock reach a handler as parameters, so the class keeps no state between requests beyond its
 * JSON options. Handlers of signed routes take the install, the body or both from the
 * SignedRequest feature, which must be set before they run; registration reads the raw body stream
 * instead. Bad input is turned away through Refusal.Result with a status, a short code and a
 * message, before any store is called.
 */
using System.Text.Json;
using Skyleap.Server.Auth;
using Skyleap.Server.Boards;
using Skyleap.Server.Data;
using Skyleap.Server.Runs;
using Skyleap.Server.Verify;
using Skyleap.Services;

namespace Skyleap.Server.Api;

/// <summary>The HTTP surface. Every route but registration and the probes is signed.</summary>
public static class Endpoints
{
    /// <summary>
    /// Rate limiting policies must be registered under these same names, or requests to the routes
    /// that require them fail.
    /// </summary>
    public const string SubmissionsPolicy = "submissions";
    public const string RegistrationsPolicy = "registrations";

    /// <summary>
    /// Used for reading bodies only. The web defaults match property names without regard to case
    /// and accept numbers written as strings.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static void Map(WebApplication app)
    {
        var signed = new SignedAttribute();

        // Touches no database, so it can still answer "alive" while /readyz answers 503.
        app.MapGet("/healthz", (ServerSettings s) => Results.Json(new { status = "alive", rules = RulesId.Of(s) }));
        app.MapGet("/readyz", Ready);

        app.MapPost("/v1/installs", Register).RequireRateLimiting(RegistrationsPolicy);
        app.MapPost("/v1/name", Rename).WithMetadata(signed);
        app.MapPost("/v1/runs", Submit).WithMetadata(signed).RequireRateLimiting(SubmissionsPolicy);
        app.MapGet("/v1/runs/{runId:guid}", RunOf).WithMetadata(signed);
        app.MapGet("/v1/boards/{map}", Board).WithMetadata(signed);
        app.MapGet("/v1/daily", Daily).WithMetadata(signed);
    }

    private static async Task<IResult> Ready(SchemaGate schema, Npgsql.NpgsqlDataSource db, CancellationToken ct)
    {
        if (!schema.IsReady) return Refusal.Result(503, "unavailable", "the schema is not migrated yet");
        // A round trip shows that the database answers now; if it fails, the exception leaves the
        // handler instead of becoming a Refusal.
        await using var cmd = db.CreateCommand("select 1");
        await cmd.ExecuteScalarAsync(ct);
        return Results.Json(new { status = "ready" });
    }

    private static async Task<IResult> Register(HttpContext ctx, Installs installs, InstallSecrets secrets, ServerSettings settings,
        ILogger<Installs> log, CancellationToken ct)
    {
        var req = await ReadJson<RegisterRequest>(ctx.Request.Body, ct);
        if (req == null) return Refusal.Result(400, "bad_request", "the body is not a registration");
        if (PlayerName.Check(req.Name, out var name) is { } problem) return Refusal.Result(400, "name", problem);
        // The name stored and sent back is the one Check hands out, not the text in the request.
        var id = await installs.RegisterAsync(name, ct);
        log.LogInformation("install {Install} registered", id);
        return Results.Json(new RegisterResponse(id, Convert.ToBase64String(secrets.SecretOf(id)), name, RulesId.Of(settings)), statusCode: 201);
    }

    private static async Task<IResult> Rename(HttpContext ctx, Installs installs, CancellationToken ct)
    {
        var signed = ctx.Features.Get<SignedRequest>()!;
        var req = Parse<RenameRequest>(signed.Body);
        if (req == null) return Refusal.Result(400, "bad_request", "the body is not a name");
        if (PlayerName.Check(req.Name, out var name) is { } problem) return Refusal.Result(400, "name", problem);
        await installs.RenameAsync(signed.Install, name, ct);
        return Results.Json(new { name });
    }

    private static async Task<IResult> Submit(HttpContext ctx, RunStore runs, ServerSettings settings, ILogger<RunStore> log, CancellationToken ct)
    {
        var signed = ctx.Features.Get<SignedRequest>()!;
        var req = Parse<SubmitRequest>(signed.Body);
        if (req == null) return Refusal.Result(400, "bad_request", "the body is not a run");
        // A null run means refused, and error and reason must then both be set: the 422 below
        // relies on it.
        var (run, error, reason) = SubmissionCheck.Check(req, signed.Install, RulesId.Of(settings), settings.MaxFrames);
        if (run == null)
        {
            log.LogInformation("run {RunId} of {Install} refused: {Error} ({Reason})", req.RunId, signed.Install, error, reason);
            return Refusal.Result(422, error!, reason!);
        }
        // The outcome makes a resend harmless: the first send gets 202 "queued", the same run sent
        // again gets 200 with the status and reason already stored, and an id held by a different
        // run gets 409.
        var (outcome, existing) = await runs.AddAsync(run, ct);
        switch (outcome)
        {
            case StoreOutcome.Queued:
                log.LogInformation("run {RunId} of {Install} queued: {Map}, {Frames} frames, claim {Distance} m / {Total}",
                    run.RunId, run.Install, run.Map, run.Frames, run.Distance, run.Total);
                return Results.Json(new SubmitResponse(run.RunId, "queued", null), statusCode: 202);
            case StoreOutcome.AlreadyThere:
                return Results.Json(new SubmitResponse(run.RunId, existing!.Status, existing.Reason), statusCode: 200);
            default:
                return Refusal.Result(409, "run_id", "this run id is already taken by another run");
        }
    }

    private static async Task<IResult> RunOf(Guid runId, HttpContext ctx, RunStore runs, CancellationToken ct)
    {
        var signed = ctx.Features.Get<SignedRequest>()!;
        var status = await runs.GetAsync(runId, signed.Install, ct);
        return status == null ? Refusal.Result(404, "not_found", "no such run of this install") : Results.Json(status);
    }

    private static async Task<IResult> Board(string map, int? seed, int? top, int? around, HttpContext ctx, BoardStore boards,
        ServerSettings settings, CancellationToken ct)
    {
        if (!ReplayVerifier.Maps.Contains(map)) return Refusal.Result(404, "map", "no such map");
        // The limits are checked after the defaults are filled in, so a request naming neither
        // value passes only if BoardTopMax is at least 10 and BoardAroundMax at least 2. Around
        // may be 0, top may not.
        int n = top ?? 10, k = around ?? 2;
        if (n < 1 || n > settings.BoardTopMax) return Refusal.Result(400, "bad_request", $"top must be 1 to {settings.BoardTopMax}");
        if (k < 0 || k > settings.BoardAroundMax) return Refusal.Result(400, "bad_request", $"around must be 0 to {settings.BoardAroundMax}");
        var signed = ctx.Features.Get<SignedRequest>()!;
        return Results.Json(await boards.ReadAsync(map, seed, signed.Install, n, k, ct));
    }

    private static IResult Daily(TimeProvider clock)
    {
        // The day turns over at midnight UTC for all players: 20:00 at UTC-5 already belongs to
        // the next day.
        var day = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
        return Results.Json(new DailyResponse(day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), DailySeed.Of(day)));
    }

    /// <summary>
    /// Null stands for malformed JSON and for a body that is the literal null. Missing fields do
    /// not fail: {} gives a record with null strings and zero numbers, which the later checks must
    /// handle.
    /// </summary>
    private static T? Parse<T>(byte[] body) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The stream counterpart of Parse, with the same meaning of null; cancellation and read errors
    /// are not caught.
    /// </summary>
    private static async Task<T?> ReadJson<T>(Stream body, CancellationToken ct) where T : class
    {
        try
        {
            return await JsonSerializer.DeserializeAsync<T>(body, Json, ct);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
