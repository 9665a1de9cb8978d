using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// The viruses, the path enemies and their bursts. Everything that hurts has spikes, an angry
/// face and a dark outline, the opposite of the soft glowing pickups. Green and red differ by
/// shape as well as colour, for players who cannot tell the two apart: green has round knobs on
/// its spikes and spots, red has square studs and stripes. The dark outline has a pale rim
/// outside it: dark reads on the snow's pale sky, the rim on a green canopy or the dusk.
/// </summary>
public static class HazardArt
{
    private const float Tau = MathF.PI * 2f;
    private static readonly Color4 Ink = Hex("#1E1418");

    /// <summary>The pale rim outside a hazard's outline.</summary>
    internal static readonly Color4 Rim = Hex("#FFF1DA");

    // the rim needs room at the picture's edge: the germs are drawn this much smaller
    private const float RimFit = 0.92f;

    private enum Kind { Green, Red }

    private sealed record Look(string Light, string Mid, string Dark, string Mark);

    private static readonly Look GreenLook = new("#D8FF90", "#5CC43A", "#22701E", "#1E6A1C");
    private static readonly Look RedLook = new("#FFB09A", "#E8443A", "#8A1620", "#8A1620");

    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(Fitted(SpriteIds.VirusGreen, 128, p => Virus(p, Kind.Green, cyclops: false)));
        list.Add(Fitted(SpriteIds.VirusRed, 128, p => Virus(p, Kind.Red, cyclops: false)));
        list.Add(PickupArt.Piece(SpriteIds.VirusHalo, 128, 128, SpikyHalo));
        list.Add(Fitted(SpriteIds.PathVirusGreen, 128, p => Virus(p, Kind.Green, cyclops: true)));
        list.Add(Fitted(SpriteIds.PathVirusRed, 128, p => Virus(p, Kind.Red, cyclops: true)));
        list.Add(PickupArt.Piece(SpriteIds.PathEnd, 64, 64, PathEnd));
        list.Add(new ArtPiece(SpriteIds.PathLine, 128, 32, PathLine));
        list.Add(PickupArt.Piece(SpriteIds.BurstVirusGreen, 192, 192, p => Burst(p, Kind.Green, ring: false)));
        list.Add(PickupArt.Piece(SpriteIds.BurstVirusRed, 192, 192, p => Burst(p, Kind.Red, ring: false)));
        list.Add(PickupArt.Piece(SpriteIds.BurstPathGreen, 192, 192, p => Burst(p, Kind.Green, ring: true)));
        list.Add(PickupArt.Piece(SpriteIds.BurstPathRed, 192, 192, p => Burst(p, Kind.Red, ring: true)));
        list.Add(PickupArt.Piece(SpriteIds.FireFlare, 192, 192, FireFlare));
    }

    private static Vector2 Polar(float radius, float angle) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle));

    private static ArtPiece Fitted(string id, int size, Action<(Raster R, ArtSpace A)> draw) =>
        new(id, size, size, r => draw((r, new ArtSpace(size / 2f, size / 2f, size / 256f * RimFit))));

    private static Look LookOf(Kind kind) => kind == Kind.Green ? GreenLook : RedLook;

    /// <summary>
    /// A spiky ball with a face. The path enemies are the same germs with one big eye, so that a
    /// rider on a line is told from a free virus at a glance.
    /// </summary>
    private static void Virus((Raster R, ArtSpace A) p, Kind kind, bool cyclops)
    {
        var (r, a) = p;
        var look = LookOf(kind);
        float body = cyclops ? 64 : 70;
        var spikes = Spikes(a, kind, body);
        var ball = a.Circle(0, 0, body);
        r.Fill(spikes.Grow(a.L(16)), Rim, a.L(1.5f));
        r.Fill(ball.Grow(a.L(16)), Rim, a.L(1.5f));
        r.Fill(spikes.Grow(a.L(7)), Ink);
        r.Fill(ball.Grow(a.L(7)), Ink);
        r.Fill(spikes, RadialRamp(a.P(-20, -24), a.L(130), (0f, Hex(look.Light)), (1f, Hex(look.Dark))));
        r.Fill(ball, RadialRamp(a.P(-24, -30), a.L(body * 1.6f), (0f, Hex(look.Light)), (0.45f, Hex(look.Mid)), (1f, Hex(look.Dark))));
        Pattern(r, a, kind, ball, look);
        r.Fill(a.Ellipse(-body * 0.42f, -body * 0.58f, body * 0.26f, body * 0.14f), Hex("#FFFFFF", 0.45f), a.L(5));
        if (cyclops) OneEyeFace(r, a, kind);
        else AngryFace(r, a, kind);
    }

    private static Shape Spikes(ArtSpace a, Kind kind, float body)
    {
        Shape? all = null;
        int n = kind == Kind.Green ? 10 : 8;
        for (int i = 0; i < n; i++)
        {
            float ang = i * Tau / n - MathF.PI / 2f + (kind == Kind.Green ? 0f : Tau / 16f);
            Shape spike;
            if (kind == Kind.Green)
            {
                // a stalk with a round knob
                var from = Polar(body - 10, ang);
                var to = Polar(body + 26, ang);
                var knob = Polar(body + 32, ang);
                spike = a.Capsule(from.X, from.Y, to.X, to.Y, 8).Union(a.Circle(knob.X, knob.Y, 15));
            }
            else
            {
                // a square stud on a short neck
                var at = Polar(body + 22, ang);
                var neck = Polar(body, ang);
                float deg = ang * 180f / MathF.PI;
                spike = a.Box(at.X, at.Y, 17, 17, 4, deg).Union(a.Box(neck.X, neck.Y, 14, 9, 2, deg));
            }
            all = all == null ? spike : all.Union(spike);
        }
        return all!;
    }

    private static void Pattern(Raster r, ArtSpace a, Kind kind, Shape ball, Look look)
    {
        if (kind == Kind.Green)
        {
            foreach (var (u, v, s) in new[] { (-44f, 28f, 11f), (40f, 34f, 9f), (48f, -30f, 8f), (-12f, 52f, 7f), (-50f, -20f, 6f) })
                r.Fill(a.Circle(u, v, s).Intersect(ball), Hex(look.Mark, 0.6f), a.L(2));
        }
        else
        {
            for (int i = -3; i <= 3; i++)
                r.Fill(a.Box(i * 30, 0, 8, 120, 0, 30f).Intersect(ball), Hex(look.Mark, 0.45f), a.L(2));
        }
    }

    private static void AngryFace(Raster r, ArtSpace a, Kind kind)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            float u = side * 26;
            // the brow cuts the top of the eye at a slant, high outside and low towards the middle
            var brow = a.Polygon(u + side * 24, -28, u - side * 24, -10, u - side * 24, -90, u + side * 24, -90);
            var eye = a.Ellipse(u, -6, 17, 19).Subtract(brow);
            r.Fill(eye.Grow(a.L(4)), Ink);
            r.Fill(eye, Hex("#FFF8EC"));
            r.Fill(a.Circle(u - side * 4, -2, 8).Intersect(eye), Ink);
            r.Fill(a.Circle(u - side * 6, -5, 2.5f), Hex("#FFFFFF"));
            r.Fill(a.Capsule(u + side * 20, -34, u - side * 14, -18, 6), Ink);
        }
        if (kind == Kind.Green)
        {
            // a frown with one crooked fang
            var frown = a.Ring(0, 48, 22, 9).Intersect(a.HalfAbove(44));
            r.Fill(frown, Ink);
            r.Fill(a.Polygon(6, 30, 16, 30, 11, 42).Grow(a.L(1.5f)), Hex("#FFFFFF"));
        }
        else
        {
            // a clenched, toothy grimace
            var mouth = a.Box(0, 34, 26, 10, 6);
            r.Fill(mouth.Grow(a.L(3)), Ink);
            r.Fill(mouth, Hex("#FFF8EC"));
            for (int i = -1; i <= 1; i++) r.Fill(a.Box(i * 13, 34, 1.8f, 10), Ink);
            r.Fill(a.Box(0, 34, 26, 1.5f), Ink);
        }
    }

    private static void OneEyeFace(Raster r, ArtSpace a, Kind kind)
    {
        var brow = Shape.HalfPlane(a.P(0, -26), new Vector2(1, 0));
        var lidL = Shape.HalfPlane(a.P(0, -6), new Vector2(1f, 0.55f));
        var lidR = Shape.HalfPlane(a.P(0, -6), new Vector2(1f, -0.55f));
        var eye = a.Ellipse(0, -6, 30, 28).Subtract(lidL.Intersect(lidR).Union(brow));
        r.Fill(eye.Grow(a.L(5)), Ink);
        r.Fill(eye, Hex("#FFF8EC"));
        r.Fill(a.Circle(0, 2, 13).Intersect(eye), kind == Kind.Green ? Hex("#3A6A10") : Hex("#7A1010"));
        r.Fill(a.Circle(0, 2, 7).Intersect(eye), Ink);
        r.Fill(a.Circle(-4, -2, 3), Hex("#FFFFFF"));
        // a V-shaped brow over the one eye
        r.Fill(a.Capsule(-36, -30, 0, -14, 6).Union(a.Capsule(0, -14, 36, -30, 6)), Ink);
        var mouth = a.Ring(0, 48, 16, 8).Intersect(a.HalfAbove(44));
        r.Fill(mouth, Ink);
    }

    /// <summary>A jagged glow: a hazard's halo has points where a pickup's is round.</summary>
    private static void SpikyHalo((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 110), RadialRamp(a.P(0, 0), a.L(110),
            (0f, Hex("#FFFFFF", 0.2f)), (0.6f, Hex("#FFFFFF", 0.4f)), (1f, Hex("#FFFFFF", 0f))));
        r.Fill(a.Star(0, 0, 124, 78, 14).Subtract(a.Circle(0, 0, 60)), Hex("#FFFFFF", 0.45f), a.L(8));
    }

    /// <summary>The far end of a path: a dark-rimmed rivet the rider turns back at.</summary>
    private static void PathEnd((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        var disc = a.Circle(0, 0, 84);
        r.Fill(disc.Grow(a.L(16)), Ink);
        r.Fill(disc, Radial(a.P(-24, -30), a.L(130), Hex("#FFF6E8"), Hex("#D8B890")));
        r.Fill(a.Ring(0, 0, 50, 16), Hex("#8A6A50"));
        r.Fill(a.Circle(0, 0, 20), Ink);
    }

    /// <summary>The path's line: a soft pale band with beads, repeating along its length.</summary>
    // One repeat of a path enemy's track, white so the line's colour tints it: a faint glow the
    // full height, a thin core and two rounded dashes that run on across the repeat.
    private static void PathLine(Raster r)
    {
        float w = r.Width, h = r.Height, c = h / 2f;
        r.Fill(Shape.Rect(-4, c - 9, w + 4, c + 9), Hex("#FFFFFF", 0.14f), 7f);
        r.Fill(Shape.Rect(-4, c - 6, w + 4, c + 6), Hex("#FFFFFF", 0.18f), 4f);
        r.Fill(Shape.Rect(-4, c - 4, w + 4, c + 4), Hex("#FFFFFF", 0.45f), 1.5f);
        float step = w / 2f;
        for (int i = 0; i < 2; i++)
        {
            float x = i * step;
            r.FillWrapped(Shape.Capsule(x + 14f, c, x + step - 14f, c, 5f), Hex("#FFFFFF", 0.95f), 1.5f);
        }
    }

    /// <summary>A virus popping: a flash and its pieces flying out, round drops for green, square chips for red.</summary>
    private static void Burst((Raster R, ArtSpace A) p, Kind kind, bool ring)
    {
        var (r, a) = p;
        var look = LookOf(kind);
        r.Fill(a.Circle(0, 0, 110), RadialRamp(a.P(0, 0), a.L(110),
            (0f, Hex("#FFFFFF", 0.9f)), (0.35f, Hex(look.Light, 0.6f)), (1f, Hex(look.Mid, 0f))));
        if (ring) r.Fill(a.Ring(0, 0, 96, 8), Hex(look.Light, 0.8f), a.L(4));
        for (int i = 0; i < 9; i++)
        {
            float ang = i * Tau / 9f + 0.25f, d = i % 2 == 0 ? 82 : 62;
            var at = Polar(d, ang);
            float size = i % 3 == 0 ? 16 : 11;
            var piece = kind == Kind.Green
                ? a.Circle(at.X, at.Y, size)
                : a.Box(at.X, at.Y, size, size, 3, ang * 180f / MathF.PI + 20f);
            r.Fill(piece.Grow(a.L(5)), Ink);
            r.Fill(piece, Radial(a.P(at.X - 4, at.Y - 4), a.L(size * 2), Hex(look.Light), Hex(look.Dark)));
        }
        // the "pop" at the centre: a jagged star of light
        r.Fill(a.Star(0, 0, 48, 20, 8), Hex("#FFFFFF", 0.9f), a.L(3));
    }

    /// <summary>The flare where fire touches the character: tongues of flame thrown out from a hot core.</summary>
    private static void FireFlare((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 120), RadialRamp(a.P(0, 0), a.L(120),
            (0f, Hex("#FFF6D0", 0.95f)), (0.4f, Hex("#FF9A3A", 0.6f)), (1f, Hex("#FF5A20", 0f))));
        for (int i = 0; i < 9; i++)
        {
            float ang = i * Tau / 9f - MathF.PI / 2f, len = i % 2 == 0 ? 112 : 88;
            var tip = Polar(len, ang);
            var left = Polar(22, ang - MathF.PI / 2f);
            var baseAt = Polar(34, ang);
            var tongue = a.Polygon(baseAt.X + left.X, baseAt.Y + left.Y, tip.X, tip.Y, baseAt.X - left.X, baseAt.Y - left.Y)
                .Union(a.Circle(baseAt.X, baseAt.Y, 22));
            r.Fill(tongue, Linear(a.P(baseAt.X, baseAt.Y), Hex("#FFD060"), a.P(tip.X, tip.Y), Hex("#FF6A28", 0.6f)), a.L(4));
        }
        r.Fill(a.Circle(0, 0, 42), Hex("#FFF8E0"), a.L(10));
    }
}
