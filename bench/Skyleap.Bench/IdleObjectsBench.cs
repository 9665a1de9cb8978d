using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;

namespace Skyleap.Bench;

/// <summary>
/// What idle objects cost a frame: the resting forest run with and without a thousand objects that
/// only hold a sprite far off screen. Such objects have no tick, so the frame should barely notice them.
/// </summary>
public static class IdleObjectsBench
{
    public const int IdleObjects = 1000;
    public const double MaxExtraCost = 0.10;
    private const int Rounds = 5;

    public static int Run(int frames)
    {
        Console.WriteLine($"resting forest run, {frames} frames per round, best of {Rounds} rounds; {IdleObjects} idle sprites off screen");
        // warm both shapes up before timing either
        Measure(frames, 0);
        Measure(frames, IdleObjects);
        double plain = double.MaxValue, idle = double.MaxValue;
        // alternate the two so that drift in the machine's load touches both alike
        for (int round = 0; round < Rounds; round++)
        {
            plain = Math.Min(plain, Measure(frames, 0));
            idle = Math.Min(idle, Measure(frames, IdleObjects));
        }
        double ratio = idle / plain;
        bool ok = ratio < 1.0 + MaxExtraCost;
        Console.WriteLine($"without  {plain * 1e6,8:N2} µs/frame");
        Console.WriteLine($"with     {idle * 1e6,8:N2} µs/frame");
        Console.WriteLine($"ratio    {ratio,8:N3}  (target below {1.0 + MaxExtraCost:N2}: {(ok ? "met" : "MISSED")})");
        return ok ? 0 : 1;
    }

    /// <summary>Seconds per frame over the measured half of a fresh run.</summary>
    private static double Measure(int frames, int idleObjects)
    {
        using var host = BenchCases.NewHost();
        var scene = host.ActiveScene;
        for (int i = 0; i < idleObjects; i++)
        {
            var o = scene.CreateObject("idle " + i);
            o.Transform.Position = new Vector3(i * 0.5f, -500f, 0f);
            o.AddComponent(new SpriteRenderer { SpriteId = "cloud", SortingOrder = i % 7 });
        }
        var result = HeadlessRunner.Run(host, frames, BenchCases.NewInput(BenchCase.Resting));
        return 1.0 / result.TicksPerSecond;
    }
}
