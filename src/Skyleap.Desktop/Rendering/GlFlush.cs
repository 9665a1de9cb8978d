using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Hands what is drawn so far to the GL without waiting for it: a software GL rasterises it on
/// its own threads while the rest of the frame is issued. raylib has no call for it.
/// </summary>
public static unsafe class GlFlush
{
    // looked up once; without a libGL there is nothing to flush
    private static readonly delegate* unmanaged<void> Flush =
        NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var f)
            ? (delegate* unmanaged<void>)f
            : null;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }
}
