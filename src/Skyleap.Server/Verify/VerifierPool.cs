using Skyleap.Server.Data;

namespace Skyleap.Server.Verify;

/// <summary>
/// Verifier loops, each on a thread of its own (a replay is minutes of game frames on one core):
/// claim a run, play it, write the verdict. An idle loop looks again after a short wait; a
/// database that went away is waited out.
/// </summary>
public sealed class VerifierPool(RunQueue queue, ReplayVerifier verifier, SchemaGate schema, ServerSettings settings,
    ILogger<VerifierPool> log) : BackgroundService
{
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(100);

    /// <summary>Runs this process has finished (accepted or rejected).</summary>
    public long Finished => Interlocked.Read(ref finished);

    private long finished;

    protected override async Task ExecuteAsync(CancellationToken ct)
    {
        if (settings.Verifiers <= 0) return;
        await schema.WhenReady(ct);
        var loops = Enumerable.Range(0, settings.Verifiers)
            .Select(i => Task.Factory.StartNew(() => Loop($"{Environment.MachineName}/{Environment.ProcessId}/{i}/{Guid.NewGuid():N}", ct),
                ct, TaskCreationOptions.LongRunning, TaskScheduler.Default))
            .ToArray();
        log.LogInformation("{Count} verifiers started", loops.Length);
        await Task.WhenAll(loops);
    }

    private void Loop(string name, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            try
            {
                var run = queue.Claim(name);
                if (run == null)
                {
                    ct.WaitHandle.WaitOne(Idle);
                    continue;
                }
                var verdict = run.Attempts > settings.MaxAttempts
                    ? new Verdict(false, $"no verifier finished this run in {settings.MaxAttempts} tries")
                    : verifier.Verify(run.Replay, run.Map, run.Distance, run.Total);
                if (queue.Finish(run, name, verdict))
                {
                    Interlocked.Increment(ref finished);
                    log.LogInformation("run {RunId} {Verdict}: {Reason} ({Frames} frames in {Ms:0} ms)",
                        run.RunId, verdict.Accepted ? "accepted" : "rejected", verdict.Reason, verdict.Frames, verdict.Milliseconds);
                }
                else log.LogWarning("run {RunId}: the claim ran out before the verdict; another verifier has it", run.RunId);
            }
            catch (Exception e) when (Database.IsUnavailable(e))
            {
                log.LogWarning("verifier: database unavailable ({Message}); waiting", e.Message);
                ct.WaitHandle.WaitOne(TimeSpan.FromSeconds(1));
            }
            catch (Exception e) when (!ct.IsCancellationRequested)
            {
                log.LogError(e, "verifier: unexpected failure");
                ct.WaitHandle.WaitOne(TimeSpan.FromSeconds(1));
            }
        }
    }
}
