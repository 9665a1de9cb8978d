using Skyleap.Engine.Replay;
using Skyleap.Menu;
using Skyleap.Run;

namespace Skyleap.Sim.Lab;

/// <summary>
/// Plays a campaign's runs one after another on its own store. A run that breaks a rule is
/// played again from the store it started with, recorded this time, and the campaign stops
/// there: what follows would be built on a broken state.
/// </summary>
public sealed class CampaignRunner(int labSeed, int maxFrames, int objectCap, string? replayFolder)
{
    public void Run(CampaignPlan plan, LabResults results, CancellationToken cancel)
    {
        var store = new LabStore();
        store.SetInt(MyPreferences.KeyControl, plan.Control);
        plan.StartLevels?.WriteTo(store);
        var bought = new List<PurchaseRecord>();
        try
        {
            for (int r = 0; r < plan.Runs && !cancel.IsCancellationRequested; r++)
            {
                int index = plan.FirstRun + r;
                int seed = LabSeeds.RunSeed(labSeed, index);
                var levels = UpgradeLevels.ReadRaw(store);
                var before = store.Clone();
                var result = BotRun.Play(seed, store, plan.Map, plan.Index, r + 1, maxFrames, objectCap, cancel);
                if (result.Cancelled) break;
                if (result.Fault is { } fault)
                {
                    results.Add(Record(index, seed, plan, fault, before), result.Frames);
                    break;
                }
                bought.AddRange(result.Bought);
                results.Add(new RunRecord(index, plan.Index, r + 1, seed, plan.Map.Scene, plan.Control, plan.Start, levels,
                    result.Distance, result.Score, result.Total, result.Cause, result.Frames, result.PeakObjects,
                    result.CoinsAfterRun, result.CoinsAfterShop) { Missions = result.Missions });
            }
        }
        finally
        {
            results.SetPurchases(plan.Index, bought);
        }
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
                (host, bot) => new ReplayWriter(path, bot, seed, plan.Map.Scene, host.Settings, ReplaySettings.Keys));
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
