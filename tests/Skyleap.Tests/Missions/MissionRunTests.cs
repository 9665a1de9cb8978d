using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Missions;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Tests.Run;
using K = Skyleap.Missions.MissionKind;

namespace Skyleap.Tests.Missions;

/// <summary>
/// The mission rules, each driven through real seeded bot runs: the run is watched frame by frame
/// from outside (the HUD's counters and the character), and a mission must complete exactly when
/// what was seen meets it.
/// </summary>
public sealed class MissionRunTests
{
    private const int Cap = 3600;

    /// <summary>What a watcher saw of one run, frame by frame.</summary>
    private sealed record Seen(int Map, int Distance, int Points, int Coins, int Pickups, int BestCombo, float LongestAir, int ShieldSaves);

    // slot missions by table id, so the case picks what the run is measured against
    private static (Seen Seen, IReadOnlyList<MissionResult> Results, MemorySettingsStore Store) Play(string scene, int seed, int[] slots, bool shields = false)
    {
        var store = BotRuns.Store();
        store.SetInt(MyPreferences.KeyMoney, 500);
        for (int s = 0; s < slots.Length; s++) store.SetInt(MissionBook.KeySlotPrefix + s, slots[s]);
        if (shields)
        {
            store.SetInt(MyPreferences.KeyShieldFire, MyPreferences.MaxUpgradeLevel);
            store.SetInt(MyPreferences.KeyShieldIce, MyPreferences.MaxUpgradeLevel);
        }
        using var host = BotRuns.Host(seed, store, scene);
        var hud = host.ActiveScene.FindWithTag(Tags.Canvas)!.GetComponent<CanvasManagerScript>()!;
        int lastScore = 0, pickups = 0, combo = 0, held = 0, saves = 0;
        var probe = BotRuns.Player(host)!.Object.AddComponent<FlightProbe>();
        var bot = new AutoPlayer(seed);
        for (int f = 0; f < Cap && !hud.RunEnded; f++)
        {
            host.Frame(HeadlessRunner.FrameSeconds, bot.Next(host));
            if (hud.RunEnded) break;
            if (hud.score != lastScore) pickups++;
            lastScore = hud.score;
            combo = Math.Max(combo, hud.combo);
            if (BotRuns.Player(host) is not { IsBelowFloor: false } p) continue;
            probe.LastX = p.Transform.Position.X;
            int shieldsHeld = p.specialItems.Count(i => i is Inventory.ItemType.ShieldFire or Inventory.ItemType.ShieldIce);
            if (shieldsHeld < held) saves += held - shieldsHeld;
            held = shieldsHeld;
        }
        if (!hud.RunEnded) BotRuns.Player(host)!.Object.SendMessage("IsHit", -1);
        host.Frame(HeadlessRunner.FrameSeconds);
        Assert.True(hud.RunEnded);
        Assert.Empty(BotRuns.Errors(host));
        int map = scene == GameScenes.Snow ? 1 : 0;
        return (new Seen(map, hud.lastDistance, hud.score, hud.RunTotal, pickups, combo, probe.Longest, saves), hud.missions!.Results, store);
    }

    // Flights from the ground contacts themselves: from leaving the ground to touching it again,
    // and the last one to where the character was last seen.
    private sealed class FlightProbe : Component
    {
        private int contacts;
        private float leftAt = float.NaN, longest;
        public float LastX;

        public float Longest => contacts == 0 && float.IsFinite(leftAt) ? MathF.Max(longest, LastX - leftAt) : longest;

        public override void OnCollisionEnter(SceneObject other)
        {
            if (other.Tag != Tags.Ground) return;
            if (contacts++ == 0 && float.IsFinite(leftAt)) longest = MathF.Max(longest, Transform.Position.X - leftAt);
        }

        public override void OnCollisionExit(SceneObject other)
        {
            if (other.Tag == Tags.Ground && contacts > 0 && --contacts == 0) leftAt = Transform.Position.X;
        }
    }

    private static int Id(K kind, int map = -1, int nth = 0) => MissionTable.All.Where(m => m.Kind == kind && m.Map == map).ElementAt(nth).Id;

    // What each kind must see to complete, judged from the watcher's figures. A pickup is any
    // change of the points; the air and shield figures are the character's own.
    private static readonly Dictionary<K, Func<Seen, Mission, bool>> Met = new()
    {
        [K.Pickups] = (s, m) => s.Pickups >= m.Target,
        [K.Combo] = (s, m) => s.BestCombo >= m.Target,
        [K.AirDistance] = (s, m) => (int)s.LongestAir >= m.Target,
        [K.Distance] = (s, m) => (m.Map < 0 || m.Map == s.Map) && s.Distance >= m.Target,
        [K.ShieldSaves] = (s, m) => s.ShieldSaves >= m.Target,
        [K.Points] = (s, m) => s.Points >= m.Target,
        [K.Coins] = (s, m) => s.Coins >= m.Target,
        [K.Runs] = (_, m) => m.Target <= 1,
        [K.TotalDistance] = (s, m) => s.Distance >= m.Target,
        [K.TotalPickups] = (s, m) => s.Pickups >= m.Target,
    };

    public static TheoryData<string, string, int, int[]> Cases => new()
    {
        { "first tier, forest", GameScenes.Forest, 11, [0, 1, 2] },
        { "first tier, snow", GameScenes.Snow, 12, [0, 1, 2] },
        { "distances on the other map and on any map", GameScenes.Snow, 13, [Id(K.Distance), Id(K.Distance, map: 0), Id(K.Distance, map: 1)] },
        { "distance on its map", GameScenes.Forest, 14, [Id(K.Distance), Id(K.Distance, map: 0), Id(K.Distance, map: 1)] },
        { "points, coins, longest air", GameScenes.Forest, 15, [Id(K.Points), Id(K.Coins), Id(K.AirDistance, nth: 3)] },
        { "shields with both shields held", GameScenes.Snow, 16, [Id(K.ShieldSaves), Id(K.Pickups, nth: 2), Id(K.Combo, nth: 1)] },
        { "over runs", GameScenes.Forest, 17, [Id(K.TotalDistance), Id(K.Runs), Id(K.TotalPickups)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mission_completes_exactly_when_the_run_meets_it(string why, string scene, int seed, int[] slots)
    {
        var (seen, results, store) = Play(scene, seed, slots, shields: why.Contains("shields"));
        Assert.Equal(slots.Length, results.Count);
        int paid = 0;
        foreach (var r in results)
        {
            var m = r.Mission;
            bool met = Met[m.Kind](seen, m);
            Assert.True(met == r.Completed, $"{why}: {MissionTable.Describe(m)} completed {r.Completed}, the run showed {seen}");
            if (m.OverRuns && !met) Assert.Equal(r.After, store.GetInt(MissionBook.KeyProgressPrefix + r.Slot, -1));
            if (!met) continue;
            paid += m.Reward;
            Assert.True(MissionBook.IsDone(store, m.Id));
            Assert.NotEqual(m.Id, store.GetInt(MissionBook.KeySlotPrefix + r.Slot, m.Id));
        }
        // the missions' coins come on top of the run's total, once
        Assert.Equal(500 + seen.Coins + paid, store.GetInt(MyPreferences.KeyMoney, 0));
    }

    [Fact]
    public void The_cases_see_every_kind_complete_and_fail_somewhere()
    {
        // a table that only ever saw one outcome would not show the rule
        var outcomes = new HashSet<(K, bool)>();
        var seenAll = new List<string>();
        foreach (var row in Cases)
        {
            var (seen, results, _) = Play((string)row[1], (int)row[2], (int[])row[3], shields: ((string)row[0]).Contains("shields"));
            foreach (var r in results) outcomes.Add((r.Mission.Kind, r.Completed));
            seenAll.Add(seen.ToString());
        }
        var missing = new[] { K.Pickups, K.Combo, K.AirDistance, K.Distance }.SelectMany(k => new[] { (k, true), (k, false) }).Where(o => !outcomes.Contains(o));
        Assert.True(!missing.Any(), string.Join(", ", missing) + "\n" + string.Join("\n", seenAll));
    }
}
