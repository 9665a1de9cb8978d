using Skyleap.Engine.Replay;
using Skyleap.Menu;
using Skyleap.Run;

namespace Skyleap.Sim.Lab;

/// <summary>
/// Plays a campaign's runs one after another on its own store, one run per call, so that the
/// workers can take turns over many campaigns. A run that breaks a rule is played again from the
/// store it started with, recorded this time, and the campaign stops there: what follows would be
/// built on a broken state.
/// </summary>
public sealed class CampaignRunner(int labSeed, int maxFrames, int objectCap, string? replayFolder, LabTamper? tamper = null)
{
    /// <summary>A campaign under way: its store, the next run to play, what it bought.</summary>
    public sealed class Campaign(CampaignPlan plan, LabStore store)
    {
        public CampaignPlan Plan { get; } = plan;
        public LabStore Store { get; } = store;
        public List<PurchaseRecord> Bought { get; } = [];
        public int NextRun { get; set; }
        public bool Over { get; set; }
    }

    public Campaign Start(CampaignPlan plan)
    {
        var store = new LabStore();
        store.SetInt(MyPreferences.KeyControl, plan.Control);
        plan.StartLevels?.WriteTo(store);
        tamper?.CampaignStarts?.Invoke(store);
        return new Campaign(plan, store) { Over = plan.Runs == 0 };
    }

    /// <summary>Plays the campaign's next run; after it, <see cref="Campaign.Over"/> says whether another follows.</summary>
    public void PlayNext(Campaign c, LabResults results, CancellationToken cancel)
    {
        var plan = c.Plan;
        int r = c.NextRun++;
        int index = plan.FirstRun + r;
        int seed = LabSeeds.RunSeed(labSeed, index);
        var levels = UpgradeLevels.ReadRaw(c.Store);
        var before = c.Store.Clone();
        try
        {
            var result = BotRun.Play(seed, c.Store, plan.Map, plan.Index, r + 1, maxFrames, objectCap, cancel, tamper: tamper);
            if (result.Cancelled)
            {
                c.Over = true;
                return;
            }
            if (result.Fault is { } fault)
            {
                results.Add(Record(index, seed, plan, fault, before), result.Frames);
                c.Over = true;
                return;
            }
            c.Bought.AddRange(result.Bought);
            results.Add(new RunRecord(index, plan.Index, r + 1, seed, plan.Map.Scene, plan.Control, plan.Start, levels,
                result.Distance, result.Score, result.Total, result.Cause, result.Frames, result.PeakObjects,
                result.CoinsAfterRun, result.CoinsAfterShop) { Missions = result.Missions });
            c.Over = c.NextRun >= plan.Runs;
        }
        finally
        {
            if (c.Over) results.SetPurchases(plan.Index, c.Bought);
        }
    }

    /// <summary>All of a campaign on this thread.</summary>
    public void Run(CampaignPlan plan, LabResults results, CancellationToken cancel)
    {
        var c = Start(plan);
        while (!c.Over && !cancel.IsCancellationRequested) PlayNext(c, results, cancel);
        if (!c.Over) results.SetPurchases(plan.Index, c.Bought);
    }

    private Violation Record(int index, int seed, CampaignPlan plan, (string Rule, string Detail) fault, LabStore before)
    {
        var v = new Violation(index, seed, plan.Map.Scene, fault.Rule, fault.Detail);
        if (replayFolder == null) return v;
        var path = Path.Combine(replayFolder, $"violation-run{index}-seed{seed}.replay");
        try
        {
            // the same seed, store and bot play the same frames; this time they are written down
            var again = BotRun.Play(seed, before, plan.Map, plan.Index, index - plan.FirstRun + 1, maxFrames, objectCap, CancellationToken.None,
                (host, bot) => new ReplayWriter(path, bot, seed, plan.Map.Scene, host.Settings, ReplaySettings.Keys), tamper);
            bool same = again.Fault?.Rule == fault.Rule;
            return v with
            {
                ReplayFile = Path.GetFileName(path),
                Detail = v.Detail + (same ? "" : $" (played again it did not repeat: {again.Fault?.Rule ?? "no fault"})"),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return v with { Detail = v.Detail + $" (replay not written: {e.Message})" };
        }
    }
}
