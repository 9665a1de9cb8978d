using System.Diagnostics;

namespace Skyleap.Sim.Lab;

/// <summary>What a lab is asked to do. A shard (1-based, of Shards) plays every Shards-th campaign.</summary>
public sealed record LabConfig(int Runs, int Seed, int Workers, int MaxFrames, string? ReplayFolder,
    int CampaignLength = CampaignPlan.DefaultLength, int ObjectCap = FrameChecks.DefaultObjectCap,
    int Shard = 1, int Shards = 1)
{
    /// <summary>Breaks rules on purpose in tests; null in every real lab.</summary>
    public LabTamper? Tamper { get; init; }

    public bool InShard(int campaign) => campaign % Shards == Shard - 1;
}

/// <summary>The results and how long they took.</summary>
public sealed record LabOutcome(LabResults Results, IReadOnlyList<CampaignPlan> Plans, IReadOnlyList<LabMap> Maps, TimeSpan Elapsed, bool Stopped)
{
    public double RunsPerSecond => Elapsed.TotalSeconds > 0 ? Results.RunsDone / Elapsed.TotalSeconds : 0;

    public double FramesPerSecond => Elapsed.TotalSeconds > 0 ? Results.FramesDone / Elapsed.TotalSeconds : 0;
}

/// <summary>
/// Plays the campaigns on dedicated worker threads, a run at a time. A campaign's runs follow each
/// other on its store, so a campaign is never played by two workers at once; between its runs any
/// worker may take it up. Workers take the ready campaign that is least far along (then the
/// lowest number), so the campaigns advance side by side and the last minutes are not one long
/// campaign on one worker while the rest wait. Which worker plays a run changes nothing in it.
/// </summary>
public static class LabRun
{
    public static LabOutcome Run(LabConfig config, IReadOnlyList<LabMap> maps, CancellationToken cancel, Action<LabResults>? tick = null)
    {
        var plans = CampaignPlan.Build(config.Runs, maps, config.CampaignLength);
        var results = new LabResults(config.Runs, plans.Count);
        var runner = new CampaignRunner(config.Seed, config.MaxFrames, config.ObjectCap, config.ReplayFolder, config.Tamper);
        var ready = new PriorityQueue<CampaignRunner.Campaign, (int, int)>();
        foreach (var p in plans)
            if (config.InShard(p.Index) && p.Runs > 0) ready.Enqueue(runner.Start(p), (0, p.Index));
        var gate = new object();
        int playing = 0;
        var clock = Stopwatch.StartNew();
        var threads = new Thread[Math.Max(1, config.Workers)];
        for (int w = 0; w < threads.Length; w++)
        {
            threads[w] = new Thread(() =>
            {
                while (true)
                {
                    CampaignRunner.Campaign c;
                    lock (gate)
                    {
                        while (ready.Count == 0 && playing > 0 && !cancel.IsCancellationRequested) Monitor.Wait(gate, 100);
                        if (ready.Count == 0 || cancel.IsCancellationRequested) return;
                        c = ready.Dequeue();
                        playing++;
                    }
                    try
                    {
                        runner.PlayNext(c, results, cancel);
                    }
                    catch (Exception e)
                    {
                        // a fault outside a run's frames (the lab's own): still a broken rule, never a lost worker
                        var p = c.Plan;
                        int index = p.FirstRun + c.NextRun - 1;
                        results.Add(new Violation(index, LabSeeds.RunSeed(config.Seed, index), p.Map.Scene, "exception",
                            $"campaign {p.Index}: {e.GetType().Name}: {e.Message}"), 0);
                        c.Over = true;
                        results.SetPurchases(p.Index, c.Bought);
                    }
                    lock (gate)
                    {
                        playing--;
                        if (!c.Over)
                        {
                            if (cancel.IsCancellationRequested) results.SetPurchases(c.Plan.Index, c.Bought);
                            else ready.Enqueue(c, (c.NextRun, c.Plan.Index));
                        }
                        Monitor.PulseAll(gate);
                    }
                }
            }) { IsBackground = true, Name = $"lab worker {w}" };
            threads[w].Start();
        }
        foreach (var t in threads)
            while (!t.Join(100)) tick?.Invoke(results);
        clock.Stop();
        lock (gate)
            while (ready.TryDequeue(out var left, out _)) results.SetPurchases(left.Plan.Index, left.Bought);
        tick?.Invoke(results);
        return new LabOutcome(results, plans, maps, clock.Elapsed, cancel.IsCancellationRequested);
    }
}
