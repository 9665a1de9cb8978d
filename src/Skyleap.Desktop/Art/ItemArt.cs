/*
 * Paints the item pictures back to front: a dark grown silhouette first, then the body, then
 * symbol and highlights, so moving a fill changes what is covered. The list receives callbacks
 * that draw when a piece is rendered. Both shields go through a shared body painter, which hands
 * back the coordinate space their emblems are placed in. The tablets and shields use a scale of 1,
 * so their bare numbers are pixels as well as design units; the coin accepts any placement and
 * scale.
 */
using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// The four items and the coin. They are read at a glance at 48 px, in the world and in the HUD:
/// bold silhouettes, a dark outline, one symbol each.
/// </summary>
public static class ItemArt
{
    private static readonly Color4 Ink = Hex("#2A1A22");

    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(new ArtPiece(SpriteIds.TabletGreen, 160, 160, GreenCapsule));
        list.Add(new ArtPiece(SpriteIds.TabletRed, 160, 160, RedTablet));
        list.Add(new ArtPiece(SpriteIds.ShieldFire, 160, 160, FireShield));
        list.Add(new ArtPiece(SpriteIds.ShieldIce, 160, 160, IceShield));
        list.Add(new ArtPiece(SpriteIds.Coin, 128, 128, r => Coin(r, new ArtSpace(64, 64, 1f))));
    }

    private static void GreenCapsule(Raster r)
    {
        var a = new ArtSpace(80, 80, 1f);
        var pill = a.Capsule(-36, 36, 36, -36, 30);
        // The reach is 36 + 30 + 6 = 72 from the centre, which leaves 8 pixels to the edge of the
        // 160-pixel picture.
        r.Fill(pill.Grow(6), Ink);
        // two halves split across the middle, square to the capsule's axis
        var lowerHalf = Shape.HalfPlane(a.P(0, 0), new System.Numerics.Vector2(-1, -1));
        r.Fill(pill, Linear(a.P(-30, -30), Hex("#B6F09A"), a.P(30, 30), Hex("#69C95A")));
        r.Fill(pill.Intersect(lowerHalf), Linear(a.P(-30, -30), Hex("#3FAE5A"), a.P(30, 30), Hex("#1E7A3E")));
        // The seam runs about 57 units each way from the centre, far past the pill's radius of 30,
        // so it has to be clipped to the pill.
        r.Fill(a.Capsule(-40, -40, 40, 40, 2.5f).Intersect(pill), Ink);
        r.Fill(a.Capsule(-20, -4, 16, -40, 7), Hex("#FFFFFF", 0.55f), 2f);
    }

    private static void RedTablet(Raster r)
    {
        var a = new ArtSpace(80, 80, 1f);
        var disc = a.Circle(0, 0, 56);
        r.Fill(disc.Grow(6), Ink);
        r.Fill(disc, Radial(a.P(-18, -22), 80, Hex("#FF8A78"), Hex("#C8322C")));
        r.Fill(a.Circle(0, 0, 56).Outline(7), Hex("#A8241F", 0.7f));
        r.Fill(a.Box(0, 0, 40, 5, 5), Hex("#8E1F1A"));
        // Covers 0 to 4 inside the dark bar's -5 to 5, so the upper half stays dark and the lower
        // half catches light, which makes the bar look pressed in.
        r.Fill(a.Box(0, 2, 40, 2, 2), Hex("#FFB0A0", 0.5f));
        r.Fill(a.Ellipse(-22, -30, 14, 7), Hex("#FFFFFF", 0.55f), 3f);
    }

    /// <summary>
    /// Growing the polygon rounds its sharp corners and adds 6 units on each side, which anything
    /// fitted around it must count.
    /// </summary>
    private static Shape ShieldShape(ArtSpace a) =>
        a.Polygon(-52, -52, 0, -66, 52, -52, 50, 10, 0, 64, -50, 10).Grow(a.L(6));

    // the two shields share the body; only the colours and the emblem differ
    private static ArtSpace ShieldBase(Raster r, string top, string bottom, string rim)
    {
        // The top point lands near 78 - 66 - 6 - 6 = 0 once both grows are added, so the shield
        // has no room to get taller.
        var a = new ArtSpace(80, 78, 1f);
        var shield = ShieldShape(a);
        r.Fill(shield.Grow(6), Ink);
        r.Fill(shield, Vertical(a.Y(-70), Hex(top), a.Y(70), Hex(bottom)));
        r.Fill(shield.Outline(6), Hex(rim));
        return a;
    }

    private static void FireShield(Raster r)
    {
        var a = ShieldBase(r, "#FF9A4A", "#C8361E", "#FFD36B");
        // The circle ends at 22 + 24 = 46 and the main tongue's tip is at -44, the same two
        // heights the flame's gradient runs between.
        var flame = a.Circle(0, 22, 24).SmoothUnion(a.Polygon(-18, 14, 2, -44, 18, 14), 10)
            .SmoothUnion(a.Polygon(6, 4, 24, -22, 24, 16), 6);
        // a thick dark rim: without red and green the shield's orange is close to its flame's yellow
        r.Fill(flame.Grow(7), Ink);
        r.Fill(flame, Vertical(a.Y(-44), Hex("#FFF1A0"), a.Y(46), Hex("#FFB238")));
        var core = a.Circle(0, 28, 12).SmoothUnion(a.Polygon(-9, 24, 0, -4, 9, 24), 6);
        r.Fill(core, Hex("#FF7A2E"));
    }

    private static void IceShield(Raster r)
    {
        var a = ShieldBase(r, "#9FE2FF", "#2F78C8", "#EAF8FF");
        for (int i = 0; i < 3; i++)
        {
            // Three bars 60 degrees apart, starting upright, each pass through (0, 2) and so give
            // six arms.
            float ang = i * MathF.PI / 3f + MathF.PI / 2f;
            float c = MathF.Cos(ang), s = MathF.Sin(ang);
            r.Fill(a.Capsule(-34 * c, 2 - 34 * s, 34 * c, 2 + 34 * s, 5), Hex("#FFFFFF"));
            foreach (var end in new[] { -1f, 1f })
            {
                float ex = end * 22 * c, ey = 2 + end * 22 * s;
                // The sign of end flips both the offset and the angle, so barbs at either end lean
                // outwards. For i = 0 and end = 1 the barb starts at (0, 24) and ends near (-7.7,
                // 33.2), short of the bar's end at 36.
                float bc = MathF.Cos(ang + 0.7f * end), bs = MathF.Sin(ang + 0.7f * end);
                float dc = MathF.Cos(ang - 0.7f * end), ds = MathF.Sin(ang - 0.7f * end);
                r.Fill(a.Capsule(ex, ey, ex + end * 12 * bc, ey + end * 12 * bs, 3.5f), Hex("#FFFFFF"));
                r.Fill(a.Capsule(ex, ey, ex + end * 12 * dc, ey + end * 12 * ds, 3.5f), Hex("#FFFFFF"));
            }
        }
        r.Fill(a.Circle(0, 2, 7), Hex("#DFF4FF"));
    }

    /// <summary>A gold coin with a raised star; also drawn inline in texts.</summary>
    public static void Coin(Raster r, ArtSpace a)
    {
        // Sizes go through the given space, so at scale 0.5 the outlined radius of 59 becomes 29.5
        // pixels; the softness of the star and highlight stays in pixels.
        var coin = a.Circle(0, 0, 54);
        r.Fill(coin.Grow(a.L(5)), Hex("#6E3E0E"));
        r.Fill(coin, Radial(a.P(-16, -20), a.L(80), Hex("#FFE27A"), Hex("#E8901E")));
        r.Fill(a.Ring(0, 0, 42, 4), Hex("#B8691A", 0.7f));
        var star = a.Star(0, 2, 28, 12, 5);
        // The shadow is the star itself moved 3 units down and must come first, so that just a
        // strip shows below the bright star.
        r.Fill(star.Moved(0, a.L(3)), Hex("#A85A12", 0.7f), 1.5f);
        r.Fill(star, Hex("#FFF0B0"), 1.2f);
        r.Fill(a.Ellipse(-22, -30, 13, 6), Hex("#FFFFFF", 0.6f), 2.5f);
    }
}
