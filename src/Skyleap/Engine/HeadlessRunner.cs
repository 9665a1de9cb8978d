using System.Diagnostics;

namespace Skyleap.Engine;

/// <summary>What a headless run measured. The figures cover the second half of the frames only.</summary>
public readonly record struct HeadlessResult(int Frames, double TicksPerSecond, double AllocatedBytesPerFrame, double MeasuredSeconds);

/// <summary>
/// Runs a host for a number of frames at a fixed 1/60 s with no window: the program's --headless
/// mode and the throughput benchmark. The first half warms up (JIT, pools, first spawns); speed
/// and allocation are measured over the second half, after start-up work and the JIT have settled.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = GameClock.FrameSeconds;

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames, each with the input the provider gives (none
    /// without one). Stops early when the game asks to quit.
    /// </summary>
    public static HeadlessResult Run(GameHost host, int frames, IInputProvider? input = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (!host.HasScene) throw new InvalidOperationException("load a scene before running frames");

        int warmup = frames / 2;
        int done = 0;
        long startBytes = 0, startTicks = 0;
        for (; done < frames; done++)
        {
            if (done == warmup)
            {
                startBytes = GC.GetAllocatedBytesForCurrentThread();
                startTicks = Stopwatch.GetTimestamp();
            }
            if (host.QuitRequested) break;
            host.SetInput(input?.Next(host) ?? InputFrame.None);
            host.Frame(FrameSeconds);
        }
        if (done <= warmup) return new HeadlessResult(done, 0, 0, 0);

        long endTicks = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        int measured = done - warmup;
        double seconds = (endTicks - startTicks) / (double)Stopwatch.Frequency;
        return new HeadlessResult(done,
            seconds > 0 ? measured / seconds : 0,
            (double)bytes / measured,
            seconds);
    }
}
