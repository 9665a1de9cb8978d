/*
 * Checks the statistics that StatsBook keeps in the store and the panel that shows them. One test
 * plays seeded bot runs and compares the open page with snapshots of those runs; the others work
 * on the store directly to reach full lists, damaged values and interrupted bookings. Book adds a
 * run, and Read returns clamped figures and finishes a journal that was marked ready.
 */
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Tests.Run;

namespace Skyleap.Tests.Menu;

public sealed class StatsTests
{
    [Fact]
    public void The_page_shows_what_seeded_runs_did()
    {
        var store = BotRuns.Store();
        store.SetInt(MyPreferences.KeyTipsStep, 1);
        store.SetInt(MyPreferences.KeyTipsShop, 1);
        var ends = new List<RunSnapshot>();
        // Two runs on Forest and one on Snow share a store, so the distance lists, one per map,
        // end with two entries at index 0 and one at index 1.
        foreach (var (seed, scene) in new[] { (1, GameScenes.Forest), (2, GameScenes.Forest), (3, GameScenes.Snow) })
        {
            using var host = BotRuns.Host(seed, store, scene);
            BotRuns.Play(host, new AutoPlayer(seed) { Careless = true }, 2400);
            ends.Add(RunSnapshot.Capture(host));
        }
        using var m = new MenuFixture(store);
        m.Tap(m.ButtonOf(MenuNames.ButtonStats));
        m.Frames(1);
        Assert.Equal(StatsPanel.CloseButton, m.Menu.focus!.Focused?.Object.Name);
        var s = m.Menu.statsPanel!.Shown!;
        Assert.Equal(3, s.Runs);
        Assert.Equal(ends.Sum(e => (long)e.Distance), s.Distance);
        Assert.Equal(3, s.Deaths.Sum());
        Assert.Equal(2, s.LastDistances[0].Count);
        Assert.Single(s.LastDistances[1]);
        Assert.Equal(ends[2].Distance, s.LastDistances[1][0]);
        m.Press(NavKey.Back);
        Assert.False(m.Menu.statsPanel.IsOpen);
        Assert.True(m.Shown("PanelMain"));
    }

    [Fact]
    public void The_last_fifty_roll_over_and_bad_values_read_clamped()
    {
        var store = new MemorySettingsStore();
        for (int i = 0; i < 53; i++) StatsBook.Book(store, new RunStatsLine(0, i, 10, StatsBook.Fall));
        var s = StatsBook.Read(store);
        // Distances 0 to 52 were booked; the three oldest are dropped, leaving 3 to 52 with the
        // oldest first.
        Assert.Equal(Enumerable.Range(3, 50), s.LastDistances[0]);
        Assert.Equal(53, s.Deaths[StatsBook.Fall]);

        store.SetInt(StatsBook.KeyRuns, -7);
        store.SetInt(StatsBook.KeyDistance, 5000);
        store.SetInt(StatsBook.KeyKeptPrefix + 1, -3);
        store.SetInt(StatsBook.SlotKey(0, 4), -9);
        s = StatsBook.Read(store);
        Assert.Equal(0, s.Runs);
        Assert.Empty(s.LastDistances[1]);
        Assert.All(s.LastDistances[0], d => Assert.True(d >= 0));
        // 99 is no known cause of death, so the run is counted under Other.
        StatsBook.Book(store, new RunStatsLine(1, 40, 5, 99));
        Assert.Equal(1, StatsBook.Read(store).Deaths[StatsBook.Other]);
    }

    [Fact]
    public void A_line_marked_ready_is_finished_and_one_cut_off_before_is_lost_whole()
    {
        var store = new MemorySettingsStore();
        StatsBook.Book(store, new RunStatsLine(0, 100, 50, 0));
        // a later run's journal written but not marked: nothing of it shows
        store.SetInt(StatsBook.KeyJournal + "RUNS", 2);
        Assert.Equal(1, StatsBook.Read(store).Runs);
        // marked ready, then cut off before the copy: the next read finishes it
        store.SetInt(StatsBook.KeyJournal + "READY", 1);
        store.SetInt(StatsBook.KeyJournal + "KEPT", 2);
        store.SetInt(StatsBook.KeyJournal + "LAST", 70);
        // Reading completes the marked journal: runs go from 1 to 2, and 70 is added after 100.
        var s = StatsBook.Read(store);
        Assert.Equal(2, s.Runs);
        Assert.Equal([100, 70], s.LastDistances[0]);
    }
}
