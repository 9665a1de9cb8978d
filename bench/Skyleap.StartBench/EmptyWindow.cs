using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Skyleap.StartBench;

/// <summary>
/// The floor the game is measured against: a window of the game's size with one canvas-sized
/// render target, cleared, blitted and swapped, nothing else. Prints its peak resident memory and
/// how soon after launch its first frame was shown.
/// </summary>
public static class EmptyWindow
{
    public const int Width = 1280, Height = 720;

    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "empty");
        if (!Raylib.IsWindowReady()) return 1;
        var canvas = Raylib.LoadRenderTexture(Width, Height);
        double firstMs = 0;
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginTextureMode(canvas);
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            if (i == 0) firstMs = SinceLaunchMs();
        }
        long peak = PeakMemory.OfThisProcess();
        Raylib.UnloadRenderTexture(canvas);
        Raylib.CloseWindow();
        Console.WriteLine($"peak {peak}");
        Console.WriteLine($"first {firstMs:F0}");
        return 0;
    }

    private static double SinceLaunchMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
