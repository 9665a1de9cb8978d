/*
 * Builds and runs the server as either the web API or a host with verifiers only. Both go through
 * Configure, which binds one ServerSettings object and registers the shared services, adding
 * signing, stores and the nonce sweeper for the API. In the API a request passes Unavailable,
 * routing, SignatureCheck and the rate limiter before its endpoint.
 */
using System.Threading.RateLimiting;
using Skyleap.Server;
using Skyleap.Server.Api;
using Skyleap.Server.Auth;
using Skyleap.Server.Boards;
using Skyleap.Server.Data;
using Skyleap.Server.Runs;
using Skyleap.Server.Verify;

// Two shapes of one program: the API (with verifiers inside unless told otherwise), or with
// --verifier only verifiers, any number of which share the queue.
bool verifierOnly = args.Contains("--verifier");
// Left in, the flag would be parsed as a configuration key and swallow the argument after it as
// its value.
args = args.Where(a => a != "--verifier").ToArray();

if (verifierOnly)
{
    var vb = Host.CreateApplicationBuilder(args);
    var vs = Configure(vb.Services, vb.Configuration, vb.Logging, api: false);
    // Services receive this same settings object, so a change before Build reaches them. A
    // configured count, even 0, is kept.
    if (vb.Configuration[$"{ServerSettings.Section}:{nameof(ServerSettings.Verifiers)}"] == null) vs.Verifiers = Environment.ProcessorCount;
    await vb.Build().RunAsync();
    return;
}

var builder = WebApplication.CreateBuilder(args);
var settings = Configure(builder.Services, builder.Configuration, builder.Logging, api: true);
builder.WebHost.ConfigureKestrel(k =>
{
    k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
    k.AddServerHeader = false;
});
builder.Services.AddRateLimiter(o =>
{
    o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
    // Counted in this process's memory, per checked install; requests without a SignedRequest
    // share one bucket. With no queue, a request over the limit is refused at once.
    o.AddPolicy(Endpoints.SubmissionsPolicy, ctx => RateLimitPartition.GetFixedWindowLimiter(
        ctx.Features.Get<SignedRequest>()?.Install.ToString() ?? "unsigned",
        _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.SubmissionsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
    o.AddPolicy(Endpoints.RegistrationsPolicy, ctx => RateLimitPartition.GetFixedWindowLimiter(
        ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown",
        _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RegistrationsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
    o.OnRejected = async (c, ct) =>
    {
        // Rounded up so that a client does not come back too early: 12.3 s becomes 13.
        if (c.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
            c.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        await Refusal.Write(c.HttpContext, 429, "rate", "too many requests of this kind in a minute; try again later");
    };
});

var app = builder.Build();
// Outermost, so that it also catches database failures thrown by the signature check.
app.UseMiddleware<Unavailable>();
// SignatureCheck reads the chosen endpoint's metadata; before routing there is none, and requests
// would pass as unmarked.
app.UseRouting();
// the signature first: the rate limiter counts submissions per checked install
app.UseMiddleware<SignatureCheck>();
app.UseRateLimiter();
Endpoints.Map(app);
app.Run();

static ServerSettings Configure(IServiceCollection services, IConfiguration config, ILoggingBuilder logging, bool api)
{
    var settings = new ServerSettings();
    config.GetSection(ServerSettings.Section).Bind(settings);
    logging.ClearProviders();
    // one JSON object a line; the default level keeps per-request lines of reads out
    logging.AddJsonConsole(o => o.UseUtcTimestamp = true);
    logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

    services.AddSingleton(settings);
    services.AddSingleton(TimeProvider.System);
    // A factory, so the connection string is checked when the data source is first resolved, and
    // the container disposes it at shutdown.
    services.AddSingleton(_ => Database.Create(settings));
    services.AddSingleton<Migrator>();
    services.AddSingleton<SchemaGate>();
    // Hosts the singleton itself; a second instance would run the migrations while the one that
    // IsReady is read from never became ready.
    services.AddHostedService(sp => sp.GetRequiredService<SchemaGate>());
    services.AddSingleton(sp => new RunQueue(sp.GetRequiredService<Npgsql.NpgsqlDataSource>(), RulesId.Of(settings), TimeSpan.FromSeconds(settings.LeaseSeconds)));
    services.AddSingleton(_ => new ReplayVerifier(settings.WorkFolder, TimeSpan.FromSeconds(settings.VerifySeconds)));
    services.AddSingleton<VerifierPool>();
    services.AddHostedService(sp => sp.GetRequiredService<VerifierPool>());
    if (api)
    {
        // Read only for the API, so a verifier-only process does not load the server key.
        var key = settings.ServerKeyBytes();
        services.AddSingleton(new InstallSecrets(key));
        services.AddSingleton(sp => new NonceCache(TimeSpan.FromSeconds(settings.SignatureWindowSeconds), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton<Installs>();
        services.AddSingleton<RunStore>();
        services.AddSingleton<BoardStore>();
        services.AddHostedService<NonceSweeper>();
    }
    return settings;
}
