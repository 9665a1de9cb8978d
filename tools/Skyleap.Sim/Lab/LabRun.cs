using System.Diagnostics;

namespace Skyleap.Sim.Lab;

/// <summary>What a lab is asked to do.</summary>
public sealed record LabConfig(int Runs, int Seed, int Workers, int MaxFrames, string? ReplayFolder,
    int CampaignLength = CampaignPlan.DefaultLength, int ObjectCap = FrameChecks.DefaultObjectCap);

/// <summary>The results and how long they took.</summary>
public sealed record LabOutcome(LabResults Results, IReadOnlyList<CampaignPlan> Plans, IReadOnlyList<LabMap> Maps, TimeSpan Elapsed, bool Stopped)
{
    public double RunsPerSecond => Elapsed.TotalSeconds > 0 ? Results.RunsDone / Elapsed.TotalSeconds : 0;

    public double FramesPerSecond => Elapsed.TotalSeconds > 0 ? Results.FramesDone / Elapsed.TotalSeconds : 0;
}

/// <summary>
/// Plays the campaigns on dedicated worker threads. A worker takes the next campaign from a
/// shared counter and plays it through on its own hosts and store; that counter is all the
/// workers share, so they never wait for each other.
/// </summary>
public static class LabRun
{
    public static LabOutcome Run(LabConfig config, IReadOnlyList<LabMap> maps, CancellationToken cancel, Action<LabResults>? tick = null)
    {
        var plans = CampaignPlan.Build(config.Runs, maps, config.CampaignLength);
        var results = new LabResults(config.Runs, plans.Count);
        var runner = new CampaignRunner(config.Seed, config.MaxFrames, config.ObjectCap, config.ReplayFolder);
        int next = -1;
        var clock = Stopwatch.StartNew();
        var threads = new Thread[Math.Max(1, config.Workers)];
        for (int w = 0; w < threads.Length; w++)
        {
            threads[w] = new Thread(() =>
            {
                int c;
                while (!cancel.IsCancellationRequested && (c = Interlocked.Increment(ref next)) < plans.Count)
                {
                    try
                    {
                        runner.Run(plans[c], results, cancel);
                    }
                    catch (Exception e)
                    {
                        // a fault outside a run's frames (the lab's own): still a broken rule, never a lost worker
                        var p = plans[c];
                        results.Add(new Violation(p.FirstRun, LabSeeds.RunSeed(config.Seed, p.FirstRun), p.Map.Scene, "exception",
                            $"campaign {p.Index}: {e.GetType().Name}: {e.Message}"), 0);
                    }
                }
            }) { IsBackground = true, Name = $"lab worker {w}" };
            threads[w].Start();
        }
        foreach (var t in threads)
            while (!t.Join(100)) tick?.Invoke(results);
        clock.Stop();
        tick?.Invoke(results);
        return new LabOutcome(results, plans, maps, clock.Elapsed, cancel.IsCancellationRequested);
    }
}
