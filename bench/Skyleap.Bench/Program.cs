using BenchmarkDotNet.Running;
using Skyleap.Bench;
using Skyleap.Engine;

// throughput [FRAMES]: a quick headless measure of every case, one line each
// idle [FRAMES]: what a thousand idle objects add to a frame
// bdn [BenchmarkDotNet options]: the same cases under BenchmarkDotNet
// objects [FRAMES]: live objects along 100,000 frames of bot play with an unharmed character
// depth: each map's ground factory at x ≈ 3,000: steady frames and the frame that lays a slot
// distances [SEEDS]: the bot's distance on each map over that many seeds (median, p10, p90)
// game-alone [SEEDS]: the game's frames without the bot, deep in the forest, particles kept and unseen
// store-stall: the longest a settings write holds up a frame while another program holds the save
const int DefaultFrames = 20_000;
const double TargetTicksPerSecond = 20_000;

var mode = args.Length > 0 ? args[0] : "";
switch (mode)
{
    case "throughput":
        return Throughput(args.Length > 1 ? args[1] : null);
    case "objects":
        return LongRunObjectsBench.Run(args.Length > 1 && int.TryParse(args[1], out int longFrames) && longFrames >= 1 ? longFrames : LongRunObjectsBench.DefaultFrames);
    case "depth":
        return DepthBench.Run();
    case "distances":
        return DistanceBench.Run(args.Length > 1 && int.TryParse(args[1], out int seeds) && seeds >= 1 ? seeds : DistanceBench.DefaultSeeds);
    case "game-alone":
        return GameAloneBench.Run(args.Length > 1 && int.TryParse(args[1], out int aloneSeeds) && aloneSeeds >= 1 ? aloneSeeds : GameAloneBench.DefaultSeeds);
    case "store-stall":
        return StoreStallBenchmark.Run();
    case "idle":
        return IdleObjectsBench.Run(args.Length > 1 && int.TryParse(args[1], out int idleFrames) && idleFrames >= 2 ? idleFrames : DefaultFrames);
    case "bdn":
        BenchmarkRunner.Run<FrameBenchmarks>(args: args[1..]);
        return 0;
    default:
        Console.Error.WriteLine("usage: Skyleap.Bench throughput [FRAMES] | idle [FRAMES] | objects [FRAMES] | depth | distances [SEEDS] | store-stall | bdn [BenchmarkDotNet options]");
        return 2;
}

static int Throughput(string? framesText)
{
    int frames = DefaultFrames;
    if (framesText != null && (!int.TryParse(framesText, out frames) || frames < 2))
    {
        Console.Error.WriteLine($"throughput: '{framesText}' is not a frame count of 2 or more");
        return 2;
    }
    Console.WriteLine($"forest run, {frames} frames of 1/60 s per case; measured over the second half");
    // unmeasured passes first: the JIT takes about two of them to finish tiering up, and a case
    // timed before that reads up to half as fast as it runs in a long session
    for (int pass = 0; pass < 2; pass++)
        foreach (var c in Enum.GetValues<BenchCase>())
        {
            using var host = BenchCases.NewHost();
            HeadlessRunner.Run(host, frames, BenchCases.NewInput(c));
        }

    bool met = true;
    foreach (var c in Enum.GetValues<BenchCase>())
    {
        using var host = BenchCases.NewHost();
        var result = HeadlessRunner.Run(host, frames, BenchCases.NewInput(c));
        // the bot's leaps log and re-label the HUD as it goes; only the steady cases must be free of garbage
        bool steady = c != BenchCase.Bot;
        bool ok = result.TicksPerSecond >= TargetTicksPerSecond && (!steady || result.AllocatedBytesPerFrame == 0);
        met &= ok;
        Console.WriteLine(
            $"{BenchCases.Name(c),-8} {result.TicksPerSecond,12:N0} ticks/s {result.AllocatedBytesPerFrame,10:N1} B/frame" +
            $"  (target {TargetTicksPerSecond:N0} ticks/s{(steady ? ", 0 B/frame" : "")}: {(ok ? "met" : "MISSED")})");
    }
    return met ? 0 : 1;
}
