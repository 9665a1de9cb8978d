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
        list.Add(Icon(SpriteIds.IconShop, Bag));
        list.Add(Icon(SpriteIds.IconSettings, Gear));
        list.Add(Icon(SpriteIds.IconCredits, Heart));
        list.Add(Icon(SpriteIds.IconMap, FoldedMap));
        list.Add(Icon(SpriteIds.IconQuit, PowerSign));
        list.Add(Icon(SpriteIds.IconTrophy, Trophy));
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

    /// <summary>The question mark, also the mystery of the map card still to come.</summary>
    internal static Shape Question(ArtSpace a)
    {
        // an arc from nine o'clock over the top round to six, then a short stem and the dot
        var hook = a.Ring(0, -16, 22, 14).Subtract(a.Box(-40, 22, 40, 38));
        var leftEnd = a.Circle(-22, -16, 7);
        var stem = a.Capsule(0, 6, 0, 16, 7);
        var dot = a.Circle(0, 38, 9);
        hook = hook.Union(leftEnd);
        return hook.Union(stem).Union(dot);
    }

    // a shopping bag with a star punched through, so it reads as "spend coins" rather than "luggage"
    private static Shape Bag(ArtSpace a)
    {
        var handle = a.Ring(0, -16, 17, 9).Intersect(a.HalfAbove(-12));
        var body = a.Polygon(-34, -14, 34, -14, 40, 40, -40, 40).Grow(a.L(5));
        return body.Union(handle).Subtract(a.Star(0, 14, 17, 7.5f, 5).Grow(a.L(1.5f)));
    }

    private static Shape Gear(ArtSpace a)
    {
        var gear = a.Circle(0, 0, 31);
        for (int i = 0; i < 8; i++)
            gear = gear.Union(a.Box(0, -36, 10, 11, 4).Rotated(i * 45f, a.Cx, a.Cy));
        return gear.Subtract(a.Circle(0, 0, 13));
    }

    private static Shape Heart(ArtSpace a)
    {
        // the classic heart curve; it is smooth everywhere but the dip and the tip
        var uv = new float[96];
        for (int i = 0; i < 48; i++)
        {
            float t = i * MathF.PI * 2f / 48f, s = MathF.Sin(t);
            uv[2 * i] = 2.7f * 16f * s * s * s;
            uv[2 * i + 1] = -2.7f * (13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t)) - 4f;
        }
        return a.Polygon(uv).Grow(a.L(2));
    }

    // three panels folded like a paper map, the folds cut through so they show on any button colour
    private static Shape FoldedMap(ArtSpace a)
    {
        var sheet = a.Polygon(-44, -30, -15, -40, 15, -30, 44, -40, 44, 30, 15, 40, -15, 30, -44, 40).Grow(a.L(3));
        var folds = a.Capsule(-15, -36, -15, 32, 2.5f).Union(a.Capsule(15, -28, 15, 36, 2.5f));
        var pin = a.Circle(-30, -8, 7);
        return sheet.Subtract(folds).Subtract(pin);
    }

    // a cup with two handles on a stepped foot; the star cut through keeps it from reading as a mug
    private static Shape Trophy(ArtSpace a)
    {
        var cup = a.Polygon(-30, -40, 30, -40, 24, -6, 10, 8, -10, 8, -24, -6).Grow(a.L(4));
        var handles = a.Ring(-30, -22, 13, 7).Intersect(a.HalfAbove(2)).Union(a.Ring(30, -22, 13, 7).Intersect(a.HalfAbove(2)));
        var stem = a.Box(0, 16, 6, 10, 2);
        var foot = a.Box(0, 30, 20, 5, 3).Union(a.Box(0, 40, 28, 6, 4));
        var star = a.Star(0, -20, 13, 6, 5).Grow(a.L(1));
        return cup.Union(handles).Union(stem).Union(foot).Subtract(star);
    }

    private static Shape PowerSign(ArtSpace a)
    {
        var bar = a.Capsule(0, -42, 0, -6, 7);
        var ring = a.Ring(0, 6, 32, 13).Subtract(a.Polygon(0, 6, -24, -46, 24, -46)).Subtract(bar.Grow(a.L(5)));
        // rounding the cut ends keeps the glyph as soft as the others
        return ring.Shrink(a.L(3)).Grow(a.L(3)).Union(bar);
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
