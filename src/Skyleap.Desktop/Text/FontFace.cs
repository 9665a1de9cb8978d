using System.Numerics;
using Raylib_cs;
using Skyleap.Desktop.Rendering;

namespace Skyleap.Desktop.Text;

/// <summary>
/// A loaded font with its atlas made premultiplied and mipmapped, and a glyph table so that text
/// is laid out in C# and drawn glyph by glyph without marshalling a string per call.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly int[] latin = new int[0x180];
    private readonly Dictionary<int, int> others = new();
    private readonly int fallback;
    private Font font;

    /// <param name="premultiplied">True when the atlas is already premultiplied and mipmapped (a <see cref="FontAtlas"/>).</param>
    public FontFace(Font font, string source, bool ownsFont, bool premultiplied = false)
    {
        this.font = font;
        Source = source;
        OwnsFont = ownsFont;
        Array.Fill(latin, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < (uint)latin.Length) latin[cp] = i;
            else others.TryAdd(cp, i);
        }
        fallback = Math.Max(0, Lookup('?'));
        if (premultiplied) return;
        // The atlas comes as white with coverage in alpha; the renderer blends premultiplied.
        var original = font.Texture;
        this.font.Texture = TextureUpload.Premultiply(original);
        if (ownsFont) Raylib.UnloadTexture(original);
    }

    /// <summary>Where the font came from, for the log.</summary>
    public string Source { get; }

    public bool OwnsFont { get; }

    /// <summary>Where characters this face lacks are drawn from; its glyphs are numbered after this face's own.</summary>
    public FontFace? Fallback { get; set; }

    /// <summary>True on the one face that frees the shared fallback.</summary>
    public bool OwnsFallback { get; set; }

    public float BaseSize => font.BaseSize;

    public int GlyphIndex(int codepoint)
    {
        int i = Lookup(codepoint);
        if (i >= 0) return i;
        int j = Fallback?.Lookup(codepoint) ?? -1;
        return j >= 0 ? font.GlyphCount + j : fallback;
    }

    public bool HasGlyph(int codepoint) => Lookup(codepoint) >= 0 || (Fallback?.Lookup(codepoint) ?? -1) >= 0;

    /// <summary>How far the pen moves after the glyph at this size.</summary>
    public float Advance(int glyph, float size)
    {
        if (glyph >= font.GlyphCount && Fallback != null) return Fallback.Advance(glyph - font.GlyphCount, size);
        float adv = font.Glyphs[glyph].AdvanceX;
        if (adv == 0) adv = font.Recs[glyph].Width;
        return adv * size / font.BaseSize;
    }

    /// <summary>Draws one glyph with its line box's top-left at <paramref name="pen"/>; returns where it landed (empty for none).</summary>
    public Rectangle Draw(int glyph, Vector2 pen, float size, Color tint)
    {
        if (glyph >= font.GlyphCount && Fallback != null) return Fallback.Draw(glyph - font.GlyphCount, pen, size, tint);
        var rec = font.Recs[glyph];
        if (rec.Width <= 0 || rec.Height <= 0) return default;
        var info = font.Glyphs[glyph];
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(pen.X + (info.OffsetX - pad) * scale, pen.Y + (info.OffsetY - pad) * scale,
            src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
        return dst;
    }

    private int Lookup(int cp)
    {
        if ((uint)cp < (uint)latin.Length) return latin[cp];
        return others.TryGetValue(cp, out int i) ? i : -1;
    }

    /// <summary>Frees this face; a fallback shared by several faces is freed by whoever made it.</summary>
    public void Dispose()
    {
        // Our font goes whole (atlas, glyphs, rectangles); raylib's own default font keeps its
        // data and only our premultiplied copy of its atlas goes.
        if (OwnsFallback) Fallback?.Dispose();
        if (OwnsFont) Raylib.UnloadFont(font);
        else Raylib.UnloadTexture(font.Texture);
    }
}
