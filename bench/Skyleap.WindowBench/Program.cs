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
// ratio is the figure, absolute times drift with whatever else runs.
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

var store = new MemorySettingsStore();
store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
using var host = new GameHost(7, store, log);
GameScenes.Register(host);
host.LoadSceneImmediately(GameScenes.Forest);
var bot = new AutoPlayer(7);

var empty = new FrameTimes();
var game = new FrameTimes();
var clear = new Color(41, 31, 61, 255);
for (int done = 0; done < frames; done += Block)
{
    for (int i = 0; i < Block; i++)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(clear);
        Raylib.EndTextureMode();
        Blit();
        empty.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    // the empty frames cleared the canvas under the game's backdrop
    graphics.Damage.Invalidate();
    for (int i = 0; i < Block; i++)
    {
        long start = Stopwatch.GetTimestamp();
        host.SetInput(bot.Next(host));
        host.Frame(1f / 60f);
        Raylib.BeginTextureMode(canvas);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        graphics.Scene.Draw(host.ActiveScene);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Blit();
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
bool met = medianRatio <= MedianTarget && p99Ratio <= P99Target;
Console.WriteLine($"ratio        median {medianRatio,7:F2}×    p99 {p99Ratio,7:F2}×    (target {MedianTarget}× and {P99Target}×: {(met ? "met" : "MISSED")})");
return met ? 0 : 1;

void Blit()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    // render targets are upside down: a negative source height flips them back
    Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, UiCanvas.Width, -UiCanvas.Height),
        new Rectangle(0, 0, UiCanvas.Width, UiCanvas.Height), Vector2.Zero, 0f, Color.White);
    Raylib.EndDrawing();
}
