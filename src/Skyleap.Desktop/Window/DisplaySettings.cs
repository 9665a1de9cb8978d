using Raylib_cs;
using Skyleap.Desktop.Cli;
using Skyleap.Engine;
using Skyleap.Menu;

namespace Skyleap.Desktop.Window;

/// <summary>
/// The stored display settings applied to the window: fullscreen, the frame cap, and the windowed
/// size and place, which are remembered as the player leaves them. The store is the one source:
/// the settings card, F11 and Alt+Enter all write it, and a change there is applied on the next
/// drawn frame. Command-line options win for the session without being stored.
/// </summary>
public sealed class DisplaySettings(ISettingsStore store, Log log, GameOptions options)
{
    // a window being dragged or resized is stored once it has kept still this many drawn frames;
    // its place is asked for every tenth frame only, since each ask is a round trip to the X server
    private const int SettleFrames = 30;
    private const int PlaceEvery = 10;

    private int storedFullscreen = SettingsTable.Get(store, SettingsTable.Fullscreen);
    private int appliedCap = -1;
    private (int W, int H, int X, int Y) seen, saved;
    private int stillFrames;
    private int placeFrame;

    /// <summary>Whether the window opens in fullscreen: the option, or the stored setting.</summary>
    public bool StartFullscreen => options.Fullscreen || storedFullscreen != 0;

    /// <summary>The frame cap in frames a second (0 for none), from the option or the setting.</summary>
    public static int TargetFps(int cap, int monitorRate, bool uncapped) => uncapped ? 0 : cap switch
    {
        SettingsTable.FrameCap120 => 120,
        SettingsTable.FrameCapMonitor => monitorRate > 0 ? monitorRate : 60,
        SettingsTable.FrameCapNone => 0,
        _ => 60,
    };

    /// <summary>
    /// Puts the window where it was last left, when no --window is given and a size is stored;
    /// a place on no monitor is centred on the current one. False when nothing is stored.
    /// </summary>
    public bool RestoreWindow()
    {
        int w = SettingsTable.Get(store, SettingsTable.WindowWidth), h = SettingsTable.Get(store, SettingsTable.WindowHeight);
        if (options.Window != null || w < CommandLine.MinWindow.Width || h < CommandLine.MinWindow.Height) return false;
        int monitor = Raylib.GetCurrentMonitor();
        var size = WindowLayout.WithinMonitor(new WindowSize(w, h), Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(size.Width, size.Height);
        int x = SettingsTable.Get(store, SettingsTable.WindowX), y = SettingsTable.Get(store, SettingsTable.WindowY);
        var monitors = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var o = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)o.X, (int)o.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (WindowPlace.OnSomeMonitor(x, y, size.Width, size.Height, monitors)) Raylib.SetWindowPosition(x, y);
        else
        {
            var o = Raylib.GetMonitorPosition(monitor);
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            log.Info($"window: the stored place {x},{y} is on no monitor; centred");
            Raylib.SetWindowPosition((int)o.X + (mw - size.Width) / 2, (int)o.Y + (mh - size.Height) / 2);
        }
        log.Info($"window: {size} as last left");
        return true;
    }

    /// <summary>Once per drawn frame: takes F11 / Alt+Enter, applies changed settings, remembers the window.</summary>
    public void Poll(int fullscreenToggles)
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreenToggles % 2 == 1) SettingsTable.Set(store, SettingsTable.Fullscreen, fullscreen ? 0 : 1);
        int wanted = SettingsTable.Get(store, SettingsTable.Fullscreen);
        if (wanted != storedFullscreen || fullscreenToggles % 2 == 1)
        {
            storedFullscreen = wanted;
            if ((wanted != 0) != fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
                log.Info($"window: {(wanted != 0 ? "fullscreen" : "windowed")}");
                fullscreen = wanted != 0;
            }
        }

        int cap = SettingsTable.Get(store, SettingsTable.FrameCap);
        if (cap != appliedCap)
        {
            appliedCap = cap;
            int fps = TargetFps(cap, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), options.Uncapped);
            Raylib.SetTargetFPS(fps);
            // the swap waits for the display only under a cap that the display rate meets
            if (fps == 0 || options.Uncapped) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            else Raylib.SetWindowState(ConfigFlags.VSyncHint);
            log.Info($"window: frame cap {(fps == 0 ? "none" : fps.ToString())}");
        }

        if (fullscreen || Raylib.IsWindowMinimized() || options.Window != null) return;
        if (++placeFrame % PlaceEvery != 0) return;
        var p = Raylib.GetWindowPosition();
        var now = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
        if (now != seen)
        {
            seen = now;
            stillFrames = 0;
            return;
        }
        if (++stillFrames != SettleFrames / PlaceEvery || now == saved) return;
        saved = now;
        SettingsTable.Set(store, SettingsTable.WindowWidth, now.Item1);
        SettingsTable.Set(store, SettingsTable.WindowHeight, now.Item2);
        SettingsTable.Set(store, SettingsTable.WindowX, now.Item3);
        SettingsTable.Set(store, SettingsTable.WindowY, now.Item4);
    }
}

/// <summary>Where a window may be put back.</summary>
public static class WindowPlace
{
    // enough of the title bar to grab must be on a monitor: 100 pixels across, 40 down
    private const int Grip = 40;

    /// <summary>True when the window's top strip at (x, y) lies on one of the monitors.</summary>
    public static bool OnSomeMonitor(int x, int y, int width, int height, IEnumerable<(int X, int Y, int W, int H)> monitors)
    {
        int grab = Math.Min(100, width);
        foreach (var m in monitors)
        {
            if (m.W <= 0 || m.H <= 0) continue;
            int left = Math.Max(x, m.X), right = Math.Min(x + width, m.X + m.W);
            bool across = right - left >= grab;
            bool down = y >= m.Y && y + Math.Min(Grip, height) <= m.Y + m.H;
            if (across && down) return true;
        }
        return false;
    }
}
