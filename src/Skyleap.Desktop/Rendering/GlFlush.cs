using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Hands what is drawn so far to the GL without waiting for it: a software GL rasterises it on
/// its own threads while the rest of the frame is issued. raylib has no call for it.
/// </summary>
public static unsafe class GlFlush
{
    private static delegate* unmanaged<void> flush;
    private static bool looked;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (!looked)
        {
            looked = true;
            if (NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var f))
                flush = (delegate* unmanaged<void>)f;
        }
        if (flush != null) flush();
    }
}
