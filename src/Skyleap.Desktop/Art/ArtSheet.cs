using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Art;

/// <summary>
/// Developer aid (--art-sheet FILE): every picture of the catalogue in one grid PNG, on a
/// checkerboard so that transparency shows; a path with "{id}" in it writes one file per picture
/// instead. Needs no window.
/// </summary>
public static class ArtSheet
{
    private const int Cell = 272, Inner = 256, Columns = 6;

    public static int Write(string path, TextWriter log)
    {
        var rasters = ArtCatalog.RenderAll();
        var pieces = ArtCatalog.All;
        if (path.Contains("{id}", StringComparison.Ordinal))
        {
            foreach (var (id, r) in rasters) PngWriter.Write(path.Replace("{id}", id), r.PixelWidth, r.PixelHeight, r.ToStraightRgba8());
            return 0;
        }
        int rows = (pieces.Count + Columns - 1) / Columns;
        var sheet = new Raster(Columns * Cell, rows * Cell);
        sheet.Checker(Color4.FromHex("#3A3A44"), Color4.FromHex("#2E2E36"), 16);
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            float scale = MathF.Min(1f, MathF.Min((float)Inner / piece.Width, (float)Inner / piece.Height));
            float cx = (i % Columns) * Cell + Cell / 2f, cy = (i / Columns) * Cell + Cell / 2f;
            sheet.DrawTransformed(rasters[piece.Id], cx, cy, scale);
            log.WriteLine($"art-sheet: {i,2} row {i / Columns} col {i % Columns}: {piece.Id} ({piece.Width}x{piece.Height})");
        }
        var missing = AllSpriteIds().Where(id => ArtCatalog.Find(id) == null).ToList();
        foreach (var id in missing) log.WriteLine("art-sheet: no picture for " + id);
        PngWriter.Write(path, sheet.Width, sheet.Height, sheet.ToStraightRgba8());
        return missing.Count == 0 ? 0 : 1;
    }

    /// <summary>Every sprite id constant the game declares.</summary>
    public static IEnumerable<string> AllSpriteIds() =>
        typeof(SpriteIds).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
}
