/*
 * Gives FontCheck.Problem the bundled fonts, for which it must return null, and damaged data, for
 * which it must not. Make builds the damage named by the theory, mostly from the bundled regular
 * font, and one test also sends a damaged file through FontLoader.ReadChecked to see it refused
 * and logged.
 */
using Skyleap.Desktop.Text;

namespace Skyleap.Desktop.Tests;

/// <summary>A damaged font file is refused before the native loader could read past its end.</summary>
public class FontCheckTests
{
    /// <summary>
    /// Shared by the tests, so Make works on slices and clones, which are copies, and leaves this
    /// array unchanged.
    /// </summary>
    private static readonly byte[] Good = FontLoader.Bundled(FontLoader.BundledRegular);

    /// <summary>
    /// A name without its own case in Make falls through to the glyph index damage.
    /// </summary>
    public static TheoryData<string> Damaged() => ["empty", "header only", "truncated", "tables cut", "random", "glyph index past the outlines"];

    [Fact]
    public void The_bundled_fonts_pass()
    {
        Assert.Null(FontCheck.Problem(Good));
        Assert.Null(FontCheck.Problem(FontLoader.Bundled(FontLoader.BundledBold)));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_are_refused(string damage)
    {
        Assert.NotNull(FontCheck.Problem(Make(damage)));
    }

    [Fact]
    public void A_damaged_font_option_falls_back_with_a_clear_line()
    {
        using var dir = new Support.TempDir();
        var path = dir.Sub("cut.ttf");
        File.WriteAllBytes(path, Make("tables cut"));
        var log = new Engine.Log();
        Assert.Null(FontLoader.ReadChecked(path, log));
        Assert.Contains(log.RecentLines, l => l.Contains("cut.ttf") && l.Contains("not a usable font"));
    }

    private static byte[] Make(string damage)
    {
        switch (damage)
        {
            case "empty": return [];
            case "header only": return Good[..12];
            case "truncated": return Good[..(Good.Length / 3)];
            // The table directory at the front stays whole, but the file now ends before the data
            // it describes.
            case "tables cut": return Good[..(Good.Length - 200)];
            case "random":
                var bytes = new byte[4096];
                // The fixed seed gives the same bytes on each run.
                new Random(7).NextBytes(bytes);
                return bytes;
            default:
                // point the last glyph location far past the outline table
                var copy = (byte[])Good.Clone();
                var loca = Table(copy, "loca");
                copy[loca.Offset + loca.Length - 1] = 0xFF;
                copy[loca.Offset + loca.Length - 2] = 0xFF;
                // A top byte of 0x7F makes a 32-bit entry 0x7FFFFFFF, huge but still positive if
                // read as signed. With 16-bit entries the last two become 0x7FFF and 0xFFFF.
                if (loca.Length > 4) { copy[loca.Offset + loca.Length - 3] = 0xFF; copy[loca.Offset + loca.Length - 4] = 0x7F; }
                return copy;
        }
    }

    /// <summary>
    /// Walks the font's table directory: a big-endian count at byte 4, then records of 16 bytes
    /// from byte 12, so record 2 starts at 44. Each holds the name first, the offset at 8 and the
    /// length at 12.
    /// </summary>
    private static (int Offset, int Length) Table(byte[] font, string name)
    {
        int count = font[4] << 8 | font[5];
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, at, 4) == name)
                return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(at + 8)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(at + 12)));
        }
        throw new InvalidOperationException(name);
    }
}
