using Skyleap.Engine;
using Skyleap.Hazards;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.WorldGen;

namespace Skyleap.Bench;

/// <summary>
/// The long version of the suite's bounded-objects test: the bot plays 100,000 frames on each map with a
/// character that cannot be hurt, and every 10,000 frames the live objects are counted. The ones
/// no slot of the ground factory holds (scenery, HUD, passing effects) must stay level; the rest
/// is what four stretches hold at the distance reached.
/// </summary>
public static class LongRunObjectsBench
{
    public const int DefaultFrames = 100_000;
    private const int Step = 10_000;
    private const int LooseDrift = 30;

    /// <summary>Spares of every item before every hit: each hazard only bounces the character.</summary>
    private sealed class Unharmed : Component
    {
        private PlayerScript? player;

        public override void Start() => player = GetComponent<PlayerScript>();

        public override void Update()
        {
            if (player == null) return;
            foreach (var item in Enum.GetValues<Inventory.ItemType>())
                while (player.specialItems.Count(i => i == item) < 3) player.specialItems.Add(item);
        }
    }

    public static int Run(int frames)
    {
        bool met = true;
        foreach (var map in new[] { GameScenes.Forest, GameScenes.Snow }) met &= Run(map, frames);
        return met ? 0 : 1;
    }

    private static bool Run(string map, int frames)
    {
        using var host = BenchCases.NewHost(map);
        host.Frame(HeadlessRunner.FrameSeconds);
        host.ActiveScene.FindWithTag("Player")!.AddComponent<Unharmed>();
        var bot = new AutoPlayer(BenchCases.Seed);
        Console.WriteLine($"{map}: bot play, {frames} frames, the character unharmed; live objects every {Step}");
        Console.WriteLine("   frames  distance  stretches    total  loose  pickups  viruses  paths  snowballs");
        int minLoose = int.MaxValue, maxLoose = 0;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(Step, frames - done);
            HeadlessRunner.Run(host, n, bot);
            done += n;
            var s = RunSnapshot.Capture(host);
            int loose = ObjectCounts.OutsideSlots(host.ActiveScene);
            minLoose = Math.Min(minLoose, loose);
            maxLoose = Math.Max(maxLoose, loose);
            var o = s.Objects!;
            Console.WriteLine($"{done,9} {s.Distance,9} {s.Stretches,10} {o.Total,8} {loose,6} {o.Pickups,8} {o.Viruses,8} {o.PathEnemies,6} {o.Snowballs,10}{(s.Alive ? "" : "  (dead)")}");
        }
        bool ok = maxLoose - minLoose < LooseDrift;
        Console.WriteLine($"{map}: objects outside the slots: {minLoose} to {maxLoose} (target: within {LooseDrift}: {(ok ? "met" : "MISSED")})");
        return ok;
    }
}
