using Skyleap.Engine;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Sim.Lab;

/// <summary>How one run went: the figures of the report, what was bought after it, a broken rule.</summary>
public sealed record BotRunResult(
    int Distance,
    int Score,
    int Total,
    string Cause,
    int Frames,
    int PeakObjects,
    int CoinsAfterRun,
    int CoinsAfterShop,
    IReadOnlyList<PurchaseRecord> Bought,
    bool Cancelled,
    (string Rule, string Detail)? Fault)
{
    /// <summary>Missions the run completed (their coins came on top of its total).</summary>
    public int Missions { get; init; }
}

/// <summary>
/// One run from start to settling: a fresh host on the campaign's store, the bot until the
/// character dies or the frame cap, then the coins, the record and the shop, with every rule checked.
/// </summary>
public static class BotRun
{
    /// <summary>Ten minutes of play: far beyond a normal run, so a run that never ends is caught.</summary>
    public const int DefaultMaxFrames = 60 * 600;

    public static readonly string[] RecordKeys = [MyPreferences.KeyHighScoreMap0, MyPreferences.KeyHighScoreMap1];

    /// <param name="wrapInput">Wraps the bot (a recording); null plays it as it is.</param>
    public static BotRunResult Play(
        int seed, LabStore store, LabMap map, int campaign, int runInCampaign, int maxFrames, int objectCap,
        CancellationToken cancel, Func<GameHost, IInputProvider, IInputProvider>? wrapInput = null)
    {
        store.SetInt(MyPreferences.KeyMap, map.Index);
        int coinsBefore = Math.Max(0, store.GetInt(MyPreferences.KeyMoney, 0));
        var recordsBefore = RecordKeys.Select(k => store.GetInt(k, 0)).ToArray();

        using var host = new GameHost(seed, store) { RethrowComponentErrors = true };
        GameScenes.Register(host);
        int frames = 0;
        FrameChecks? checks = null;
        IInputProvider? input = null;
        try
        {
            if (!host.LoadSceneImmediately(map.Scene)) return Broken(0, 0, ("scene", $"{map.Scene} did not load"));
            var scene = host.ActiveScene;
            var canvas = scene.FindWithTag(Tags.Canvas);
            var hud = canvas?.GetComponent<CanvasManagerScript>();
            var prefs = canvas?.GetComponent<MyPreferences>();
            var playerObj = scene.FindWithTag(Tags.Player);
            if (hud == null || prefs == null || playerObj == null)
                return Broken(0, 0, ("scene", $"{map.Scene} has no HUD, preferences or character"));
            checks = new FrameChecks(scene, playerObj.GetComponent<PlayerScript>(), objectCap);
            var bot = new AutoPlayer(seed);
            input = wrapInput?.Invoke(host, bot) ?? bot;

            while (frames < maxFrames && !hud.RunEnded)
            {
                if (cancel.IsCancellationRequested) return Broken(frames, checks.PeakObjects, null) with { Cancelled = true };
                host.SetInput(input.Next(host));
                host.Frame(HeadlessRunner.FrameSeconds);
                frames++;
                if (checks.Check(host, frames) is { } fault) return Broken(frames, checks.PeakObjects, fault);
            }
            if (checks.Sweep() is { } last) return Broken(frames, checks.PeakObjects, last);
            (input as IDisposable)?.Dispose();

            var end = RunSnapshot.Capture(host);
            string cause = RunRecord.CauseOf(end, hud.RunEnded);
            // a run cut off at the cap is booked as if it ended there, so the campaign goes on
            int total = RunLedger.Total(end, hud.scoreMode);
            // the missions a run completes pay at its death, beside its total
            int missionCoins = hud.missions?.CoinsPaid ?? 0;
            if (RunLedger.Settle(prefs, end, hud.scoreMode, coinsBefore + missionCoins) is { } coinFault)
                return Broken(frames, checks.PeakObjects, ("coins", coinFault));
            int coinsAfterRun = prefs.GetMoney();

            var (bought, shopFault) = Shopper.Shop(prefs, campaign, runInCampaign);
            if (shopFault != null) return Broken(frames, checks.PeakObjects, ("coins", shopFault));
            int coinsAfterShop = prefs.GetMoney();

            if (StoreFault(store, recordsBefore) is { } storeFault) return Broken(frames, checks.PeakObjects, storeFault);
            return new BotRunResult(end.Distance, end.Score, total, cause, frames, checks.PeakObjects,
                coinsAfterRun, coinsAfterShop, bought, false, null) { Missions = hud.missions?.Results.Count(m => m.Completed) ?? 0 };
        }
        catch (Exception e)
        {
            return Broken(frames, checks?.PeakObjects ?? 0, ("exception", $"frame {frames}: {e.GetType().Name}: {e.Message} {FirstFrame(e)}"));
        }
        finally
        {
            (input as IDisposable)?.Dispose();
        }
    }

    /// <summary>What the store must hold after any run: levels in 0-8, no record lower than before.</summary>
    public static (string Rule, string Detail)? StoreFault(ISettingsStore store, int[] recordsBefore)
    {
        var levels = UpgradeLevels.ReadRaw(store);
        for (int i = 0; i < UpgradeLevels.Keys.Count; i++)
            if (levels[i] is < 0 or > MyPreferences.MaxUpgradeLevel)
                return ("levels", $"{UpgradeLevels.Names[i]} level {levels[i]} outside 0-{MyPreferences.MaxUpgradeLevel}");
        for (int i = 0; i < RecordKeys.Length; i++)
        {
            int now = store.GetInt(RecordKeys[i], 0);
            if (now < recordsBefore[i]) return ("records", $"record {RecordKeys[i]} fell from {recordsBefore[i]} to {now}");
        }
        return null;
    }

    private static BotRunResult Broken(int frames, int peak, (string, string)? fault) =>
        new(0, 0, 0, "", frames, peak, 0, 0, [], false, fault);

    private static string FirstFrame(Exception e) =>
        e.StackTrace?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
}
