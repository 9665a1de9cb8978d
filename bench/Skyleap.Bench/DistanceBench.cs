using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Bench;

/// <summary>
/// How far the bot gets on each map, headless, one run per seed (seeds 1 to N, in parallel: the
/// runs share nothing). A run ends at its death or after ten minutes of play; the figures are the
/// median and the 10th and 90th percentiles of the distance.
/// </summary>
public static class DistanceBench
{
    public const int DefaultSeeds = 50;
    public const int MaxFrames = 10 * 60 * 60;

    public static int Run(int seeds)
    {
        Console.WriteLine($"bot distance over seeds 1 to {seeds}, each run until death or {MaxFrames:N0} frames (10 min of play)");
        foreach (var map in new[] { GameScenes.Forest, GameScenes.Snow })
        {
            var distances = new int[seeds];
            var alive = new bool[seeds];
            Parallel.For(0, seeds, i =>
            {
                int seed = i + 1;
                var store = new MemorySettingsStore();
                store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
                using var host = new GameHost(seed, store);
                GameScenes.Register(host);
                host.LoadSceneImmediately(map);
                var bot = new AutoPlayer(seed);
                for (int f = 0; f < MaxFrames; f += 600)
                {
                    HeadlessRunner.Run(host, 600, bot);
                    if (host.ActiveScene.FindWithTag(Tags.Player) == null) break;
                }
                var end = RunSnapshot.Capture(host);
                distances[i] = end.Distance;
                alive[i] = end.Alive;
            });
            var sorted = distances.Order().ToArray();
            Console.WriteLine($"{map,-7} median {Percentile(sorted, 0.5),6} m   p10 {Percentile(sorted, 0.1),6} m   p90 {Percentile(sorted, 0.9),6} m   " +
                $"still alive at the end: {alive.Count(a => a)} of {seeds}");
        }
        return 0;
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    private static int Percentile(int[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
