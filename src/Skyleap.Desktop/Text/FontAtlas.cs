using System.Numerics;
using Raylib_cs;
using Skyleap.Desktop.Art;
using Skyleap.Desktop.Rendering;

namespace Skyleap.Desktop.Text;

/// <summary>
/// A font's glyphs rasterised and packed into a mipmapped atlas without the GL, so that it can be
/// built on a worker thread while the window opens; only <see cref="Upload"/> needs the window.
/// Glyphs are packed tightly in shelves (raylib's own atlas is a power-of-two square, mostly
/// empty at this size) and kept as two channels, coverage twice, which the GL samples as
/// premultiplied white: a quarter of the memory of the RGBA copy.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Free pixels around each glyph, so that the smaller mipmaps do not bleed into neighbours.</summary>
    public const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private MipChain? pixels;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, int size, MipChain pixels, string source)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.pixels = pixels;
        GlyphCount = count;
        Size = size;
        Source = source;
    }

    public int GlyphCount { get; }

    public int Size { get; }

    public string Source { get; }

    public int Width => pixels?.Width ?? 0;

    public int Height => pixels?.Height ?? 0;

    /// <summary>Rasterises the codepoints at <paramref name="size"/> pixels; null when the data is not a font it can read.</summary>
    public static FontAtlas? Build(byte[] data, int size, int[] codepoints, string source)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        int count = codepoints.Length;
        for (int i = 0; i < count; i++)
        {
            // the packer reads one byte per pixel
            if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                Raylib.ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var place = Pack(glyphs, count, out int width, out int height);
        var chain = new MipChain(width, height, 2, atlas =>
        {
            for (int i = 0; i < count; i++)
            {
                ref var image = ref glyphs[i].Image;
                var (x, y) = place[i];
                recs[i] = new Rectangle(x, y, image.Width, image.Height);
                if (image.Data == null) continue;
                var src = (byte*)image.Data;
                for (int row = 0; row < image.Height; row++)
                for (int col = 0; col < image.Width; col++)
                {
                    byte a = src[row * image.Width + col];
                    int at = ((y + row) * width + x + col) * 2;
                    atlas[at] = a;
                    atlas[at + 1] = a;
                }
            }
        });
        // the atlas holds every glyph now; nothing draws from the single pictures
        for (int i = 0; i < count; i++)
        {
            Raylib.MemFree(glyphs[i].Image.Data);
            glyphs[i].Image.Data = null;
        }
        return new FontAtlas(glyphs, recs, count, size, chain, source);
    }

    /// <summary>Shelves, tallest glyphs first, in an atlas as wide as the square that would hold them.</summary>
    private static (int X, int Y)[] Pack(GlyphInfo* glyphs, int count, out int width, out int height)
    {
        long area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding, h = glyphs[i].Image.Height + 2 * Padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        width = Math.Max(widest, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, Math.Sqrt(area))));
        var order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ToArray();
        var place = new (int X, int Y)[count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].Image.Width + 2 * Padding, h = glyphs[i].Image.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            place[i] = (x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = Math.Max(1, y + shelf);
        return place;
    }

    /// <summary>Makes the texture (on the window's thread) and hands the glyph tables to the face.</summary>
    public FontFace Upload()
    {
        var chain = pixels ?? throw new ObjectDisposedException(nameof(FontAtlas));
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = TextureUpload.FromMipChain(chain),
            Recs = recs,
            Glyphs = glyphs,
        };
        // the font owns the tables from here on and raylib frees them with it
        glyphs = null;
        recs = null;
        chain.Dispose();
        pixels = null;
        return new FontFace(font, Source, ownsFont: true, premultiplied: true);
    }

    public void Dispose()
    {
        pixels?.Dispose();
        pixels = null;
        if (glyphs != null) Raylib.UnloadFontData(glyphs, GlyphCount);
        if (recs != null) Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
