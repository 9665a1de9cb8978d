using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyleap.Engine;

namespace Skyleap.Bench;

/// <summary>
/// One logical frame of the forest run per operation. Every iteration starts a fresh run (the bot
/// would otherwise leap off the end of the ground over a long measurement) and warms it up first,
/// so the figures are those of a run in full swing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 12, invocationCount: 16)]
public class FrameBenchmarks
{
    public const int FramesPerInvoke = 1500;
    private const int WarmupFrames = 600;

    private GameHost? host;
    private IInputProvider? input;

    [Params(BenchCase.Resting, BenchCase.Aiming, BenchCase.Bot)]
    public BenchCase Case { get; set; }

    [IterationSetup]
    public void StartRun()
    {
        host?.Dispose();
        host = BenchCases.NewHost();
        input = BenchCases.NewInput(Case);
        for (int i = 0; i < WarmupFrames; i++) Step(host);
    }

    [IterationCleanup]
    public void EndRun()
    {
        host?.Dispose();
        host = null;
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        var h = host!;
        for (int i = 0; i < FramesPerInvoke; i++) Step(h);
    }

    private void Step(GameHost h)
    {
        h.SetInput(input?.Next(h) ?? InputFrame.None);
        h.Frame(HeadlessRunner.FrameSeconds);
    }
}
