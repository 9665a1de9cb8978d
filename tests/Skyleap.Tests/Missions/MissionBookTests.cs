/*
 * Checks how MissionBook settles a run: active missions sit in slots, and a met one pays its
 * reward, is marked done and gives its slot to the next in the table. Most tests build a RunTally
 * by hand, settle it on an in-memory store and read money, slots and progress back. The Settle
 * helper opens a new host each time, so the store is what carries results between calls. Wrapper
 * stores count the writes or stop them, to show that a payout cut off midway is finished at the
 * next start.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Missions;
using Skyleap.Scenes;

namespace Skyleap.Tests.Missions;

public sealed class MissionBookTests
{
    private static readonly RunTally Nothing = new(0, 0, 0, 0, 0, 0, 0, 0);

    // a run that meets the first tier's three missions and nothing past them
    private static readonly RunTally FirstTier = Nothing with { Pickups = 5, BestCombo = 3, LongestAir = 30 };

    /// <summary>A store that stops taking writes after a number of them, as a killed program does.</summary>
    private sealed class DyingStore(MemorySettingsStore inner, int writesLeft) : ISettingsStore
    {
        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            // writesLeft is the number of writes that still succeed; 0 makes the first one throw,
            // and the store stays dead after that.
            if (writesLeft-- <= 0) throw new OperationCanceledException("killed");
            inner.SetInt(key, value);
        }
    }

    /// <summary>
    /// Loading the scene creates the preferences component, and a payout left half done in the
    /// store is completed on the way. The caller must dispose the host.
    /// </summary>
    private static (GameHost Host, MyPreferences Prefs) Open(ISettingsStore store)
    {
        var host = new GameHost(0, store);
        MyPreferences? prefs = null;
        host.RegisterScene("p", s => prefs = s.CreateObject("Prefs").AddComponent<MyPreferences>());
        host.LoadSceneImmediately("p");
        return (host, prefs!);
    }

    private static List<MissionResult> Settle(ISettingsStore store, RunTally run)
    {
        var (host, prefs) = Open(store);
        using (host) return MissionBook.Settle(prefs, store, host.Log, run);
    }

    [Fact]
    public void A_completed_mission_pays_once_and_the_next_of_the_lowest_tier_takes_its_slot()
    {
        var store = new MemorySettingsStore();
        store.SetInt(MyPreferences.KeyMoney, 100);
        var first = Settle(store, Nothing with { Pickups = 7 });
        Assert.Equal([true, false, false], first.Select(r => r.Completed));
        Assert.Equal(100 + MissionTable.All[0].Reward, store.GetInt(MyPreferences.KeyMoney, 0));
        // tier 1 has nothing left beside the two active ones: the first of tier 2 comes in
        Assert.Equal(3, MissionBook.Active(store)[0]!.Id);
        // Ids equal table positions, so the mission with id 3 that came in is the entry at index
        // 3, the first after the three that fill a fresh save's slots.
        Assert.Equal(2, MissionTable.All[3].Tier);

        // the same run again meets nothing new: the paid mission is gone and pays no more
        var second = Settle(store, Nothing with { Pickups = 7 });
        Assert.DoesNotContain(second, r => r.Completed);
        Assert.Equal(100 + MissionTable.All[0].Reward, store.GetInt(MyPreferences.KeyMoney, 0));
        Assert.Equal(1, MissionBook.CompletedCount(store));
    }

    [Fact]
    public void Progress_over_runs_is_carried_and_a_one_run_goal_starts_again()
    {
        var store = new MemorySettingsStore();
        int runs = MissionTable.All.First(m => m.Kind == MissionKind.Runs).Id;
        int pickups = MissionTable.All.First(m => m.Kind == MissionKind.Pickups).Id;
        store.SetInt(MissionBook.KeySlotPrefix + 0, runs);
        store.SetInt(MissionBook.KeySlotPrefix + 1, pickups);
        var target = MissionTable.All[runs].Target;
        for (int n = 1; n < target; n++)
        {
            var r = Settle(store, Nothing with { Pickups = 1 });
            // The runs mission reads n after run n, while the pickups mission reads 1 each time:
            // were it carried too, it would read 2 after the second run.
            Assert.Equal((n, false), (r[0].After, r[0].Completed));
            Assert.Equal(1, r[1].After);
        }
        Assert.True(Settle(store, Nothing)[0].Completed);
        // The slot's carried count is cleared on completion, or the mission that follows would
        // begin with progress it had not earned.
        Assert.Equal(0, MissionBook.Carried(store, 0));
    }

    [Fact]
    public void Every_mission_done_leaves_the_slots_empty()
    {
        var store = new MemorySettingsStore();
        var all = new RunTally(0, 100_000, 100_000, 100_000, 100_000, 100_000, 100_000, 100_000);
        // each run pays what is active; over-run goals need their runs, a map's goal a run there
        for (int i = 0; i < 100 && MissionBook.Active(store).Any(m => m != null); i++) Settle(store, all with { Map = i % 2 });
        Assert.Equal(MissionTable.All.Count, MissionBook.CompletedCount(store));
        Assert.Equal(MissionTable.All.Sum(m => (long)m.Reward), store.GetInt(MyPreferences.KeyMoney, 0));
        Assert.Empty(Settle(store, all));
    }

    [Fact]
    public void The_table_has_rising_tiers_and_rewards()
    {
        var t = MissionTable.All;
        Assert.True(t.Count >= 30);
        // Lookups by id index straight into the table, so ids have to match positions without
        // gaps.
        Assert.Equal(Enumerable.Range(0, t.Count), t.Select(m => m.Id));
        Assert.True(t.Zip(t.Skip(1)).All(p => p.First.Tier <= p.Second.Tier), "tiers rise down the table");
        // GroupBy keeps the order in which tiers first appear; as they rise down the table,
        // neighbouring averages belong to neighbouring tiers.
        var byTier = t.GroupBy(m => m.Tier).Select(g => g.Average(m => m.Reward)).ToList();
        Assert.True(byTier.Zip(byTier.Skip(1)).All(p => p.First < p.Second), "rewards rise with the tier");
        Assert.All(t, m => Assert.True(m.Target > 0 && m.Reward > 0 && !string.IsNullOrWhiteSpace(MissionTable.Describe(m))));
        // a fresh save has the first tier, none of which a run meets by merely ending
        Assert.All(MissionBook.Active(new MemorySettingsStore()), m => Assert.False(m!.Progress(Nothing, 0) >= m.Target));
    }

    [Fact]
    public void A_kill_between_any_two_writes_of_a_settling_neither_loses_nor_repeats_a_payout()
    {
        int writes = CountWrites(FirstTier);
        int expected = 1000 + MissionTable.All.Take(3).Sum(m => m.Reward);
        // The loop below proves something only if it cuts inside the payouts, so the three of them
        // must show up as at least 18 writes.
        Assert.True(writes >= 3 * 6, $"{writes} writes");
        for (int cut = 0; cut <= writes; cut++)
        {
            var store = new MemorySettingsStore();
            store.SetInt(MyPreferences.KeyMoney, 1000);
            try
            {
                Settle(new DyingStore(store, cut), FirstTier);
                // Reached only when nothing was thrown, which must happen at the full budget
                // alone; a smaller one that gets here means the count was wrong.
                Assert.Equal(writes, cut);
            }
            catch (OperationCanceledException) { }
            // the next start finishes what was cut off; a payout not begun is not there
            using (Open(store).Host) { }
            // Payouts are made in table order here, so with two done the money must be 1000 plus
            // the first two rewards.
            int done = MissionBook.CompletedCount(store);
            Assert.Equal(1000 + MissionTable.All.Take(done).Sum(m => m.Reward), store.GetInt(MyPreferences.KeyMoney, 0));
            Assert.Equal(0, store.GetInt(MissionBook.KeyPaySlot, 0));
            var active = MissionBook.Active(store);
            Assert.Equal(MissionBook.Slots, active.Select(m => m!.Id).Distinct().Count());
            Assert.All(active, m => Assert.False(MissionBook.IsDone(store, m!.Id)));
            // the same run settled again pays exactly what is still owed
            Settle(store, FirstTier);
            // If one payout was done before the cut, this run pays the other two; missions that
            // came in from the next tier are not met by it.
            Assert.Equal(expected, store.GetInt(MyPreferences.KeyMoney, 0));
        }
    }

    /// <summary>
    /// Starts from the same money as the cut runs, so that a settling makes the same number of
    /// writes in both.
    /// </summary>
    private static int CountWrites(RunTally run)
    {
        var store = new MemorySettingsStore();
        store.SetInt(MyPreferences.KeyMoney, 1000);
        int n = 0;
        var counter = new CountingStore(store, () => n++);
        Settle(counter, run);
        return n;
    }

    private sealed class CountingStore(MemorySettingsStore inner, Action wrote) : ISettingsStore
    {
        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            wrote();
            inner.SetInt(key, value);
        }
    }
}
