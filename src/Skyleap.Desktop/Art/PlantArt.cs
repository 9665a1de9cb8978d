using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// The forest's deadly plant and its seed. A dark-rimmed, toothy pod in poisonous purple and acid
/// green, with a slit eye and pointed petals: nothing about it is soft or round like a pickup.
/// Its jaws open at the right edge, a little below the middle, where the game spawns the seed.
/// </summary>
public static class PlantArt
{
    private const float Tau = MathF.PI * 2f;
    private static readonly Color4 Ink = Hex("#1A1020");

    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(new ArtPiece(SpriteIds.Plant, 192, 208, Plant));
        list.Add(PickupArt.Piece(SpriteIds.PlantBullet, 64, 64, Seed));
        list.Add(PickupArt.Piece(SpriteIds.PlantBulletHalo, 128, 128, SeedHalo));
        list.Add(PickupArt.Piece(SpriteIds.PlantBurst, 192, 192, Burst));
    }

    private static Vector2 Polar(float radius, float angle) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle));

    private static void Plant(Raster r)
    {
        float h = r.Height;
        var head = Shape.Ellipse(102, 104, 68, 56);
        // the open jaws: a wedge from a hinge inside the head out through the right edge
        var mouth = Shape.Polygon(new(84, 124), new(200, 84), new(200, 166));

        Shape? petals = null;
        foreach (float deg in new[] { 150f, 185f, 215f, 245f, 275f, 305f, 335f })
        {
            float ang = deg * MathF.PI / 180f;
            var tip = new Vector2(102, 104) + Polar(92, ang);
            var l = new Vector2(102, 104) + Polar(40, ang - 0.3f);
            var rr = new Vector2(102, 104) + Polar(40, ang + 0.3f);
            var petal = Shape.Polygon(l, tip, rr).Grow(2f);
            petals = petals == null ? petal : petals.Union(petal);
        }
        // a pale rim outside the outline, so the plant reads on the dark grass and the dusk alike
        r.Fill(petals!.Grow(9f), HazardArt.Rim, 1f);
        r.Fill(head.Grow(10f).Subtract(mouth.Shrink(5f)), HazardArt.Rim, 1f);
        r.Fill(petals.Grow(4f), Ink);
        r.Fill(petals, Radial(new(102, 104), 96, Hex("#E04A6A"), Hex("#7A1034")));

        var stalk = Shape.Capsule(94, h - 4, 104, 178, 10).Union(Shape.Capsule(104, 178, 96, 140, 11));
        var leafL = Shape.Polygon(new(94, h - 10), new(60, h - 44), new(18, h - 34), new(56, h - 12)).Grow(3f);
        var leafR = Shape.Polygon(new(98, h - 8), new(136, h - 36), new(176, h - 22), new(138, h - 6)).Grow(3f);
        var green = stalk.Union(leafL).Union(leafR);
        r.Fill(green.Grow(8f), HazardArt.Rim, 1f);
        r.Fill(green.Grow(4f), Ink);
        r.Fill(green, Vertical(140, Hex("#6CC83C"), h, Hex("#22601E")));
        r.Fill(Shape.Capsule(60, h - 30, 26, h - 33, 1.5f).Union(Shape.Capsule(136, h - 22, 170, h - 22, 1.5f)), Hex("#1A4A18", 0.7f));

        var jaws = head.Subtract(mouth);
        r.Fill(head.Grow(5f).Subtract(mouth.Shrink(5f)), Ink);
        r.Fill(head.Intersect(mouth).Shrink(1f), Radial(new(96, 124), 70, Hex("#5A0A26"), Hex("#22040E")));
        r.Fill(jaws, RadialRamp(new(80, 70), 120, (0f, Hex("#D67AE0")), (0.45f, Hex("#8E2A9A")), (1f, Hex("#3E0C4A"))));
        // acid-green lips along both jaws
        r.Fill(jaws.Intersect(mouth.Grow(7f)), Hex("#9CE84A"), 1.5f);
        foreach (var (x, y, s) in new[] { (60f, 92f, 9f), (132f, 72f, 7f), (74f, 140f, 7f), (112f, 150f, 5f), (46f, 120f, 5f) })
            r.Fill(Shape.Circle(x, y, s).Intersect(jaws), Hex("#B8F060", 0.55f), 2f);
        r.Fill(Shape.Ellipse(78, 66, 20, 9), Hex("#FFFFFF", 0.35f), 5f);

        // teeth along the jaw lines, pointing into the mouth
        for (int i = 0; i < 4; i++)
        {
            float t = 0.25f + i * 0.2f;
            var up = Vector2.Lerp(new(88, 122), new(166, 96), t);
            var low = Vector2.Lerp(new(88, 126), new(162, 152), t);
            r.Fill(Shape.Polygon(up + new Vector2(-6, 0), up + new Vector2(6, -3), up + new Vector2(2, 13)).Grow(1f), Hex("#FFF8E8"));
            r.Fill(Shape.Polygon(low + new Vector2(-6, 0), low + new Vector2(6, 3), low + new Vector2(1, -12)).Grow(1f), Hex("#FFF8E8"));
        }

        // one angry slit eye over the jaws
        var lid = Shape.HalfPlane(new(104, 66), new(1f, 0.45f));
        var eye = Shape.Ellipse(110, 74, 20, 15).Subtract(lid);
        r.Fill(eye.Grow(4f), Ink);
        r.Fill(eye, Radial(new(106, 72), 22, Hex("#FFF6A0"), Hex("#F0B020")));
        r.Fill(Shape.Ellipse(114, 76, 3.5f, 12).Intersect(eye), Ink);
        r.Fill(Shape.Capsule(86, 58, 132, 76, 5), Ink);
    }

    /// <summary>The seed: a white ball with short thorns and a dark rim, shaded in greys so the tint keeps its form.</summary>
    private static void Seed((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        Shape? thorns = null;
        for (int i = 0; i < 8; i++)
        {
            float ang = i * Tau / 8f + 0.2f;
            var tip = Polar(118, ang);
            var l = Polar(70, ang - 0.28f);
            var rr = Polar(70, ang + 0.28f);
            var thorn = a.Polygon(l.X, l.Y, tip.X, tip.Y, rr.X, rr.Y);
            thorns = thorns == null ? thorn : thorns.Union(thorn);
        }
        var body = a.Circle(0, 0, 80);
        r.Fill(thorns!.Grow(a.L(12)), Ink);
        r.Fill(body.Grow(a.L(14)), Ink);
        r.Fill(thorns, Hex("#D8D8D8"));
        r.Fill(body, RadialRamp(a.P(-26, -30), a.L(130), (0f, Hex("#FFFFFF")), (0.5f, Hex("#E4E4E4")), (1f, Hex("#9A9A9A"))));
        r.Fill(a.Ring(0, 8, 40, 8).Intersect(a.HalfBelow(10)), Hex("#8A8A8A", 0.6f), a.L(3));
        r.Fill(a.Ellipse(-30, -36, 24, 14), Hex("#FFFFFF", 0.9f), a.L(6));
    }

    /// <summary>The seed's halo: jagged, as every hazard's is, and white for the poison tint.</summary>
    private static void SeedHalo((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 112), RadialRamp(a.P(0, 0), a.L(112),
            (0f, Hex("#FFFFFF", 0.3f)), (0.55f, Hex("#FFFFFF", 0.45f)), (1f, Hex("#FFFFFF", 0f))));
        r.Fill(a.Star(0, 0, 126, 84, 10, 18f).Subtract(a.Circle(0, 0, 64)), Hex("#FFFFFF", 0.45f), a.L(8));
    }

    /// <summary>A green puff: a poison flash, round drops with dark rims, and broken husk flying out.</summary>
    private static void Burst((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 116), RadialRamp(a.P(0, 0), a.L(116),
            (0f, Hex("#F4FFE0", 0.9f)), (0.35f, Hex("#A8F060", 0.6f)), (1f, Hex("#4CB030", 0f))));
        for (int i = 0; i < 10; i++)
        {
            float ang = i * Tau / 10f + 0.15f, d = i % 2 == 0 ? 86 : 60;
            var at = Polar(d, ang);
            Shape piece;
            if (i % 3 == 0)
            {
                var tip = Polar(d + 26, ang);
                var side = Polar(12, ang + MathF.PI / 2f);
                piece = a.Polygon(at.X + side.X, at.Y + side.Y, tip.X, tip.Y, at.X - side.X, at.Y - side.Y);
            }
            else piece = a.Circle(at.X, at.Y, i % 2 == 0 ? 14 : 10);
            r.Fill(piece.Grow(a.L(5)), Ink);
            r.Fill(piece, Radial(a.P(at.X - 4, at.Y - 4), a.L(28), Hex("#D8FF90"), Hex("#2E8A24")));
        }
        r.Fill(a.Star(0, 0, 46, 18, 7), Hex("#FFFFFF", 0.9f), a.L(3));
    }
}
