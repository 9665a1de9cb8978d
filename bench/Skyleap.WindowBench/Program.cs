using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyleap.Desktop.Art;
using Skyleap.Desktop.Rendering;
using Skyleap.Desktop.Text;
using Skyleap.Desktop.Window;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;

// The drawn frame against an empty one, uncapped at 1280×720 in one window: (a) clear the canvas
// target, blit it, swap; (b) a tick of the forest run played by the bot, drawn, blitted, swapped.
// The two are interleaved in short blocks so that both see the same load on the machine; their
// ratio is the figure, absolute times drift with whatever else runs. The same run is played once
// unmeasured first: this bench compiles every method fully optimised on its first call, and a
// new hazard's first frame would otherwise stand in the p99 with tens of milliseconds of JIT.
const int Block = 25;
const int DefaultFrames = 2400;
const double MedianTarget = 1.5, P99Target = 2.0;

if (!WindowMode.HasDisplay())
{
    Console.Error.WriteLine("No display found: run under a desktop session or xvfb-run.");
    return 2;
}
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n >= 4 * Block ? n : DefaultFrames;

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
using (var warm = NewRun(out var warmBot))
{
    for (int i = 0; i < frames; i++)
    {
        GameFrame(warm, warmBot);
        if (i % Block == 0) EmptyFrame();
    }
}
using var host = NewRun(out var bot);
graphics.Damage.Invalidate();

var empty = new FrameTimes();
var game = new FrameTimes();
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
        GameFrame(host, bot);
        game.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
graphics.Dispose();
Raylib.UnloadRenderTexture(canvas);
Raylib.CloseWindow();

double emptyMedian = empty.Median!.Value, emptyP99 = empty.P99!.Value;
double gameMedian = game.Median!.Value, gameP99 = game.P99!.Value;
double medianRatio = gameMedian / emptyMedian, p99Ratio = gameP99 / emptyP99;
Console.WriteLine($"{frames} frames each, interleaved in blocks of {Block}");
Console.WriteLine($"empty frame  median {emptyMedian,7:F2} ms  p99 {emptyP99,7:F2} ms");
Console.WriteLine($"forest + bot median {gameMedian,7:F2} ms  p99 {gameP99,7:F2} ms  ({(int)host.ActiveScene.FindWithTag("Player")!.Transform.Position.X} m)");
Console.WriteLine($"tail         p90 {game.Percentile(0.9),7:F2} ms  p95 {game.Percentile(0.95),7:F2} ms  (empty {empty.Percentile(0.9):F2} and {empty.Percentile(0.95):F2} ms)");
bool met = medianRatio <= MedianTarget && p99Ratio <= P99Target;
Console.WriteLine($"ratio        median {medianRatio,7:F2}×    p99 {p99Ratio,7:F2}×    (target {MedianTarget}× and {P99Target}×: {(met ? "met" : "MISSED")})");
return met ? 0 : 1;

GameHost NewRun(out AutoPlayer player)
{
    var store = new MemorySettingsStore();
    store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
    var run = new GameHost(7, store, log);
    GameScenes.Register(run);
    run.LoadSceneImmediately(GameScenes.Forest);
    player = new AutoPlayer(7);
    return run;
}

void EmptyFrame()
{
    Raylib.BeginTextureMode(canvas);
    Raylib.ClearBackground(clear);
    Raylib.EndTextureMode();
    Blit();
    // the game's backdrop is gone from the canvas
    graphics.Damage.Invalidate();
}

void GameFrame(GameHost run, AutoPlayer player)
{
    run.SetInput(player.Next(run));
    run.Frame(1f / 60f);
    Raylib.BeginTextureMode(canvas);
    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    graphics.Scene.Draw(run.ActiveScene);
    Raylib.EndBlendMode();
    Raylib.EndTextureMode();
    Blit();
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
