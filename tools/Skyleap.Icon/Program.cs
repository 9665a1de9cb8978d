using Skyleap.Desktop.Art;
using Skyleap.Engine;
using static Skyleap.Desktop.Art.Paints;

// Draws the desktop icon at the sizes the packages install: OUT_DIR/skyleap-<size>.png.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Skyleap.Icon OUT_DIR");
    return 2;
}
const int Design = 256;
Directory.CreateDirectory(args[0]);
foreach (int size in new[] { 48, 64, 128, 256 })
{
    using var icon = new Raster(Design, Design, (float)size / Design);
    Draw(icon);
    icon.Canvas.Flush();
    PngWriter.Write(Path.Combine(args[0], $"skyleap-{size}.png"), icon.PixelWidth, icon.PixelHeight, icon.ToStraightRgba8());
}
return 0;

// the character sitting on a hill against the forest's dusk, on a rounded tile
static void Draw(Raster r)
{
    var tile = Shape.Box(128, 128, 120, 120, 44);
    r.Fill(tile, VerticalRamp(8, 248,
        (0f, Hex("#2F2860")), (0.45f, Hex("#8A4C86")), (0.75f, Hex("#E7836F")), (1f, Hex("#FFC98A"))));
    r.Fill(tile.Intersect(Shape.Ellipse(128, 262, 150, 70)), Hex("#4D3C6E"));
    r.Glow(Shape.Circle(128, 150, 70), Hex("#FFE2B0", 0.35f), 24f);
    PlayerArt.Landed(r, new ArtSpace(128, 132, 0.82f));
}
