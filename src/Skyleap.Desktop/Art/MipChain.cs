using System.Runtime.InteropServices;

namespace Skyleap.Desktop.Art;

/// <summary>
/// A picture's premultiplied bytes (RGBA, or two channels for a font atlas) followed by each
/// smaller level down to 1×1, halved with a 2×2 box filter, in one native block: the layout raylib
/// uploads as a mipmapped texture. Built on
/// a worker thread, because the software GL under Xvfb spends up to 100 ms per picture making
/// mipmaps itself on the thread that draws.
/// </summary>
public sealed unsafe class MipChain : IDisposable
{
    private byte* data;

    /// <summary>From a drawn picture; with <paramref name="mipmaps"/> off, level 0 alone (for a picture never drawn smaller).</summary>
    public MipChain(Raster picture, bool mipmaps = true) : this(picture.Pixels, picture.PixelWidth, picture.PixelHeight, 4, mipmaps)
    {
    }

    /// <summary>From premultiplied bytes of <paramref name="channels"/> per pixel, rows top to bottom, which are copied.</summary>
    public MipChain(IntPtr pixels, int width, int height, int channels = 4, bool mipmaps = true) : this(width, height, channels, mipmaps)
    {
        Buffer.MemoryCopy((void*)pixels, data, (long)width * height * channels, (long)width * height * channels);
        MakeLevels();
    }

    /// <summary>Level 0 written in place (it starts zeroed) by <paramref name="draw"/>, then the smaller levels.</summary>
    public MipChain(int width, int height, int channels, SpanAction draw) : this(width, height, channels)
    {
        var top = new Span<byte>(data, width * height * channels);
        top.Clear();
        draw(top);
        MakeLevels();
    }

    public delegate void SpanAction(Span<byte> pixels);

    /// <summary>
    /// RGBA level 0 drawn in place (it starts transparent) by <paramref name="draw"/>, given its
    /// address, then the smaller levels: a picture drawn straight into its chain, with no copy.
    /// </summary>
    public MipChain(int width, int height, bool mipmaps, Action<IntPtr> draw) : this(width, height, 4, mipmaps)
    {
        new Span<byte>(data, width * height * 4).Clear();
        draw((IntPtr)data);
        MakeLevels();
    }

    private MipChain(int width, int height, int channels, bool mipmaps = true)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Levels = mipmaps ? 1 + (int)Math.Floor(Math.Log2(Math.Max(Width, Height))) : 1;
        long total = 0;
        for (int i = 0, w = Width, h = Height; i < Levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * channels;
        data = (byte*)NativeMemory.Alloc((nuint)total);
    }

    private void MakeLevels()
    {
        byte* src = data;
        for (int i = 1, w = Width, h = Height; i < Levels; i++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* dst = src + (long)w * h * Channels;
            Halve(src, w, h, dst, nw, nh, Channels);
            src = dst;
            w = nw;
            h = nh;
        }
    }

    public int Width { get; }

    public int Height { get; }

    public int Levels { get; }

    /// <summary>Bytes per pixel: 4 (RGBA) or 2 (coverage twice, which the GL reads as premultiplied white).</summary>
    public int Channels { get; }

    public IntPtr Data => (IntPtr)data;

    /// <summary>Where level 0 has pixels, when it was worked out (the renderer cuts wide layers by it).</summary>
    public Rendering.Silhouette? Shape { get; set; }

    private static void Halve(byte* src, int w, int h, byte* dst, int nw, int nh, int n)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                byte* a = src + (y0 * w + x0) * n, b = src + (y0 * w + x1) * n;
                byte* c = src + (y1 * w + x0) * n, d = src + (y1 * w + x1) * n;
                byte* o = dst + (y * nw + x) * n;
                for (int k = 0; k < n; k++) o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
            }
        }
    }

    public void Dispose()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
    }
}
