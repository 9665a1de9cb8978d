using System.Diagnostics;
using System.Text.RegularExpressions;
using Skyleap.Desktop.Tests.Support;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Missions;
using Skyleap.Scenes;
using Upgrade = Skyleap.Menu.MyPreferences.Upgrade;

namespace Skyleap.Desktop.Tests;

/// <summary>
/// The real program, run by the bot on a save folder, killed with SIGKILL at random moments: during
/// the end panel's reveal, right after a purchase starts, or anywhere (the menu, a run). After every
/// kill the store is read the way the game reads it, and its coins must be what the runs it booked
/// paid, less what the upgrades it holds cost: nothing lost, nothing bought twice, no free level.
/// The missions' payouts are held to the same: each completed mission's reward is in the coins
/// exactly once, and a mission once paid never comes back.
/// </summary>
public sealed partial class KilledProgramTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Lanes = 8;
    private const int RoundsPerLane = 7;
    private const int StartCoins = 6000;

    [GeneratedRegex(@"run booking: (\w+) \+(\d+) coins")]
    private static partial Regex Booking();

    [GeneratedRegex(@"run ended: (\w+), .*; \+(\d+) coins, (\d+) in all, record (\d+)")]
    private static partial Regex Booked();

    [GeneratedRegex(@"mission booking: slot \d #(\d+) \+(\d+) coins")]
    private static partial Regex MissionBooking();

    [GeneratedRegex(@"mission paid: #(\d+) \+(\d+) coins")]
    private static partial Regex MissionPaid();

    [Fact]
    public void Saved_progress_survives_the_program_being_killed_at_any_moment()
    {
        using var dir = new TempDir();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        int rounds = 0, killed = 0, runsBooked = 0, purchases = 0, missionsPaid = 0;
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var data = dir.Sub("lane" + lane);
            Directory.CreateDirectory(data);
            Seed(data);
            var random = new Random(1000 + lane);
            var before = Read(data);
            for (int round = 0; round < RoundsPerLane; round++)
            {
                var lines = RunAndKill(dir, data, seed: lane * 100 + round, random, out bool wasKilled);
                if (wasKilled) Interlocked.Increment(ref killed);
                Interlocked.Add(ref runsBooked, lines.Count(l => Booked().IsMatch(l)));
                Interlocked.Add(ref purchases, lines.Count(l => l.Contains("purchase:")));
                var after = Read(data);
                Interlocked.Add(ref missionsPaid, after.Done.Count - before.Done.Count);
                if (Check(before, after, lines) is { } why)
                    failures.Add($"lane {lane} round {round}: {why}\n{string.Join('\n', lines.Where(l => l.Contains("run ") || l.Contains("purchase") || l.Contains("mission")))}");
                before = after;
                Interlocked.Increment(ref rounds);
            }
        });
        output.WriteLine($"{rounds} rounds, {killed} killed, {runsBooked} runs booked, {purchases} purchases, {missionsPaid} missions paid");
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
        Assert.Equal(Lanes * RoundsPerLane, rounds);
        // the rounds did what they are for: most were cut off, and runs and purchases happened
        Assert.True(killed > rounds / 2 && runsBooked > rounds && purchases > rounds / 2 && missionsPaid > Lanes,
            $"killed {killed}, runs {runsBooked}, purchases {purchases}, missions paid {missionsPaid}");
    }

    private sealed record Saved(int Money, int[] Levels, int Record, IReadOnlySet<int> Done, int[] Active, int PayFlag)
    {
        public long Rewards => Done.Sum(id => (long)MissionTable.All[id].Reward);

        // every level above where a fresh store starts was paid at the shop's price
        public long Spent
        {
            get
            {
                long spent = 0;
                for (int n = 1; n <= 5; n++) spent += ShopTable.CostToReach(n, Levels[n - 1]);
                return spent;
            }
        }

        /// <summary>What runs paid: the coins, plus what upgrades took, less what missions gave.</summary>
        public long Earned => Money + Spent - Rewards;
    }

    private static string? Check(Saved before, Saved after, List<string> lines)
    {
        if (after.Levels.Any(l => l is < 0 or > MyPreferences.MaxUpgradeLevel)) return "a level out of 0-8: " + string.Join(",", after.Levels);
        for (int i = 0; i < 5; i++)
            if (after.Levels[i] < before.Levels[i]) return $"item {i + 1} lost a level";
        if (after.Record < before.Record) return $"the record fell from {before.Record} to {after.Record}";
        if (!before.Done.IsSubsetOf(after.Done)) return "a paid mission is no longer marked paid";
        if (after.PayFlag != 0) return "a mission payout was left unfinished after the saves were opened";
        if (after.Active.Any(after.Done.Contains)) return "a paid mission is active again: " + string.Join(",", after.Active);
        var paidNow = after.Done.Except(before.Done).ToHashSet();
        var paidLines = lines.Select(l => MissionPaid().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value)).ToList();
        if (paidLines.Count != paidLines.Distinct().Count()) return "a mission was paid twice: " + string.Join(",", paidLines);
        if (paidLines.Any(id => !paidNow.Contains(id))) return "a mission logged as paid is not marked paid";
        // at most the one payout the kill cut off is marked without its line
        var cut = lines.Select(l => MissionBooking().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value)).LastOrDefault(-1);
        var unlogged = paidNow.Except(paidLines).ToList();
        if (unlogged.Count > 1 || (unlogged.Count == 1 && unlogged[0] != cut)) return "missions were marked paid without a payout: " + string.Join(",", unlogged);

        long booked = 0;
        int pending = 0, bestBooked = 0;
        foreach (var line in lines)
        {
            if (Booked().Match(line) is { Success: true } done)
            {
                booked += int.Parse(done.Groups[2].Value);
                bestBooked = Math.Max(bestBooked, int.Parse(done.Groups[4].Value));
                pending = 0;
            }
            else if (Booking().Match(line) is { Success: true } start)
            {
                pending = int.Parse(start.Groups[2].Value);
            }
        }
        if (after.Record < bestBooked) return $"the record {after.Record} is below the booked {bestBooked}";
        long delta = after.Earned - before.Earned;
        // a run cut off between its log line and its write may or may not have been paid
        if (delta != booked && delta != booked + pending)
            return $"coins plus upgrades went from {before.Earned} to {after.Earned}; the booked runs paid {booked} (+{pending} pending)";
        return null;
    }

    private static void Seed(string data)
    {
        using var store = SqliteSettingsStore.Open(Path.Combine(data, SqliteSettingsStore.FileName), new Log());
        store.SetInt(MyPreferences.KeyMoney, StartCoins);
        store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
    }

    // Read as the game does: the settings component finishes a purchase that was cut off.
    private static Saved Read(string data)
    {
        using var store = SqliteSettingsStore.Open(Path.Combine(data, SqliteSettingsStore.FileName), new Log());
        using var host = new GameHost(0, store);
        MyPreferences? prefs = null;
        host.RegisterScene("Read", s => prefs = s.CreateObject("Prefs").AddComponent<MyPreferences>());
        host.LoadSceneImmediately("Read");
        var p = prefs!;
        var levels = Enumerable.Range(1, 5).Select(n => p.GetLevel((Upgrade)n)).ToArray();
        var done = MissionTable.All.Where(m => MissionBook.IsDone(store, m.Id)).Select(m => m.Id).ToHashSet();
        var active = Enumerable.Range(0, MissionBook.Slots).Select(s => store.GetInt(MissionBook.KeySlotPrefix + s, s)).ToArray();
        return new Saved(p.GetMoney(), levels, p.GetHighScore(), done, active, store.GetInt(MissionBook.KeyPaySlot, 0));
    }

    private static List<string> RunAndKill(TempDir home, string data, int seed, Random random, out bool killed)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // more runs than the cut waits for: the program is still going when the cut comes
        foreach (var a in new[] { ProgramRunner.ProgramDll, "--headless", "--bot", "--careless", "--runs", "6", "--seed", seed.ToString(), "--data-dir", data })
            info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = home.Sub("data-home");
        info.Environment["XDG_STATE_HOME"] = home.Sub("state-home");

        // where to cut: after the n-th end of a run (in its reveal), after a purchase starts, or at any time
        int mode = random.Next(3);
        string marker = mode == 0 ? "run ended:" : "purchase:";
        int nth = random.Next(1, 4);
        int delayMs = mode == 0 ? random.Next(0, 60) : mode == 1 ? random.Next(0, 4) : random.Next(80, 900);

        var lines = new List<string>();
        using var seen = new SemaphoreSlim(0);
        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        int markers = 0;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (mode != 2 && e.Data.Contains(marker) && Interlocked.Increment(ref markers) == nth) seen.Release();
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var started = Stopwatch.StartNew();
        if (mode != 2) seen.Wait(TimeSpan.FromSeconds(20));
        int wait = (int)Math.Max(0, delayMs - (mode == 2 ? started.ElapsedMilliseconds : 0));
        killed = false;
        if (!p.WaitForExit(wait))
        {
            try
            {
                p.Kill();
                killed = true;
            }
            catch (InvalidOperationException) { }
        }
        p.WaitForExit();
        lock (lines) return lines.ToList();
    }
}
