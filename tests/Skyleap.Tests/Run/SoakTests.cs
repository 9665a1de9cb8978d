using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;
using Xunit.Abstractions;

namespace Skyleap.Tests.Run;

/// <summary>
/// Hundreds of seeded runs, the bot going from the menu to a run and back as a player would, over
/// both maps and both control modes, with the saved values checked after every run and the
/// character after every frame. The same loop as <c>--headless --bot --runs N</c>.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Hosts = 16;
    private const int RunsPerHost = 20;
    private const int FramesPerRunLimit = 30000;

    // A run the bot would carry on for ever (it does on some snow stretches) is ended the way any
    // hazard ends one, so that the soak covers many runs rather than a few long ones.
    private const int RunBudgetFrames = 6000;

    [Fact]
    public void Hundreds_of_bot_runs_keep_coins_records_power_and_levels_sound()
    {
        var results = new (int Runs, int Purchases, int Cut, int Frames, List<string> Faults)[Hosts];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // half the cores: the rest of the suite runs beside it
        Parallel.For(0, Hosts, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, i => results[i] = Soak(seed: 900 + i, map: i % 2, control: i / 2 % 2));
        output.WriteLine($"soak: {results.Sum(r => r.Runs)} runs, {results.Sum(r => r.Frames)} frames, {results.Sum(r => r.Purchases)} purchases, " +
            $"{results.Sum(r => r.Cut)} runs ended by the budget, {results.Sum(r => r.Faults.Count)} faults, {clock.Elapsed.TotalSeconds:F1} s");

        var faults = results.SelectMany(r => r.Faults).ToList();
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
        Assert.Equal(Hosts * RunsPerHost, results.Sum(r => r.Runs));
        Assert.True(results.Sum(r => r.Purchases) >= Hosts, "the bot should have shopped between runs");
    }

    private static (int Runs, int Purchases, int Cut, int Frames, List<string> Faults) Soak(int seed, int map, int control)
    {
        var faults = new List<string>();
        var store = BotRuns.Store(control: control);
        store.SetInt(MyPreferences.KeyMap, map);
        // enough for a few purchases early, so that shopping is part of the loop
        store.SetInt(MyPreferences.KeyMoney, 3000);
        using var host = new GameHost(seed, store) { RethrowComponentErrors = true };
        GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(GameScenes.MainMenu));
        // a careless bot ends its runs soon: many runs, and many trips to the shop, in a short soak
        var bot = new AutoPlayer(seed) { PlaysOn = true, Careless = true };

        string where = $"seed {seed}, map {map}, control {control}";
        int seen = 0;
        var last = Saved.Of(store);
        int frames = 0, runFrames = 0, cut = 0;
        while (seen < RunsPerHost && frames < RunsPerHost * FramesPerRunLimit)
        {
            try
            {
                host.Frame(HeadlessRunner.FrameSeconds, bot.Next(host));
            }
            catch (Exception e)
            {
                faults.Add($"{where}, frame {frames}: {e}");
                break;
            }
            frames++;
            if (host.ActiveScene.FindWithTag(Tags.Player)?.GetComponent<PlayerScript>() is { } p)
            {
                if (++runFrames > RunBudgetFrames)
                {
                    p.Object.SendMessage("IsHit", -1);
                    runFrames = 0;
                    cut++;
                }
                var at = p.Transform.Position;
                if (!(p.currentPower >= 0f && p.currentPower <= p.maxPower)) faults.Add($"{where}, frame {frames}: power {p.currentPower}");
                if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) faults.Add($"{where}, frame {frames}: position {at}");
                if (p.rb is { } body && !(float.IsFinite(body.Velocity.X) && float.IsFinite(body.Velocity.Y))) faults.Add($"{where}, frame {frames}: velocity {body.Velocity}");
            }
            var holder = host.ActiveScene.FindWithTag(Tags.GameState)?.GetComponent<GameStateScript>();
            // shopping happens in the menu, between runs: compare when a run has just been booked
            if (holder == null || holder.Runs.Count == seen) continue;
            var run = holder.Runs[seen++];
            runFrames = 0;
            var now = Saved.Of(store);
            if (now.Money != run.CoinsAfter) faults.Add($"{where}, run {seen}: {now.Money} coins stored, the run says {run.CoinsAfter}");
            long expected = last.Money + run.Total + run.MissionCoins - (now.Spent - last.Spent);
            if (now.Money != expected) faults.Add($"{where}, run {seen}: coins {last.Money} -> {now.Money}, run paid {run.Total}, upgrades cost {now.Spent - last.Spent}");
            if (now.Records.Zip(last.Records).Any(r => r.First < r.Second)) faults.Add($"{where}, run {seen}: a record fell");
            if (now.Levels.Any(l => l is < 0 or > MyPreferences.MaxUpgradeLevel)) faults.Add($"{where}, run {seen}: levels {string.Join(",", now.Levels)}");
            if (run.Total < 0 || run.Distance < 0 || run.Score < 0) faults.Add($"{where}, run {seen}: {run}");
            last = now;
            if (faults.Count > 10) break;
        }
        faults.AddRange(BotRuns.Errors(host).Select(e => $"{where}: {e}"));
        if (seen < RunsPerHost) faults.Add($"{where}: only {seen} runs in {frames} frames");
        return (seen, bot.Purchases, cut, frames, faults);
    }

    private sealed record Saved(int Money, int[] Levels, int[] Records, long Spent)
    {
        public static Saved Of(MemorySettingsStore store)
        {
            int[] levels = [.. Enumerable.Range(1, 5).Select(n => store.GetInt(MyPreferences.UpgradeKeys[n - 1], ShopTable.StartLevel(n)))];
            long spent = 0;
            for (int n = 1; n <= 5; n++) spent += ShopTable.CostToReach(n, levels[n - 1]);
            return new Saved(store.GetInt(MyPreferences.KeyMoney, 0), levels,
                [store.GetInt(MyPreferences.KeyHighScoreMap0, 0), store.GetInt(MyPreferences.KeyHighScoreMap1, 0)], spent);
        }
    }
}
