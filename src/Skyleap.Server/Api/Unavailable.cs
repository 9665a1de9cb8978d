using Skyleap.Server.Data;

namespace Skyleap.Server.Api;

/// <summary>
/// A database that cannot be reached is a 503 with Retry-After, not a crash; the data source's
/// pool opens new connections by itself once it is back. Before the schema is migrated every
/// route but the liveness probe answers 503 too.
/// </summary>
public sealed class Unavailable(RequestDelegate next, SchemaGate schema, ILogger<Unavailable> log)
{
    public async Task InvokeAsync(HttpContext ctx)
    {
        if (!schema.IsReady && ctx.Request.Path != "/healthz")
        {
            await Answer(ctx);
            return;
        }
        try
        {
            await next(ctx);
        }
        catch (Exception e) when (Database.IsUnavailable(e) && !ctx.Response.HasStarted && !ctx.RequestAborted.IsCancellationRequested)
        {
            log.LogWarning("{Method} {Path}: database unavailable ({Message})", ctx.Request.Method, ctx.Request.Path, e.Message);
            ctx.Response.Clear();
            await Answer(ctx);
        }
        catch (BadHttpRequestException e) when (!ctx.Response.HasStarted)
        {
            ctx.Response.Clear();
            await Refusal.Write(ctx, e.StatusCode, e.StatusCode == 413 ? "too_large" : "bad_request", e.Message);
        }
    }

    private static Task Answer(HttpContext ctx)
    {
        ctx.Response.Headers.RetryAfter = "2";
        return Refusal.Write(ctx, 503, "unavailable", "the board store cannot be reached; try again shortly");
    }
}
