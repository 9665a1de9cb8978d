using System.Buffers.Binary;
using SkiaSharp;

namespace Skyleap.Desktop.Text;

/// <summary>
/// Looks a font file over before the native loader sees it: that loader trusts every offset in
/// the file, so a truncated or damaged font could make it read past the end. The sfnt table
/// directory must fit the file, the tables a loader needs must be there and inside it, every glyph
/// location must point inside the glyph table, and Skia must read it as a typeface with letters.
/// </summary>
public static class FontCheck
{
    private static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the bytes are a usable font, else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        bool trueType = tag is 0x00010000 or 0x74727565; // 1.0 or 'true'
        bool cff = tag == 0x4F54544F; // 'OTTO'
        if (!trueType && !cff) return "not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (count == 0 || 12 + 16 * count > data.Length) return "its table directory is cut short";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var entry = data.Slice(12 + 16 * i, 16);
            string name = System.Text.Encoding.ASCII.GetString(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > data.Length) return $"its '{name.Trim()}' table runs past the end of the file";
            tables[name] = ((int)offset, (int)length);
        }
        foreach (var name in Needed)
            if (!tables.ContainsKey(name)) return $"it has no '{name}' table";
        if (cff && !tables.ContainsKey("CFF ")) return "it has no 'CFF' table";
        if (trueType)
        {
            var problem = GlyphLocations(data, tables);
            if (problem != null) return problem;
        }
        return Typeface(data);
    }

    private static string? GlyphLocations(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables)
    {
        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf)) return "it has no glyph outlines";
        var (headAt, headLength) = tables["head"];
        var (maxpAt, maxpLength) = tables["maxp"];
        if (headLength < 54 || maxpLength < 6) return "its header tables are cut short";
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(data[(headAt + 50)..]) != 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(data[(maxpAt + 4)..]);
        int entry = longOffsets ? 4 : 2;
        if ((long)(glyphs + 1) * entry > loca.Length) return "its glyph index is cut short";
        var at = data.Slice(loca.Offset, (glyphs + 1) * entry);
        for (int i = 0; i <= glyphs; i++)
        {
            long offset = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(at[(i * 4)..]) : BinaryPrimitives.ReadUInt16BigEndian(at[(i * 2)..]) * 2L;
            if (offset > glyf.Length) return "a glyph lies outside its outline table";
        }
        return null;
    }

    private static string? Typeface(ReadOnlySpan<byte> data)
    {
        using var bytes = SKData.CreateCopy(data);
        using var face = SKTypeface.FromData(bytes);
        if (face == null || face.GlyphCount == 0) return "Skia cannot read it as a font";
        if (face.GetGlyph('A') == 0 && face.GetGlyph('a') == 0 && face.GetGlyph('0') == 0) return "it has no letters or digits";
        return null;
    }

    /// <summary>Which of the codepoints the font has no glyph for.</summary>
    public static int[] Missing(byte[] font, int[] codepoints)
    {
        using var bytes = SKData.CreateCopy(font);
        using var face = SKTypeface.FromData(bytes);
        if (face == null) return codepoints;
        return codepoints.Where(cp => cp > ' ' && face.GetGlyph(cp) == 0).ToArray();
    }
}
