namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Where a picture has pixels, column by column: the first and past-the-last rows with any alpha,
/// and the row from which it is fully opaque down to its bottom edge. Worked out once, while the
/// picture is drawn; the band drawer cuts its strips with it.
/// </summary>
public sealed class Silhouette
{
    private readonly short[] top, bottom, solid;

    private Silhouette(int width, int height)
    {
        Width = width;
        Height = height;
        top = new short[width];
        bottom = new short[width];
        solid = new short[width];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Of a picture's full-size level, while it is still in memory: no read back from the GPU.</summary>
    public static unsafe Silhouette? Of(Art.MipChain chain)
    {
        if (chain.Channels is not (2 or 4) || chain.Width <= 0 || chain.Height <= 0) return null;
        var pixels = new ReadOnlySpan<byte>((void*)chain.Data, chain.Width * chain.Height * chain.Channels);
        return FromPixels(pixels, chain.Width, chain.Height, chain.Channels, chain.Channels - 1);
    }

    /// <summary>From the alpha bytes of a picture, <paramref name="stride"/> bytes a pixel, alpha at <paramref name="alphaAt"/>.</summary>
    public static Silhouette FromPixels(ReadOnlySpan<byte> pixels, int width, int height, int stride, int alphaAt)
    {
        var s = new Silhouette(width, height);
        int row = width * stride;
        for (int x = 0; x < width; x++)
        {
            int at = x * stride + alphaAt;
            int first = height, last = 0, opaque = height;
            for (int y = 0; y < height; y++)
            {
                if (pixels[y * row + at] == 0) continue;
                first = y;
                break;
            }
            for (int y = height - 1; y >= first; y--)
            {
                if (pixels[y * row + at] == 0) continue;
                last = y + 1;
                break;
            }
            for (int y = height - 1; y >= 0 && pixels[y * row + at] == 255; y--) opaque = y;
            s.top[x] = (short)first;
            s.bottom[x] = (short)last;
            s.solid[x] = (short)opaque;
        }
        return s;
    }

    /// <summary>
    /// The rows that columns <paramref name="first"/> to <paramref name="last"/> (inclusive, taken
    /// round the picture when it repeats across, else held at its edges) have: any pixel from
    /// <c>Top</c> to <c>Bottom</c>, only opaque ones from <c>Solid</c> down. A column range with
    /// nothing in it gives Top = Bottom.
    /// </summary>
    public (int Top, int Bottom, int Solid) Rows(int first, int last, bool repeats)
    {
        int t = Height, b = 0, s = 0;
        for (int c = first; c <= last; c++)
        {
            int x = repeats ? ((c % Width) + Width) % Width : Math.Clamp(c, 0, Width - 1);
            t = Math.Min(t, top[x]);
            b = Math.Max(b, bottom[x]);
            s = Math.Max(s, solid[x]);
        }
        if (t >= b) return (0, 0, Height);
        return (t, b, s);
    }
}
