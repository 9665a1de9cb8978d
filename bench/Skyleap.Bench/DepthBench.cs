using System.Diagnostics;
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Bench;

/// <summary>
/// Each map's real ground factory at x ≈ 3,000 with every slot laid there: the character is
/// carried along above the items (by a component only this bench has), so nothing ever touches
/// it and the frames are the world's own. Prints steady frame ticks per second, bytes per steady
/// frame and the time of the frames that lay a slot again.
/// </summary>
public static class DepthBench
{
    public const float Depth = 3_000f;
    public const double TargetTicksPerSecond = 10_000;
    public const double TargetRecycleMs = 2;
    private const int SteadyFrames = 4_000;
    private const int Recycles = 6;

    /// <summary>Holds the character still in the air at a height no item reaches, and moves it when told.</summary>
    private sealed class Carried : Component
    {
        public float X;
        public float Y = 26f;
        public float Speed = 2f;
        private Engine.Physics.Rigidbody2D? body;

        public override void Start() => body = GetComponent<Engine.Physics.Rigidbody2D>();

        /// <summary>Puts the character at x at once, so the factory sees it there in this frame.</summary>
        public void MoveTo(float x)
        {
            X = x;
            Transform.Position = new Vector3(X, Y, Transform.Position.Z);
        }

        public override void Update()
        {
            X += Speed * Time.DeltaTime;
            Transform.Position = new Vector3(X, Y, Transform.Position.Z);
            if (body == null) return;
            body.GravityScale = 0f;
            body.Velocity = Vector2.Zero;
        }
    }

    public static int Run()
    {
        bool met = true;
        foreach (var map in new[] { GameScenes.Forest, GameScenes.Snow })
        {
            // one unmeasured pass for the JIT
            Measure(map, quiet: true);
            met &= Measure(map, quiet: false);
        }
        return met ? 0 : 1;
    }

    private static bool Measure(string map, bool quiet)
    {
        var store = new MemorySettingsStore();
        store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        using var host = new GameHost(BenchCases.Seed, store);
        GameScenes.Register(host);
        host.LoadSceneImmediately(map);
        host.Frame(HeadlessRunner.FrameSeconds);
        var scene = host.ActiveScene;
        var player = scene.FindWithTag(Tags.Player)!;
        var carried = player.AddComponent<Carried>();
        carried.MoveTo(player.Transform.Position.X);
        var factory = ObjectCounts.FactoryOf(scene)!;

        // on to the depth one stretch at a time, so that every slot is laid out there
        while (carried.X < Depth)
        {
            carried.MoveTo(factory.nextLimit + 1f);
            host.Frame(HeadlessRunner.FrameSeconds);
        }
        // let the first effects and plants of the stretch settle before measuring
        for (int i = 0; i < 600; i++) host.Frame(HeadlessRunner.FrameSeconds);

        // steady frames: the character drifts on without reaching the next slot's limit
        carried.Speed = 0.5f;
        float atX = carried.X;
        long startBytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int steady = 0;
        int stretches = factory.StretchCount;
        for (; steady < SteadyFrames; steady++) host.Frame(HeadlessRunner.FrameSeconds);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        bool steadyOnly = factory.StretchCount == stretches;

        // the frames that lay a slot again
        var recycleMs = new double[Recycles];
        var startMs = new double[Recycles];
        long recycleBytes = 0;
        for (int r = 0; r < Recycles; r++)
        {
            carried.MoveTo(factory.nextLimit - 0.01f);
            host.Frame(HeadlessRunner.FrameSeconds);
            for (int i = 0; i < 120; i++) host.Frame(HeadlessRunner.FrameSeconds);
            carried.Speed = 0f;
            carried.MoveTo(factory.nextLimit + 0.5f);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(HeadlessRunner.FrameSeconds);
            recycleMs[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            recycleBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            t0 = Stopwatch.GetTimestamp();
            host.Frame(HeadlessRunner.FrameSeconds);
            startMs[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // the destroyed slot goes at the end of that frame; the next frames start what it laid
            for (int i = 0; i < 120; i++) host.Frame(HeadlessRunner.FrameSeconds);
            carried.Speed = 0.5f;
        }
        if (quiet) return true;

        var counts = ObjectCounts.Of(scene);
        double ticks = steady / seconds;
        double perFrame = (double)bytes / steady;
        Array.Sort(recycleMs);
        Array.Sort(startMs);
        double worst = Math.Max(recycleMs[^1], startMs[^1]);
        bool ok = ticks >= TargetTicksPerSecond && perFrame == 0 && worst <= TargetRecycleMs;
        Console.WriteLine($"{map} at x {atX:0} to {carried.X:0} ({factory.StretchCount} stretches; {counts.Total} objects: {counts.Pickups} pickups, {counts.Viruses} viruses, {counts.PathEnemies} paths, {counts.Trees} trees, {counts.Snowballs} snowballs, {counts.Plants} plants)");
        Console.WriteLine($"  steady   {ticks,10:N0} ticks/s {perFrame,8:N1} B/frame{(steadyOnly ? "" : " (a slot was laid meanwhile)")}  (target {TargetTicksPerSecond:N0} ticks/s, 0 B/frame)");
        Console.WriteLine($"  recycle  median {recycleMs[Recycles / 2]:N2} ms, worst {recycleMs[^1]:N2} ms, {recycleBytes / Recycles / 1024.0:N0} KiB a slot; " +
            $"the frame after (starting what it laid) median {startMs[Recycles / 2]:N2} ms, worst {startMs[^1]:N2} ms  (target ≤ {TargetRecycleMs} ms)");
        Console.WriteLine($"  {(ok ? "met" : "MISSED")}");
        return ok;
    }
}
