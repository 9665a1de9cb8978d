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

    /// <summary>A run that gains less than this many metres ...</summary>
    public const int StallMetres = 1;

    /// <summary>... in this many seconds of game time is stalled: the lab ends it, the game's rules do not.</summary>
    public const float StallSeconds = 30f;

    /// <param name="wrapInput">Wraps the bot (a recording); null plays it as it is.</param>
    public static BotRunResult Play(
        int seed, LabStore store, LabMap map, int campaign, int runInCampaign, int maxFrames, int objectCap,
        CancellationToken cancel, Func<GameHost, IInputProvider, IInputProvider>? wrapInput = null, LabTamper? tamper = null)
    {
        store.SetInt(MyPreferences.KeyMap, map.Index);
        int coinsBefore = Math.Max(0, store.GetInt(MyPreferences.KeyMoney, 0));
        var recordsBefore = RecordKeys.Select(k => store.GetInt(k, 0)).ToArray();

        var errors = new ErrorLines();
        using var host = new GameHost(seed, store) { RethrowComponentErrors = true };
        host.Log.AddSink(errors);
        // nothing draws in the lab: the particles would be moved for no one
        host.Services.Set(new Skyleap.Engine.Rendering.ParticleEmittersUnseen());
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
            var player = playerObj?.GetComponent<PlayerScript>();
            if (hud == null || prefs == null || playerObj == null || player == null)
                return Broken(0, 0, ("scene", $"{map.Scene} has no HUD, preferences or character"));
            var witness = playerObj.AddComponent<DeathWitness>();
            checks = new FrameChecks(scene, player, objectCap);
            var bot = new AutoPlayer(seed);
            input = wrapInput?.Invoke(host, bot) ?? bot;
            tamper?.RunLoaded?.Invoke(host);

            int markDistance = 0;
            float markTime = 0f;
            string? cut = null;
            while (!hud.RunEnded)
            {
                if (cancel.IsCancellationRequested) return Broken(frames, checks.PeakObjects, null) with { Cancelled = true };
                if (frames >= maxFrames) cut = RunRecord.Timeout;
                else if (host.Clock.Time - markTime >= StallSeconds) cut = RunRecord.Stalled;
                if (cut != null)
                {
                    // the lab ends the run by the game's own deadly hit, so the game books it as any other
                    player.IsHit(-1);
                    break;
                }
                host.SetInput(input.Next(host));
                host.Frame(HeadlessRunner.FrameSeconds);
                frames++;
                if (checks.Check(host, frames) is { } fault) return Broken(frames, checks.PeakObjects, fault);
                if (hud.lastDistance >= markDistance + StallMetres)
                {
                    markDistance = hud.lastDistance;
                    markTime = host.Clock.Time;
                }
            }
            if (checks.Sweep() is { } last) return Broken(frames, checks.PeakObjects, last);
            (input as IDisposable)?.Dispose();
            if (!hud.RunEnded) return Broken(frames, checks.PeakObjects, ("coins", "the character was hit and the run did not end"));
            tamper?.RunEnded?.Invoke(host);

            var end = RunSnapshot.Capture(host);
            string cause = cut ?? (end.DeathCause == null ? RunRecord.Fall : witness.LastHit ?? DeathWitness.Other);
            bool distanceMap = hud.scoreMode == CanvasManagerScript.ScoreMode.distance;
            var panel = RunLedger.Read(hud);
            int coinsAfterRun = prefs.GetMoney();
            // the missions a run completes pay at its death, beside its total
            int missionCoins = hud.missions?.CoinsPaid ?? 0;
            if (RunLedger.Check(panel, end, distanceMap, coinsAfterRun - coinsBefore - missionCoins) is { } coinFault)
                return Broken(frames, checks.PeakObjects, ("coins", coinFault));
            int total = panel.Total!.Value;
            int record = store.GetInt(RecordKeys[map.Index], 0);
            int expected = Math.Max(recordsBefore[map.Index], RunLedger.RecordValue(end, total, distanceMap));
            if (record != expected) return Broken(frames, checks.PeakObjects, ("records", $"record {record} after a run of {RunLedger.RecordValue(end, total, distanceMap)} on a record of {recordsBefore[map.Index]}"));
            if (errors.First is { } line) return Broken(frames, checks.PeakObjects, ("log", $"{errors.Count} error lines, the first: {line}"));

            var (bought, shopFault) = Shopper.Shop(store, seed, campaign, runInCampaign, tamper);
            if (shopFault != null) return Broken(frames, checks.PeakObjects, ("shop", shopFault));
            int coinsAfterShop = Math.Max(0, store.GetInt(MyPreferences.KeyMoney, 0));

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
