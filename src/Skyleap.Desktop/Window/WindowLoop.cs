using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyleap.Desktop.Cli;
using Skyleap.Desktop.Rendering;
using Skyleap.Desktop.Startup;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Window;

/// <summary>What a window run measured.</summary>
/// <param name="FirstFrameMs">From process start to the end of the first <c>EndDrawing</c>.</param>
public sealed record WindowRunResult(int Frames, double TicksPerSecond, double AllocatedBytesPerFrame, FrameTimes Times, double? FirstFrameMs = null);

/// <summary>
/// The window loop: real time feeds a fixed-step clock, each logical frame takes its input from the
/// provider and runs <see cref="GameHost.Frame(float)"/> at 1/60 s, then the canvas is drawn once and
/// letterboxed into the window.
/// </summary>
public sealed class WindowLoop(GameHost host, Graphics graphics, RenderTexture2D canvas, GameOptions options, DisplaySettings? display = null)
{
    // Without --frames, speed and allocation are measured from here on (after start-up settles).
    private const int OpenEndedMeasureFrom = 120;

    // each upload into the software GL takes a few milliseconds; a frame the art needs sooner fetches it itself
    private const int UploadsPerFrame = 4;

    public WindowRunResult Run()
    {
        var clock = new FixedStepClock();
        var mouse = new MouseInput(new GamepadInput());
        var input = InputSetup.Create(options, host, mouse);
        var toasts = new NoticeToasts();
        var times = new FrameTimes();
        int? limit = options.Frames;
        int measureFrom = limit is { } n ? n / 2 : OpenEndedMeasureFrom;
        int frames = 0, measured = 0;
        long measureBytes = 0, tickTicks = 0;
        double last = Raylib.GetTime();
        bool wasMinimised = false;
        double? firstFrameMs = null;
        bool artReported = false;
        Scene? prepared = null;
        try
        {
            while (!Raylib.WindowShouldClose() && !host.QuitRequested && (limit == null || frames < limit))
            {
                long frameStart = Stopwatch.GetTimestamp();
                double now = Raylib.GetTime();
                double real = now - last;
                last = now;
                bool minimised = Raylib.IsWindowMinimized();
                if (wasMinimised && !minimised)
                {
                    // raylib blocked while minimised: that time is not play
                    clock.Reset();
                    real = FixedStepClock.Step;
                }
                wasMinimised = minimised;

                var letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                mouse.Poll(letterbox);
                display?.Poll(mouse.TakeFullscreenToggles());
                Audio.RaylibAudio.Tick(host.Audio, host);
                host.Ui.PointerInside = mouse.PointerInside;
                int steps = clock.Advance(real);
                for (int i = 0; i < steps && (limit == null || frames < limit) && !host.QuitRequested; i++)
                {
                    if (frames == measureFrom) measureBytes = GC.GetAllocatedBytesForCurrentThread();
                    host.SetInput(input.Next(host));
                    long t0 = Stopwatch.GetTimestamp();
                    host.Frame(FixedStepClock.StepSeconds);
                    if (frames >= measureFrom)
                    {
                        tickTicks += Stopwatch.GetTimestamp() - t0;
                        measured++;
                    }
                    frames++;
                }
                // a new scene's pictures are queued once, then arrive a few a frame on the thread that owns the textures
                if (!ReferenceEquals(host.ActiveScene, prepared))
                {
                    prepared = host.ActiveScene;
                    graphics.Sprites.Prepare(prepared);
                }
                if (graphics.Sprites.Preparing)
                {
                    graphics.Sprites.Pump(UploadsPerFrame);
                    if (!graphics.Sprites.Preparing) MallocTuning.Settle();
                }
                Draw(toasts, letterbox);
                if (firstFrameMs == null)
                {
                    firstFrameMs = StartClock.Ms;
                    host.Log.Info($"window: first frame after {firstFrameMs:F0} ms");
                }
                if (!artReported && !graphics.Sprites.Preparing)
                {
                    artReported = true;
                    host.Log.Info($"art: the first scene's pictures ready after {StartClock.Ms:F0} ms");
                }
                times.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            }
        }
        finally
        {
            (input as IDisposable)?.Dispose();
        }
        long bytes = measured > 0 ? GC.GetAllocatedBytesForCurrentThread() - measureBytes : 0;
        double tickSeconds = tickTicks / (double)Stopwatch.Frequency;
        return new WindowRunResult(frames,
            tickSeconds > 0 ? measured / tickSeconds : 0,
            measured > 0 ? (double)bytes / measured : 0,
            times, firstFrameMs);
    }

    private void Draw(NoticeToasts toasts, in Letterbox letterbox)
    {
        Raylib.BeginTextureMode(canvas);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        graphics.Scene.Draw(host.ActiveScene);
        toasts.Draw(host, graphics, Raylib.GetTime());
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // render targets are upside down: a negative source height flips them back
        Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, UiCanvas.Width, -UiCanvas.Height),
            new Rectangle(letterbox.OffsetX, letterbox.OffsetY, UiCanvas.Width * letterbox.Scale, UiCanvas.Height * letterbox.Scale),
            Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }
}
