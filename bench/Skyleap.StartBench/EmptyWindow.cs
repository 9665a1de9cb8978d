using System.Numerics;
using Raylib_cs;

namespace Skyleap.StartBench;

/// <summary>
/// The floor the game is measured against: a window of the game's size with one canvas-sized
/// render target, cleared, blitted and swapped, nothing else. Prints its peak resident memory.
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
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginTextureMode(canvas);
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
        }
        long peak = PeakMemory.OfThisProcess();
        Raylib.UnloadRenderTexture(canvas);
        Raylib.CloseWindow();
        Console.WriteLine($"peak {peak}");
        return 0;
    }
}
