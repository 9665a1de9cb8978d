using System.Runtime.InteropServices;

namespace Skyleap.Desktop.Window;

/// <summary>
/// Whether a window can open: raylib's GLFW is X11-only and dies with a segfault when the display
/// is missing or unreachable (a stale ssh forward, a display that was closed), so a real
/// connection is tried first. Wayland desktops are reached through XWayland, which sets DISPLAY.
/// </summary>
public static class DisplayProbe
{
    // a display behind a dead network route can stall the connect for minutes
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    // An X server started without -noreset (xvfb-run's) resets when its last client leaves and
    // refuses connections for a moment while it does; a refusal is tried again before it counts.
    private const int Attempts = 4;
    private static readonly TimeSpan Retry = TimeSpan.FromMilliseconds(150);

    /// <summary>True when the X display named by DISPLAY accepts a connection.</summary>
    public static bool CanConnect()
    {
        using var held = Hold();
        return held != null;
    }

    /// <summary>
    /// A connection to the display, kept open until disposed, or null when none can be made.
    /// Holding it while the window opens keeps a lone server from resetting between this probe
    /// and the window's own connection.
    /// </summary>
    public static IDisposable? Hold()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var attempt = Task.Run(Connect);
        if (!attempt.Wait(Patience))
        {
            // a late connection is still closed when it comes
            attempt.ContinueWith(t => t.Result?.Dispose(), TaskScheduler.Default);
            return null;
        }
        return attempt.Result;
    }

    private static Connection? Connect()
    {
        for (int i = 0; i < Attempts; i++)
        {
            if (i > 0) Thread.Sleep(Retry);
            var c = Connection.TryOpen(out bool noLibrary);
            if (c != null || noLibrary) return c;
        }
        return null;
    }

    private sealed unsafe class Connection : IDisposable
    {
        private readonly nint library;
        private readonly nint display;
        private readonly delegate* unmanaged<nint, int> close;
        private bool closed;

        private Connection(nint library, nint display, delegate* unmanaged<nint, int> close)
        {
            this.library = library;
            this.display = display;
            this.close = close;
        }

        public static Connection? TryOpen(out bool noLibrary)
        {
            noLibrary = false;
            // no libX11 means no X display this program could use
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
            {
                noLibrary = true;
                return null;
            }
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                NativeLibrary.Free(x11);
                noLibrary = true;
                return null;
            }
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0)
            {
                NativeLibrary.Free(x11);
                return null;
            }
            return new Connection(x11, display, (delegate* unmanaged<nint, int>)close);
        }

        public void Dispose()
        {
            if (closed) return;
            closed = true;
            close(display);
            NativeLibrary.Free(library);
        }
    }
}
