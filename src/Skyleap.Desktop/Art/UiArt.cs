using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// Button and HUD icons: rounded white glyphs with a soft shadow, so they sit on any button colour
/// (the widget's colour tints them); the power bolt keeps its own warm colours.
/// </summary>
public static class UiArt
{
    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(Icon(SpriteIds.IconPause, a => a.Box(-20, 0, 11, 36, 7).Union(a.Box(20, 0, 11, 36, 7))));
        list.Add(Icon(SpriteIds.IconPlay, a => a.Polygon(-24, -36, 36, 0, -24, 36).Grow(a.L(7))));
        list.Add(Icon(SpriteIds.IconHome, Home));
        list.Add(Icon(SpriteIds.IconTips, Question));
        list.Add(Icon(SpriteIds.IconClose, a => a.Capsule(-30, -30, 30, 30, 10).Union(a.Capsule(-30, 30, 30, -30, 10))));
        list.Add(Icon(SpriteIds.IconNext, a => a.Capsule(-14, -34, 20, 0, 10).Union(a.Capsule(20, 0, -14, 34, 10))));
        list.Add(Icon(SpriteIds.IconPrevious, a => a.Capsule(14, -34, -20, 0, 10).Union(a.Capsule(-20, 0, 14, 34, 10))));
        list.Add(new ArtPiece(SpriteIds.IconPower, 128, 128, r => PowerBolt(r, new ArtSpace(64, 64, 1f))));
    }

    private static ArtPiece Icon(string id, Func<ArtSpace, Shape> glyph) => new(id, 128, 128, r =>
    {
        var a = new ArtSpace(64, 64, 1f);
        var shape = glyph(a);
        r.Glow(shape.Moved(0, 3), Hex("#1A1020", 0.35f), 6f);
        r.Fill(shape, Vertical(a.Y(-40), Hex("#FFFFFF"), a.Y(40), Hex("#F2E6DA")), 1.2f);
    });

    private static Shape Home(ArtSpace a)
    {
        var roof = a.Polygon(-44, -2, 0, -42, 44, -2).Grow(a.L(6));
        var walls = a.Box(0, 18, 30, 24, 6);
        var door = a.Box(0, 28, 9, 15, 5);
        return roof.Union(walls).Subtract(door);
    }

    private static Shape Question(ArtSpace a)
    {
        // an arc from nine o'clock over the top round to six, then a short stem and the dot
        var hook = a.Ring(0, -16, 22, 14).Subtract(a.Box(-40, 22, 40, 38));
        var leftEnd = a.Circle(-22, -16, 7);
        var stem = a.Capsule(0, 6, 0, 16, 7);
        var dot = a.Circle(0, 38, 9);
        hook = hook.Union(leftEnd);
        return hook.Union(stem).Union(dot);
    }

    /// <summary>The power bolt: used on the power bar and in the tip pictures.</summary>
    public static void PowerBolt(Raster r, ArtSpace a)
    {
        var bolt = a.Polygon(10, -52, -30, 8, -4, 8, -14, 52, 30, -10, 4, -10).Grow(a.L(3));
        r.Glow(bolt, Hex("#FFC850", 0.45f), a.L(12));
        r.Fill(bolt.Grow(a.L(5)), Hex("#7A3A0A"));
        r.Fill(bolt, Vertical(a.Y(-52), Hex("#FFF3A0"), a.Y(52), Hex("#FFA726")));
        r.Fill(a.Polygon(6, -40, -18, 2, -6, 2).Intersect(bolt), Hex("#FFFFFF", 0.45f), 2f);
    }
}
