/*
 * Sets up what the server tests share and lends it to them through one xunit collection.
 * InitializeAsync starts the database, then the API, waits until that is ready, and then starts
 * the verifier; both processes get their configuration from Settings. Tests reach the server
 * through Http and signed clients, and look behind it with direct SQL. Where PostgreSQL is missing
 * nothing is started, the properties stay null and the tests are skipped.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Npgsql;

namespace Skyleap.Server.Tests.Support;

/// <summary>A fact that needs PostgreSQL on this machine; skipped, saying so, where it is not installed.</summary>
public sealed class ServerFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip in the constructor lets xunit report the test as skipped without running it or
    /// its class.
    /// </summary>
    public ServerFactAttribute()
    {
        if (PgCluster.BinFolder == null) Skip = "PostgreSQL is not installed (apt-get install postgresql); the server tests need it";
    }
}

/// <summary>
/// One PostgreSQL cluster, the API process (no verifier inside) and a verifier process of two
/// loops, as they would run apart in production. Tests in the collection run one at a time, since
/// some of them stop the database or kill a process.
/// </summary>
public sealed class ServerFixture : IAsyncLifetime
{
    /// <summary>
    /// GetOrAdd may call its factory twice under a race, but only the stored Lazy is evaluated, so
    /// each map and seed is recorded once.
    /// </summary>
    private readonly ConcurrentDictionary<(string, int), Lazy<Recording>> recordings = new();

    public PgCluster Db { get; private set; } = null!;

    public ServerProcess Api { get; private set; } = null!;

    /// <summary>
    /// Can be set so that a test that kills the verifier can put a new one here; DisposeAsync ends
    /// whichever is present.
    /// </summary>
    public ServerProcess Verifier { get; set; } = null!;

    public HttpClient Http { get; private set; } = null!;

    public string Rules { get; private set; } = "";

    public string WorkFolder { get; } = Directory.CreateTempSubdirectory("skyleap-verify-").FullName;

    /// <summary>
    /// One random key for the life of the fixture, so the API, the verifier and any process started
    /// later agree on it.
    /// </summary>
    private readonly string serverKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    public const int SubmissionsPerMinute = 20;

    /// <summary>
    /// Builds a new dictionary on each call, so a test may change its copy before starting a
    /// process. The API uses the default of 0 verifiers, and StartVerifier asks for 2.
    /// </summary>
    public Dictionary<string, string> Settings(int verifiers = 0) => new()
    {
        ["Database"] = Db.ConnectionString,
        ["ServerKey"] = serverKey,
        ["Verifiers"] = verifiers.ToString(),
        ["LeaseSeconds"] = "2",
        ["SubmissionsPerMinute"] = SubmissionsPerMinute.ToString(),
        ["RegistrationsPerMinute"] = "10000",
        ["BoardTopCacheMilliseconds"] = "0",
        ["WorkFolder"] = WorkFolder,
    };

    public async Task InitializeAsync()
    {
        // Leaves everything null; DisposeAsync therefore uses null-conditional calls throughout.
        if (PgCluster.BinFolder == null) return;
        Db = new PgCluster();
        Api = ServerProcess.Start(Settings());
        await Api.WaitReadyAsync(TimeSpan.FromSeconds(60));
        Verifier = StartVerifier();
        Http = new HttpClient { BaseAddress = Api.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        // Asks the running server for its rules string, so submissions carry the value this build
        // reports.
        Rules = (await Http.GetFromJsonAsync<JsonElement>("/healthz")).GetProperty("rules").GetString()!;
    }

    public ServerProcess StartVerifier() => ServerProcess.Start(Settings(verifiers: 2), verifier: true);

    /// <summary>
    /// The first call for a map and seed plays the whole run and is slow; later calls return the
    /// same recording.
    /// </summary>
    public Recording Recording(string map, int seed) =>
        recordings.GetOrAdd((map, seed), k => new Lazy<Recording>(() => Recorder.Record(k.Item1, k.Item2))).Value;

    public async Task<BoardClient> NewPlayerAsync(string name)
    {
        var (response, client) = await BoardClient.RegisterAsync(Http, name);
        Assert.True(client != null, $"register {name}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return client!;
    }

    /// <summary>
    /// Values are bound by position to $1, $2 and so on, because the parameters have no names. A
    /// query that returns no row gives null, which converts to 0.
    /// </summary>
    public async Task<long> CountAsync(string sql, params object[] values)
    {
        await using var conn = new NpgsqlConnection(Db.ConnectionString);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, conn);
        foreach (var v in values) cmd.Parameters.Add(new NpgsqlParameter { Value = v });
        return Convert.ToInt64(await cmd.ExecuteScalarAsync());
    }

    public async Task ExecuteAsync(string sql, params object[] values)
    {
        await using var conn = new NpgsqlConnection(Db.ConnectionString);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, conn);
        foreach (var v in values) cmd.Parameters.Add(new NpgsqlParameter { Value = v });
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Processes end before the database they use. Clearing the pools closes this process's idle
    /// connections before the cluster is stopped.
    /// </summary>
    public Task DisposeAsync()
    {
        Http?.Dispose();
        Verifier?.Dispose();
        Api?.Dispose();
        NpgsqlConnection.ClearAllPools();
        Db?.Dispose();
        try { Directory.Delete(WorkFolder, recursive: true); } catch (IOException) { }
        return Task.CompletedTask;
    }
}

/// <summary>
/// Classes that name this collection share one fixture, and xunit does not run them in parallel
/// with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<ServerFixture>
{
    public const string Name = "server";
}
