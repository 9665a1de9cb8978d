using Raylib_cs;
using Skyleap.Desktop.Art;
using Skyleap.Desktop.Audio;
using Skyleap.Desktop.Cli;
using Skyleap.Desktop.Rendering;
using Skyleap.Desktop.Startup;
using Skyleap.Desktop.Text;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Window;

/// <summary>
/// The windowed run: opens the window, the audio and the graphics, runs the loop, then saves the
/// screenshot and the report and closes everything in reverse order.
/// </summary>
public static class WindowMode
{
    public const string Title = "Skyleap";

    /// <summary>True when a display answers; raylib crashes without one.</summary>
    public static bool HasDisplay() => DisplayProbe.CanConnect();

    /// <summary>
    /// Starts drawing the first scene's pictures and building the font atlases on worker threads.
    /// Neither needs the GPU, so they begin before the data folder and the window open, and are
    /// mostly done by the time the window is.
    /// </summary>
    public static WindowAssets StartAssets(GameOptions options)
    {
        MallocTuning.Apply();
        var pictures = ArtCatalog.Stream();
        var asked = FirstPictures.Request(pictures, GameSession.StartSceneOf(options), options.Seed);
        return new WindowAssets(pictures, FontLoader.Prepare(options.FontFile), asked);
    }

    public static int Run(GameOptions options, GameSession session, WindowAssets assets, TextWriter stdout)
    {
        var log = session.Log;
        var host = session.Host;

        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The monitor's size is known only once the window is open, and a huge first window costs
        // its whole framebuffer: open small, then size it.
        var size = options.Window is { } asked && asked.Width <= WindowLayout.Fallback.Width && asked.Height <= WindowLayout.Fallback.Height
            ? asked
            : WindowLayout.Fallback;
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("window: could not open a window");
            return Program.Crashed;
        }
        var audio = host.Audio;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetWindowMinSize(320, 180);
            var display = new DisplaySettings(host.Settings, log, options);
            if (options.Window is { } wanted) FitAsked(wanted, log);
            else if (!display.RestoreWindow()) FitToMonitor();
            if (display.StartFullscreen) Raylib.ToggleBorderlessWindowed();
            Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
            // lines are built from triangles in either winding
            Rlgl.DisableBackfaceCulling();
            log.Info($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(display.StartFullscreen ? ", borderless fullscreen" : "")}{(options.Uncapped ? ", uncapped" : "")}");

            audio = RaylibAudio.Open(options.Mute, log, host.Settings);
            host.Audio = audio;
            if (!session.StartScene()) return CommandLine.UsageError;
            var graphics = new Graphics(assets.Fonts, log, assets.Pictures);
            graphics.Damage.RedrawAll = options.RedrawAll;
            var canvas = Raylib.LoadRenderTexture((int)UiCanvas.Width, (int)UiCanvas.Height);
            Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
            WindowRunResult result;
            int code = 0;
            try
            {
                result = new WindowLoop(host, graphics, canvas, options, display).Run();
                if (options.Screenshot != null)
                {
                    if (Screenshot.Save(canvas, options.Screenshot)) log.Info("screenshot: " + Path.GetFullPath(options.Screenshot));
                    else
                    {
                        log.Error("screenshot: could not write " + options.Screenshot);
                        code = Program.Crashed;
                    }
                }
                var (textures, textureBytes) = graphics.Sprites.Resident;
                log.Info($"art: {textures} textures on the GPU at the end, {textureBytes / (1024.0 * 1024.0):F1} MB");
            }
            finally
            {
                Raylib.UnloadRenderTexture(canvas);
                graphics.Dispose();
            }
            log.Info($"window: {result.Frames} frames; frame time median {result.Times.Median:F2} ms, p99 {result.Times.P99:F2} ms");
            // with the textures gone: what the report costs does not stack on them at the peak
            if (options.Report != null)
            {
                var json = RunReport.Build(host, result.Frames,
                    new RunMeasures(result.TicksPerSecond, result.AllocatedBytesPerFrame, result.Times.Median, result.Times.P99, result.FirstFrameMs));
                RunReport.Write(options.Report, json, stdout);
            }
            return code;
        }
        finally
        {
            RaylibAudio.Close(audio);
            host.Audio = new Engine.SilentAudio();
            Raylib.CloseWindow();
            if (PeakResidentKb() is { } peak) log.Info($"window: peak resident memory {peak} kB");
        }
    }

    /// <summary>The process's high-water mark of resident memory (VmHWM), where the system tells it.</summary>
    private static long? PeakResidentKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal) && long.TryParse(line[6..].Trim().Split(' ')[0], out long kb))
                    return kb;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        Place(WindowLayout.DefaultSize(mw, mh), monitor, mw, mh);
    }

    private static void FitAsked(WindowSize asked, Engine.Log log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var size = WindowLayout.WithinMonitor(asked, mw, mh);
        if (size != asked) log.Info($"window: {asked} is larger than the monitor ({mw}x{mh}); using {size}");
        if (size == new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) return;
        Place(size, monitor, mw, mh);
    }

    private static void Place(WindowSize size, int monitor, int mw, int mh)
    {
        Raylib.SetWindowSize(size.Width, size.Height);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - size.Width) / 2, (int)origin.Y + (mh - size.Height) / 2);
        }
    }
}

/// <summary>The art and fonts of a window run while they are being made; freed when the run ends.</summary>
public sealed class WindowAssets(ArtStream pictures, FontPreparation fonts, Task firstPicturesAsked) : IDisposable
{
    public ArtStream Pictures => pictures;

    public FontPreparation Fonts => fonts;

    public void Dispose()
    {
        // the scratch scene may still be asking; it must not ask a closed stream
        firstPicturesAsked.Wait();
        pictures.Dispose();
        fonts.Dispose();
    }
}
