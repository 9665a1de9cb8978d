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

    /// <summary>True when the X display named by DISPLAY accepts a connection.</summary>
    public static bool CanConnect()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        var attempt = Task.Run(TryConnect);
        return attempt.Wait(Patience) && attempt.Result;
    }

    private static unsafe bool TryConnect()
    {
        // no libX11 means no X display this program could use
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
