/*
 * Runs a load test of the board server against a temporary PostgreSQL cluster and ends by checking
 * the tables. Replays are recorded first, then Drive is called three times with the same players:
 * a warm-up, the measured round and an unpaced round. Only the measured round submits runs, so the
 * ids it collects are what the later queries are compared with. The queue must be counted before
 * the verifier process starts, as that process empties it. The exit code is 0 if the check holds,
 * 1 if not and 2 without PostgreSQL.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Npgsql;
using Skyleap.Server.Tests.Support;

// The board server under load on loopback: CLIENTS simulated game copies read boards and submit
// runs for SECONDS (no verifier running, so a submission is answered when it is queued), then a
// verifier process of VERIFIERS loops drains the queue. Bounded in count and time throughout.
// Reads are paced to READS per second in all (a rate, so that latency is measured at that rate
// and not as the queue of a saturated loop); a shorter unpaced round then gives the ceiling.
// usage: Skyleap.ServerBench [SECONDS=60] [CLIENTS=200] [VERIFIERS=4] [READS=2400]
int seconds = args.Length > 0 ? int.Parse(args[0]) : 60;
int clients = args.Length > 1 ? int.Parse(args[1]) : 200;
int verifiers = args.Length > 2 ? int.Parse(args[2]) : 4;
double readRate = args.Length > 3 ? double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 2400;
const double SubmitEverySeconds = 2;

if (PgCluster.BinFolder == null)
{
    Console.Error.WriteLine("PostgreSQL is not installed (apt-get install postgresql)");
    return 2;
}

Console.WriteLine($"recording replays...");
// Every third replay is on Snow, which gives 16 of Snow and 32 of Forest, and the second argument
// runs from 1001 to 1048 so that no two recordings share it.
var recordings = Enumerable.Range(1, 48).AsParallel()
    .Select(i => Recorder.Record(i % 3 == 0 ? "Snow" : "Forest", 1000 + i))
    .ToArray();
Console.WriteLine($"{recordings.Length} replays, {recordings.Average(r => r.Frames):0} frames on average ({recordings.Average(r => r.Replay.Length) / 1024:0} KB)");

// Using variables are disposed in reverse order, so the server process goes before the database it
// is connected to.
using var db = new PgCluster();
// The limits are set well above the load: 200 clients with a submission every 2 s make 6,000 a
// minute against 100,000. With no verifiers here, submitted runs stay queued until the second
// process starts.
var settings = new Dictionary<string, string>
{
    ["Database"] = db.ConnectionString + ";Maximum Pool Size=100",
    ["ServerKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
    ["Verifiers"] = "0",
    ["SubmissionsPerMinute"] = "100000",
    ["RegistrationsPerMinute"] = "100000",
    ["WorkFolder"] = Path.Combine(Path.GetTempPath(), "skyleap-serverbench"),
};
using var api = ServerProcess.Start(settings);
await api.WaitReadyAsync(TimeSpan.FromSeconds(60));

// A client has one request under way at a time, so a connection for each plus a few spare means
// that no request waits for one and adds that wait to its latency.
var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients + 8, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
using var http = new HttpClient(handler) { BaseAddress = api.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
string rules = (await http.GetFromJsonAsync<JsonElement>("/healthz")).GetProperty("rules").GetString()!;
var players = new BoardClient[clients];
for (int i = 0; i < clients; i++)
    players[i] = (await BoardClient.RegisterAsync(http, $"Bench {i}")).Client ?? throw new InvalidOperationException("register failed");

// a short warm-up so that the first compiles are not in the figures
await Drive(TimeSpan.FromSeconds(3), record: false, paced: true);
var (reads, submits, accepted, errors, elapsed) = await Drive(TimeSpan.FromSeconds(seconds), record: true, paced: true);

Console.WriteLine();
Console.WriteLine($"load: {clients} clients for {elapsed.TotalSeconds:0.0} s on loopback, reads paced to {readRate:0}/s, a submission every {SubmitEverySeconds} s per client");
Console.WriteLine($"  requests/s     {(reads.Count + submits.Count) / elapsed.TotalSeconds,8:0}   (errors: {errors})");
Console.WriteLine($"  board reads    {reads.Count / elapsed.TotalSeconds,8:0}/s   p50 {Pct(reads, 50),6:0.00} ms   p99 {Pct(reads, 99),6:0.00} ms");
Console.WriteLine($"  submissions    {submits.Count / elapsed.TotalSeconds,8:0}/s   p50 {Pct(submits, 50),6:0.00} ms   p99 {Pct(submits, 99),6:0.00} ms   ({accepted.Count} queued)");

// Capped at 10 s, and with record off it adds no runs to the queue that is about to be measured.
var ceiling = await Drive(TimeSpan.FromSeconds(Math.Min(10, seconds)), record: false, paced: false);
Console.WriteLine($"  unpaced reads  {ceiling.Reads.Count / ceiling.Elapsed.TotalSeconds,8:0}/s   p50 {Pct(ceiling.Reads, 50),6:0.00} ms   p99 {Pct(ceiling.Reads, 99),6:0.00} ms   (the ceiling: every client reads as fast as it is answered)");

// the verifiers, alone on the machine now
long queued = await Count(db, "select count(*) from runs where status = 'queued'");
// Read while the runs are still queued; these frames are the amount of work that the drain rates
// below are worked out from.
long frames = await Count(db, "select coalesce(sum(frames), 0) from runs where status = 'queued'");
// A copy with one value changed, so the verifier process shares the database and key of the server
// that took the runs.
var verifierSettings = new Dictionary<string, string>(settings) { ["Verifiers"] = verifiers.ToString() };
var watch = Stopwatch.StartNew();
using (var pool = ServerProcess.Start(verifierSettings, verifier: true))
{
    var limit = TimeSpan.FromSeconds(Math.Max(120, seconds * 2));
    // Runs in 'verifying' count as open too, or the wait could end while the last ones are still
    // being worked on. The limit, 120 s for a load of 60 s and 180 s for one of 90 s, keeps a
    // stuck queue from hanging the bench.
    while (watch.Elapsed < limit && await Count(db, "select count(*) from runs where status in ('queued', 'verifying')") > 0)
        await Task.Delay(200);
}
// Read after the pool is disposed, so the time to stop it and up to one 200 ms poll are part of
// the figure.
double drain = watch.Elapsed.TotalSeconds;
long done = await Count(db, "select count(*) from runs where status in ('accepted', 'rejected')");
long ms = await Count(db, "select coalesce(sum(verify_ms), 0) from runs where verify_ms is not null");
Console.WriteLine($"verification: {done} of {queued} runs in {drain:0.0} s with {verifiers} verifier loops (process start included)");
// A minute of play is 3,600 frames at 60 a second. With 4 loops, 3,000 runs drained in 100 s come
// to 7.5 runs/s each.
Console.WriteLine($"  {done / drain / verifiers:0.0} runs/s per verifier core; {frames / drain / verifiers:0} frames/s per core = {frames / drain / verifiers / 3600:0.0} one-minute runs/s per core");
Console.WriteLine($"  time inside the verifier: {(double)ms / Math.Max(1, done):0.0} ms per run, {frames / Math.Max(1.0, ms / 1000.0):0} frames/s");
// once compiled: the runs finished after the first quarter, from the time it was reached
var steady = await Steady(db);
Console.WriteLine($"  after warm-up: {steady.Runs / steady.Seconds / verifiers:0.0} runs/s per core, {steady.Frames / steady.Seconds / verifiers:0} frames/s per core = {steady.Frames / steady.Seconds / verifiers / 3600:0.0} one-minute runs/s per core");

// every queued submission is one row, accepted, and each player's best is on its board once
long rows = await Count(db, "select count(*) from runs");
long acceptedRows = await Count(db, "select count(*) from runs where status = 'accepted'");
// The left join keeps a player's map that has no board line, and "is distinct from" counts the
// resulting null as wrong, where <> would pass over it.
long wrongBest = await Count(db,
    """
    select count(*) from (
        select r.install_id, r.map, max(r.verified_total) as best from runs r where r.status = 'accepted' group by r.install_id, r.map) m
    left join board_best b on b.board = m.map and b.install_id = m.install_id
    where b.total is distinct from m.best
    """);
// A line whose run is missing gets a null status here, which again counts as distinct from
// 'accepted'.
long stray = await Count(db,
    "select count(*) from board_best b left join runs r on r.run_id = b.run_id where r.status is distinct from 'accepted' or r.install_id <> b.install_id");
// Boards with a # in their name are left out, so that the count can be compared with one line for
// each player and map.
long lines = await Count(db, "select count(*) from board_best where board not like '%#%'");
long playerMaps = await Count(db, "select count(distinct (install_id, map)) from runs where status = 'accepted'");
// Both row counts must equal the ids answered with 202, so a lost, rejected or still unverified
// run fails the check.
bool ok = rows == accepted.Count && acceptedRows == accepted.Count && wrongBest == 0 && stray == 0 && lines == playerMaps && errors == 0;
Console.WriteLine($"check: {accepted.Count} submissions queued, {rows} rows, {acceptedRows} accepted; {lines} map-board lines for {playerMaps} player-maps; " +
                  $"{wrongBest} boards not at the player's best, {stray} lines without their accepted run: {(ok ? "ok" : "FAILED")}");
return ok ? 0 : 1;

// Runs one loop per player until the time is up and merges their latencies in milliseconds. With
// record off, submissions are skipped and failures are reported as 0, so the other rounds cannot
// spoil the final check.
async Task<(List<double> Reads, List<double> Submits, ConcurrentBag<Guid> Accepted, int Errors, TimeSpan Elapsed)> Drive(TimeSpan length, bool record, bool paced)
{
    var allReads = new ConcurrentBag<List<double>>();
    var allSubmits = new ConcurrentBag<List<double>>();
    var queuedIds = new ConcurrentBag<Guid>();
    int failures = 0;
    var start = Stopwatch.StartNew();
    var tasks = players.Select((p, i) => Task.Run(async () =>
    {
        // Seeded by the client's index, so a client draws from the same sequence in each round.
        var rnd = new Random(i);
        var myReads = new List<double>(4096);
        var mySubmits = new List<double>(64);
        // A random first time within the 2 s spreads the clients out; otherwise they would all
        // submit at the same moment.
        double nextSubmit = rnd.NextDouble() * SubmitEverySeconds;
        // The total rate is shared out: 200 clients at 2,400 reads/s leave each one a read every
        // 0.083 s.
        double readEvery = clients / readRate, nextRead = rnd.NextDouble() * readEvery;
        while (start.Elapsed < length)
        {
            if (paced)
            {
                double now = start.Elapsed.TotalSeconds, due = Math.Min(nextRead, nextSubmit);
                if (due > now) await Task.Delay(TimeSpan.FromSeconds(due - now));
                // The next read is set from the planned time and not from now, so a client held up
                // by a slow answer catches up and the overall rate holds. When a submission is due
                // the read keeps its place.
                if (start.Elapsed.TotalSeconds < nextSubmit) nextRead += readEvery;
            }
            // Started after the delay, so that pacing is not counted as latency.
            var t0 = Stopwatch.GetTimestamp();
            try
            {
                if (start.Elapsed.TotalSeconds >= nextSubmit)
                {
                    // Moved on before the request is sent, so a failed submission is not tried
                    // again at once.
                    nextSubmit += SubmitEverySeconds;
                    if (!record) continue;
                    var run = recordings[rnd.Next(recordings.Length)];
                    var id = Guid.NewGuid();
                    var r = await p.SubmitAsync(run, id, rules);
                    mySubmits.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (r.StatusCode == HttpStatusCode.Accepted) queuedIds.Add(id);
                    else Interlocked.Increment(ref failures);
                }
                else
                {
                    var map = rnd.Next(3) == 0 ? "Snow" : "Forest";
                    var r = await p.GetAsync($"/v1/boards/{map}?top=10&around=2");
                    // The body is read before the time is taken, so a read's latency covers the
                    // whole answer.
                    await r.Content.ReadAsByteArrayAsync();
                    myReads.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (r.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref failures);
                }
            }
            catch (HttpRequestException)
            {
                // A request that fails this way adds no latency, only an error, and the client
                // goes on with its next turn.
                Interlocked.Increment(ref failures);
            }
        }
        // Each loop fills its own lists and hands them over once at the end, so the clients do not
        // contend for a shared list while being timed.
        allReads.Add(myReads);
        allSubmits.Add(mySubmits);
    })).ToArray();
    await Task.WhenAll(tasks);
    var elapsed = start.Elapsed;
    return (allReads.SelectMany(x => x).ToList(), allSubmits.SelectMany(x => x).ToList(), queuedIds, record ? failures : 0, elapsed);
}

// Skips the first quarter of the finished runs, in order of finishing: with 1,000 runs it counts
// from the 250th on, over the time from that one to the last. With no finished run the time is
// null, and the floor of 0.001 s keeps the caller's division finite.
static async Task<(long Runs, long Frames, double Seconds)> Steady(PgCluster db)
{
    await using var conn = new NpgsqlConnection(db.ConnectionString);
    await conn.OpenAsync();
    await using var cmd = new NpgsqlCommand(
        """
        with done as (select verified_at, frames, row_number() over (order by verified_at) as n, count(*) over () as total
                      from runs where verified_at is not null)
        select count(*), coalesce(sum(frames), 0), extract(epoch from max(verified_at) - min(verified_at))::float8
        from done where n >= total / 4
        """, conn);
    await using var r = await cmd.ExecuteReaderAsync();
    await r.ReadAsync();
    return (r.GetInt64(0), r.GetInt64(1), Math.Max(0.001, r.IsDBNull(2) ? 0 : r.GetDouble(2)));
}

// Nearest-rank percentile, 0 for an empty list: of 150 values p99 is rank 149, index 148. It sorts
// the caller's list in place, so the order of the samples is lost.
static double Pct(List<double> values, int p)
{
    if (values.Count == 0) return 0;
    values.Sort();
    return values[Math.Min(values.Count - 1, (int)Math.Ceiling(p / 100.0 * values.Count) - 1)];
}

// Opens a connection for each query. Convert.ToInt64 is used because count gives a bigint while a
// sum can come back as numeric, which a plain cast to long would not accept.
static async Task<long> Count(PgCluster db, string sql)
{
    await using var conn = new NpgsqlConnection(db.ConnectionString);
    await conn.OpenAsync();
    await using var cmd = new NpgsqlCommand(sql, conn);
    return Convert.ToInt64(await cmd.ExecuteScalarAsync());
}
