using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// What the character collects and the flashes it leaves. Pickups are soft, round and glowing,
/// with no dark outline, so that they never read as a hazard. Halos and the sparkle are drawn
/// white: the game tints them. Every picture is designed in a 256-unit frame around its centre.
/// </summary>
public static class PickupArt
{
    private const float Tau = MathF.PI * 2f;

    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(Piece(SpriteIds.PowerItem, 128, 128, PowerOrb));
        list.Add(Piece(SpriteIds.PowerItemHalo, 128, 128, a => SoftHalo(a, rays: 0)));
        list.Add(Piece(SpriteIds.PowerItemGold, 160, 160, GoldOrb));
        list.Add(Piece(SpriteIds.PowerItemGoldHalo, 160, 160, a => SoftHalo(a, rays: 12)));
        list.Add(Piece(SpriteIds.StarBlue, 160, 160, BlueStar));
        list.Add(Piece(SpriteIds.StarBlueHalo, 160, 160, a => SoftHalo(a, rays: 5)));
        list.Add(Piece(SpriteIds.Arrow, 112, 128, Arrow));
        list.Add(Piece(SpriteIds.CrystalBlue, 96, 128, a => Crystal(a, CrystalCut.Prism, "#D8F4FF", "#58B8F0", "#1E5EB0")));
        list.Add(Piece(SpriteIds.CrystalYellow, 96, 128, a => Crystal(a, CrystalCut.Diamond, "#FFF8C8", "#FFD84A", "#C88A10")));
        list.Add(Piece(SpriteIds.CrystalRed, 96, 128, a => Crystal(a, CrystalCut.Drop, "#FFD8D0", "#FF6A5A", "#A82234")));
        list.Add(Piece(SpriteIds.CrystalPurple, 96, 128, a => Crystal(a, CrystalCut.Cluster, "#F0DCFF", "#B878F0", "#5A2A9E")));
        list.Add(Piece(SpriteIds.SpecialItemHalo, 192, 192, SpecialHalo));
        list.Add(Piece(SpriteIds.BlastPower, 192, 192, a => Blast(a, "#E8FFE8", "#66E08A", rays: 10, stars: 6)));
        list.Add(Piece(SpriteIds.BlastGold, 192, 192, a => Blast(a, "#FFF8D8", "#FFC83A", rays: 14, stars: 8)));
        list.Add(Piece(SpriteIds.BlastStar, 256, 256, StarBlast));
        list.Add(Piece(SpriteIds.BlastArrow, 192, 192, ArrowBlast));
        list.Add(Piece(SpriteIds.BlastCrystal, 192, 192, CrystalBlast));
        list.Add(Piece(SpriteIds.RingSpecial, 256, 256, SpecialRing));
        list.Add(Piece(SpriteIds.ParticleSparkle, 64, 64, Sparkle));
    }

    /// <summary>A piece drawn in a 256-unit frame scaled to its smaller side.</summary>
    internal static ArtPiece Piece(string id, int w, int h, Action<(Raster R, ArtSpace A)> draw) =>
        new(id, w, h, r => draw((r, new ArtSpace(w / 2f, h / 2f, MathF.Min(w, h) / 256f))));

    private static Vector2 Polar(float radius, float angle) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle));

    /// <summary>The main row's orb: a green bubble of light with a spark at its heart.</summary>
    private static void PowerOrb((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Glow(a.Circle(0, 0, 84), Hex("#9CFFB0", 0.6f), a.L(30));
        var orb = a.Circle(0, 0, 86);
        r.Fill(orb, RadialRamp(a.P(-24, -30), a.L(130), (0f, Hex("#F0FFF0")), (0.35f, Hex("#9CF5A8")), (1f, Hex("#2FA860"))));
        r.Fill(a.Ring(0, 0, 80, 10), Hex("#D8FFD8", 0.5f), a.L(6));
        r.Fill(a.Star(0, 4, 44, 12, 4), Hex("#FFFFFF", 0.9f), a.L(3));
        r.Fill(a.Ellipse(-34, -44, 26, 14), Hex("#FFFFFF", 0.7f), a.L(8));
    }

    /// <summary>The high row's orb: larger, golden, with a raised star and a bright rim.</summary>
    private static void GoldOrb((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Glow(a.Circle(0, 0, 90), Hex("#FFE08A", 0.65f), a.L(30));
        var orb = a.Circle(0, 0, 92);
        r.Fill(orb, RadialRamp(a.P(-26, -32), a.L(140), (0f, Hex("#FFFBE0")), (0.35f, Hex("#FFD860")), (1f, Hex("#D88A18"))));
        r.Fill(a.Ring(0, 0, 74, 6), Hex("#FFF4C0", 0.8f), a.L(2));
        var star = a.Star(0, 4, 52, 22, 5);
        r.Fill(star.Moved(0, a.L(5)), Hex("#C07818", 0.55f), a.L(4));
        r.Fill(star.Grow(a.L(6)), Hex("#FFF6D0"), a.L(2));
        r.Fill(star, Vertical(a.Y(-50), Hex("#FFFFFF"), a.Y(50), Hex("#FFE890")));
        r.Fill(a.Ellipse(-38, -50, 26, 13), Hex("#FFFFFF", 0.7f), a.L(8));
    }

    /// <summary>
    /// A plump five-pointed star with rounded tips, in cool blues. A gold rim round a deep blue edge
    /// sets it off the pale ice, where its own blues and white glow were lost.
    /// </summary>
    private static void BlueStar((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        var star = a.Star(0, 8, 104, 50, 5).Shrink(a.L(14)).Grow(a.L(14));
        r.Glow(star, Hex("#A0D8FF", 0.7f), a.L(26));
        r.Fill(star.Grow(a.L(13)), Hex("#FFC23A"), a.L(2));
        r.Fill(star.Grow(a.L(6)), Hex("#16388E"), a.L(1.5f));
        r.Fill(star, RadialRamp(a.P(-18, -24), a.L(140), (0f, Hex("#FFFFFF")), (0.3f, Hex("#A8DCFF")), (1f, Hex("#2C6CD8"))));
        r.Fill(star.Outline(a.L(8)), Hex("#E0F4FF", 0.7f), a.L(3));
        r.Fill(a.Star(0, 8, 60, 28, 5).Shrink(a.L(8)).Grow(a.L(8)), Hex("#FFFFFF", 0.35f), a.L(5));
        r.Fill(a.Ellipse(-26, -28, 18, 10), Hex("#FFFFFF", 0.8f), a.L(6));
        foreach (var (u, v, s) in new[] { (-92f, -70f, 18f), (90f, -80f, 14f), (94f, 70f, 12f) })
            r.Fill(a.Star(u, v, s, s * 0.3f, 4), Hex("#FFFFFF"), a.L(1.5f));
    }

    /// <summary>A soft round glow with a brighter band; <paramref name="rays"/> faint rays when above zero.</summary>
    private static void SoftHalo((Raster R, ArtSpace A) p, int rays)
    {
        var (r, a) = p;
        var stops = new (float, Color4)[]
        {
            (0f, Hex("#FFFFFF", 0.15f)), (0.45f, Hex("#FFFFFF", 0.35f)), (0.68f, Hex("#FFFFFF", 0.55f)),
            (0.82f, Hex("#FFFFFF", 0.22f)), (1f, Hex("#FFFFFF", 0f)),
        };
        r.Fill(a.Circle(0, 0, 126), RadialRamp(a.P(0, 0), a.L(126), stops));
        for (int i = 0; i < rays; i++)
        {
            var tip = Polar(124, i * Tau / rays - MathF.PI / 2f);
            var side = Polar(16, i * Tau / rays);
            r.Fill(a.Polygon(side.X * 0.5f, side.Y * 0.5f, tip.X, tip.Y, -side.X * 0.5f, -side.Y * 0.5f)
                .Subtract(a.Circle(0, 0, 60)), Hex("#FFFFFF", 0.25f), a.L(6));
        }
    }

    /// <summary>A rounded arrow pointing up, warm orange, with a second chevron for speed.</summary>
    private static void Arrow((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        var head = a.Polygon(0, -108, 86, -10, 36, -10, 36, 96, -36, 96, -36, -10, -86, -10).Shrink(a.L(12)).Grow(a.L(12));
        r.Glow(head, Hex("#FFC070", 0.7f), a.L(24));
        r.Fill(head, Vertical(a.Y(-108), Hex("#FFF0B0"), a.Y(96), Hex("#F07A2A")));
        r.Fill(head.Outline(a.L(8)), Hex("#FFE2A0", 0.8f), a.L(2));
        var chevron = a.Capsule(-20, 66, 0, 46, 8).Union(a.Capsule(0, 46, 20, 66, 8));
        r.Fill(chevron, Hex("#FFFFFF", 0.75f), a.L(2));
        r.Fill(a.Ellipse(-22, -48, 14, 24), Hex("#FFFFFF", 0.55f), a.L(6));
    }

    private enum CrystalCut { Prism, Diamond, Drop, Cluster }

    /// <summary>A gem: each colour has its own cut, so that it is known by shape as well as colour.</summary>
    private static void Crystal((Raster R, ArtSpace A) p, CrystalCut cut, string light, string mid, string dark)
    {
        var (r, a) = p;
        // heights are in units of the picture's width (the frame is 256 units across its 96 px)
        var faces = cut switch
        {
            CrystalCut.Prism => new[]
            {
                a.Polygon(0, -164, 60, -110, 60, 110, 0, 164, -60, 110, -60, -110),   // body
                a.Polygon(0, -164, 22, -104, 22, 134, 0, 164, -22, 134, -22, -104),  // front face
                a.Polygon(-60, -110, -22, -104, -22, 134, -60, 110),                 // left face
            },
            CrystalCut.Diamond => new[]
            {
                a.Polygon(0, -150, 100, -30, 0, 160, -100, -30),
                a.Polygon(-46, -30, 0, -150, 46, -30, 0, 160),
                a.Polygon(-100, -30, -46, -30, 0, 160),
            },
            CrystalCut.Drop => new[]
            {
                a.Circle(0, 50, 92).SmoothUnion(a.Polygon(-70, 10, 0, -150, 70, 10), a.L(20)),
                a.Polygon(-34, 10, 0, -110, 34, 10, 0, 120),
                a.Circle(0, 50, 92).Intersect(a.Polygon(-92, 50, -34, 10, 0, 120, -40, 140)),
            },
            _ => new[]
            {
                a.Polygon(-20, -158, 32, -100, 32, 150, -40, 150, -40, -100)
                    .Union(a.Polygon(-104, -40, -56, -70, -24, 150, -84, 150))
                    .Union(a.Polygon(98, -20, 110, 150, 40, 150, 46, -50)),
                a.Polygon(-20, -158, 0, -100, 0, 150, -40, 150, -40, -100),
                a.Polygon(-104, -40, -56, -70, -40, 150, -84, 150),
            },
        };
        var body = faces[0].Shrink(a.L(3)).Grow(a.L(6));
        r.Glow(body, Hex(mid, 0.55f), a.L(22));
        r.Fill(body, Vertical(a.Y(-160), Hex(mid), a.Y(160), Hex(dark)));
        r.Fill(faces[1].Intersect(body), Vertical(a.Y(-160), Hex(light), a.Y(160), Hex(mid)));
        r.Fill(faces[2].Intersect(body), Hex(dark, 0.55f));
        r.Fill(body.Outline(a.L(7)), Hex(light, 0.65f), a.L(2));
        r.Fill(a.Star(-20, -70, 26, 7, 4), Hex("#FFFFFF", 0.95f), a.L(1.5f));
    }

    /// <summary>The cycling glow behind a special item: a soft disc, a bright ring and four twinkles.</summary>
    private static void SpecialHalo((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 124), RadialRamp(a.P(0, 0), a.L(124),
            (0f, Hex("#FFFFFF", 0.45f)), (0.6f, Hex("#FFFFFF", 0.3f)), (1f, Hex("#FFFFFF", 0f))));
        r.Fill(a.Ring(0, 0, 96, 6), Hex("#FFFFFF", 0.7f), a.L(4));
        for (int i = 0; i < 4; i++)
        {
            var at = Polar(96, i * Tau / 4f + MathF.PI / 4f);
            r.Fill(a.Star(at.X, at.Y, 20, 5, 4), Hex("#FFFFFF"), a.L(1.5f));
        }
    }

    /// <summary>A round flash of light: a soft core, a ring, short rays and little stars flying out.</summary>
    private static void Blast((Raster R, ArtSpace A) p, string light, string colour, int rays, int stars)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 120), RadialRamp(a.P(0, 0), a.L(120),
            (0f, Hex(light, 0.95f)), (0.35f, Hex(colour, 0.55f)), (1f, Hex(colour, 0f))));
        r.Fill(a.Ring(0, 0, 84, 10), Hex(light, 0.85f), a.L(5));
        for (int i = 0; i < rays; i++)
        {
            float ang = i * Tau / rays;
            var p0 = Polar(56, ang);
            var p1 = Polar(i % 2 == 0 ? 110 : 92, ang);
            r.Fill(a.Capsule(p0.X, p0.Y, p1.X, p1.Y, 5), Hex(light, 0.9f), a.L(2));
        }
        for (int i = 0; i < stars; i++)
        {
            var at = Polar(i % 2 == 0 ? 104 : 70, i * Tau / stars + 0.3f);
            r.Fill(a.Star(at.X, at.Y, 14, 4, 4), Hex("#FFFFFF"), a.L(1.5f));
        }
    }

    /// <summary>The blue star's prize flash: a big pale star burst with a crown of little stars.</summary>
    private static void StarBlast((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        Blast(p, "#E8F6FF", "#6AB0FF", rays: 16, stars: 0);
        r.Fill(a.Star(0, 0, 70, 30, 5).Shrink(a.L(8)).Grow(a.L(8)), Hex("#FFFFFF", 0.6f), a.L(8));
        for (int i = 0; i < 10; i++)
        {
            var at = Polar(i % 2 == 0 ? 112 : 96, i * Tau / 10f - MathF.PI / 2f);
            r.Fill(a.Star(at.X, at.Y, 12, 5.5f, 5), Hex(i % 2 == 0 ? "#FFFFFF" : "#C8E6FF"), a.L(1.5f));
        }
    }

    /// <summary>The arrow's launch flash: streaks of warm light rushing upwards from a bright puff.</summary>
    private static void ArrowBlast((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Ellipse(0, 40, 90, 60), RadialRamp(a.P(0, 40), a.L(90),
            (0f, Hex("#FFF4D0", 0.9f)), (0.5f, Hex("#FFA040", 0.45f)), (1f, Hex("#FFA040", 0f))));
        for (int i = 0; i < 7; i++)
        {
            float u = -72 + i * 24, top = -120 + MathF.Abs(i - 3) * 18, bottom = 60 - MathF.Abs(i - 3) * 10;
            r.Fill(a.Capsule(u, bottom, u, top, i % 2 == 0 ? 7 : 5), Vertical(a.Y(top), Hex("#FFFFFF", 0.95f), a.Y(bottom), Hex("#FFB050", 0f)), a.L(2));
        }
        r.Fill(a.Capsule(-40, 10, 0, -26, 9).Union(a.Capsule(0, -26, 40, 10, 9)), Hex("#FFFFFF", 0.8f), a.L(2));
    }

    /// <summary>A crystal breaking: a bright core and pale shards flying apart.</summary>
    private static void CrystalBlast((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 110), RadialRamp(a.P(0, 0), a.L(110),
            (0f, Hex("#FFFFFF", 0.9f)), (0.4f, Hex("#A8D0FF", 0.45f)), (1f, Hex("#A8D0FF", 0f))));
        for (int i = 0; i < 8; i++)
        {
            float ang = i * Tau / 8f + 0.2f, d = i % 2 == 0 ? 88 : 70;
            var c = Polar(d, ang);
            var tip = Polar(d + 26, ang);
            var side = Polar(10, ang + MathF.PI / 2f);
            var back = Polar(d - 18, ang);
            r.Fill(a.Polygon(tip.X, tip.Y, c.X + side.X, c.Y + side.Y, back.X, back.Y, c.X - side.X, c.Y - side.Y),
                Linear(a.P(back.X, back.Y), Hex("#E8F4FF"), a.P(tip.X, tip.Y), Hex("#FFFFFF")), a.L(1.5f));
        }
        r.Fill(a.Star(0, 0, 40, 10, 4), Hex("#FFFFFF"), a.L(2));
    }

    /// <summary>The ring left where a special item was taken: a bright band with beads of light.</summary>
    private static void SpecialRing((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        var ring = a.Ring(0, 0, 96, 16);
        r.Glow(ring, Hex("#FFF0C8", 0.8f), a.L(24));
        r.Fill(ring, Hex("#FFF8E8"), a.L(2));
        r.Fill(a.Ring(0, 0, 96, 5), Hex("#FFFFFF"), a.L(1.5f));
        for (int i = 0; i < 12; i++)
        {
            var at = Polar(i % 2 == 0 ? 118 : 74, i * Tau / 12f);
            r.Fill(a.Circle(at.X, at.Y, i % 2 == 0 ? 7 : 4), Hex("#FFFFFF", 0.9f), a.L(2));
        }
    }

    /// <summary>A small four-pointed twinkle with a soft glow, white for the emitter's tint.</summary>
    private static void Sparkle((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 120), RadialRamp(a.P(0, 0), a.L(120),
            (0f, Hex("#FFFFFF", 0.8f)), (0.3f, Hex("#FFFFFF", 0.3f)), (1f, Hex("#FFFFFF", 0f))));
        r.Fill(a.Star(0, 0, 124, 24, 4), Hex("#FFFFFF"), a.L(3));
        r.Fill(a.Star(0, 0, 60, 16, 4, 45f), Hex("#FFFFFF", 0.8f), a.L(3));
    }
}
