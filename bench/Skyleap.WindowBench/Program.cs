using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyleap.Desktop.Art;
using Skyleap.Desktop.Rendering;
using Skyleap.Desktop.Text;
using Skyleap.Desktop.Window;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.WindowBench;

// The drawn frame against an empty one, uncapped at 1280×720 in one window: (a) clear the canvas
// target, blit it, swap; (b) a tick of a run played by the bot, drawn, blitted, swapped. The two
// are interleaved in short blocks so that both see the same load on the machine; their ratio is
// the figure, absolute times drift with whatever else runs. Three runs are measured: the forest
// from its start, the forest from 2,000 m and the snow from 1,000 m (brought there headless by the
// bot with a character that cannot be hurt). Each is drawn for a while unmeasured first: this
// bench compiles every method fully optimised on its first call, and a new hazard's first frame
// would otherwise stand in the p99 with tens of milliseconds of JIT.
const int Block = 25;
const int DefaultFrames = 2400;
const double MedianTarget = 1.4, P99Target = 1.8;

if (!WindowMode.HasDisplay())
{
    Console.Error.WriteLine("No display found: run under a desktop session or xvfb-run.");
    return 2;
}
// "shots DIR": the last frame of each bot run the renderer's pictures are checked on, as PNGs
string? shots = args is ["shots", var dir] ? dir : null;
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n >= 4 * Block ? n : DefaultFrames;
(string Name, string Map, float Metres)[] cases =
[
    ("forest start", GameScenes.Forest, 0f),
    ("forest 2000 m", GameScenes.Forest, 2000f),
    ("snow 1000 m", GameScenes.Snow, 1000f),
];

var log = new Log();
using var pictures = ArtCatalog.Stream();
using var fonts = FontLoader.Prepare(null);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(0);
Raylib.InitWindow((int)UiCanvas.Width, (int)UiCanvas.Height, "Skyleap window bench");
Raylib.SetTargetFPS(0);
Rlgl.DisableBackfaceCulling();
var canvas = Raylib.LoadRenderTexture((int)UiCanvas.Width, (int)UiCanvas.Height);
Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
var graphics = new Graphics(fonts, log, pictures);
var clear = new Color(41, 31, 61, 255);
if (shots != null)
{
    Directory.CreateDirectory(shots);
    foreach (var (name, map, metres) in ShotRuns.All)
    {
        using var host = DeepRun.Start(map, metres, out var bot);
        graphics.Sprites.Prepare(host.ActiveScene);
        graphics.Sprites.Pump();
        // a few drawn frames first: what the canvas keeps from the frame before is part of the picture
        for (int i = 0; i < ShotRuns.DrawnFrames; i++) GameFrame(host, bot);
        Screenshot.Save(canvas, Path.Combine(shots, name + ".png"));
    }
    graphics.Dispose();
    Raylib.UnloadRenderTexture(canvas);
    Raylib.CloseWindow();
    return 0;
}

Console.WriteLine($"{frames} frames each, interleaved with empty frames in blocks of {Block}; ratios to the empty frame of the same run");
Console.WriteLine($"{"case",-14} {"at",12} {"objects",8}  {"empty med/p95/p99 ms",22}  {"game med/p95/p99 ms",22}  {"ratio med/p95/p99",20}  {"draw B/frame",12}");
bool met = true;
foreach (var (name, map, metres) in cases)
{
    using var host = DeepRun.Start(map, metres, out var bot);
    int from = DeepRun.Distance(host);
    graphics.Sprites.Prepare(host.ActiveScene);
    graphics.Sprites.Pump();
    for (int i = 0; i < Math.Min(frames, 600); i++)
    {
        GameFrame(host, bot);
        if (i % Block == 0) EmptyFrame();
    }
    var empty = new FrameTimes();
    var game = new FrameTimes();
    long drawBytes = 0;
    int drawn = 0;
    for (int done = 0; done < frames; done += Block)
    {
        for (int i = 0; i < Block; i++)
        {
            long start = Stopwatch.GetTimestamp();
            EmptyFrame();
            empty.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        for (int i = 0; i < Block; i++)
        {
            long start = Stopwatch.GetTimestamp();
            drawBytes += GameFrame(host, bot);
            drawn++;
            game.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
    double e50 = empty.Median!.Value, e95 = empty.Percentile(0.95)!.Value, e99 = empty.P99!.Value;
    double g50 = game.Median!.Value, g95 = game.Percentile(0.95)!.Value, g99 = game.P99!.Value;
    bool ok = g50 / e50 <= MedianTarget && g99 / e99 <= P99Target;
    met &= ok;
    Console.WriteLine($"{name,-14} {from,5}-{DeepRun.Distance(host),4} m {host.ActiveScene.Objects.Count,8}  {e50,6:F2} {e95,6:F2} {e99,6:F2}        {g50,6:F2} {g95,6:F2} {g99,6:F2}        " +
        $"{g50 / e50,5:F2}× {g95 / e95,5:F2}× {g99 / e99,5:F2}×  {(double)drawBytes / drawn,10:F1}  {(ok ? "met" : "MISSED")}");
}
graphics.Dispose();
Raylib.UnloadRenderTexture(canvas);
Raylib.CloseWindow();
Console.WriteLine($"target: median ≤ {MedianTarget}× and p99 ≤ {P99Target}× the empty frame in every case: {(met ? "met" : "MISSED")}");
return met ? 0 : 1;

void EmptyFrame()
{
    Raylib.BeginTextureMode(canvas);
    Raylib.ClearBackground(clear);
    Raylib.EndTextureMode();
    Blit();
    // the game's backdrop is gone from the canvas
    graphics.Damage.Invalidate();
}

// the bytes the drawing allocated (the tick's own are the game's business)
long GameFrame(GameHost run, AutoPlayer player)
{
    run.SetInput(player.Next(run));
    run.Frame(1f / 60f);
    long before = GC.GetAllocatedBytesForCurrentThread();
    Raylib.BeginTextureMode(canvas);
    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    graphics.Scene.Draw(run.ActiveScene);
    Raylib.EndBlendMode();
    Raylib.EndTextureMode();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Blit();
    return bytes;
}

void Blit()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    // render targets are upside down: a negative source height flips them back
    Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, UiCanvas.Width, -UiCanvas.Height),
        new Rectangle(0, 0, UiCanvas.Width, UiCanvas.Height), Vector2.Zero, 0f, Color.White);
    Raylib.EndDrawing();
}
