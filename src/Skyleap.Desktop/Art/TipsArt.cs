using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// The pictures of the tips pages, 640×360 each: a small dusk scene with the character, a hand and
/// arrows telling one idea without words (the page's text says the rest). The plant pages draw the
/// game's own plant, seed and pickup pictures, so the tip looks like what the player meets.
/// </summary>
public static class TipsArt
{
    private const int W = 640, H = 360;
    private const float GroundY = 300;
    private static readonly Color4 Aim = Hex("#5FE6FF");
    private static readonly Color4 DragColour = Hex("#FFFFFF");

    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(new ArtPiece(SpriteIds.TipsAimDrag, W, H, r => AimGesture(r, pull: false)));
        list.Add(new ArtPiece(SpriteIds.TipsAimPull, W, H, r => AimGesture(r, pull: true)));
        list.Add(new ArtPiece(SpriteIds.TipsArc, W, H, Arc));
        list.Add(new ArtPiece(SpriteIds.TipsLaunch, W, H, Launch));
        list.Add(new ArtPiece(SpriteIds.TipsPushPull, W, H, PushPull));
        list.Add(new ArtPiece(SpriteIds.TipsPower, W, H, Power));
        list.Add(new ArtPiece(SpriteIds.TipsPlant, W, H, PlantDodge));
        list.Add(new ArtPiece(SpriteIds.TipsPlantPickup, W, H, PlantPickup));
    }

    private static readonly Color4 Poison = Hex("#8CFF5A");

    /// <summary>The plant on the right spits its seed along the ground; the character leaps the arc over it. A green tablet in the corner takes the hit instead.</summary>
    private static void PlantDodge(Raster r)
    {
        Card(r);
        Plant(r, 520, mirrored: true);
        // the seed in flight towards the character, its wake behind it
        var seed = new Vector2(330, GroundY - 42);
        for (int i = 1; i <= 4; i++)
            r.Fill(Shape.Capsule(seed.X + 30 + 18 * i, seed.Y - 10 + 7 * i, seed.X + 42 + 18 * i, seed.Y - 10 + 7 * i, 3), Poison.WithAlpha(0.7f - 0.14f * i));
        Seed(r, seed, 1.1f);
        Arrow(r, seed + new Vector2(-44, 0), seed + new Vector2(-96, 0), Poison, 6);

        Landed(r, 120, GroundY - 44, 0.5f);
        DottedArc(r, new Vector2(140, GroundY - 70), new Vector2(190, -330), 300f, 1.6f, 14);

        // or carry a green tablet: it takes the hit
        r.Fill(Shape.Box(72, 58, 46, 40, 18), Hex("#1E1630", 0.5f));
        Picture(r, SpriteIds.TabletGreen, 72, 58, 0.42f);
    }

    /// <summary>The seed charges at the plant's mouth while its pickup glows over it; the character flies into the pickup.</summary>
    private static void PlantPickup(Raster r)
    {
        Card(r);
        Plant(r, 470, mirrored: true);
        var mouth = new Vector2(380, GroundY - 62);
        // charging: white, a wide poison glow and sparkles
        r.Glow(Shape.Circle(mouth.X, mouth.Y, 30), Poison.WithAlpha(0.6f), 26);
        Seed(r, mouth, 1.1f);
        foreach (var (dx, dy, size) in new[] { (-38f, -30f, 9f), (34f, -40f, 7f), (-30f, 34f, 6f) })
            r.Fill(Shape.Star(mouth.X + dx, mouth.Y + dy, size, size * 0.35f, 4), Hex("#E8FFD0"));

        var pickup = new Vector2(470, 78);
        r.Fill(Shape.Capsule(pickup.X, pickup.Y + 30, 470, GroundY - 150, 3), Poison.WithAlpha(0.45f));
        r.Glow(Shape.Circle(pickup.X, pickup.Y, 34), Hex("#9CFFB0", 0.5f), 30);
        Picture(r, SpriteIds.PowerItem, pickup.X, pickup.Y, 0.6f);

        var flyer = new Vector2(330, 104);
        DottedArc(r, new Vector2(130, GroundY - 40), new Vector2(170, -330), 300f, 1.2f, 12);
        r.Turned(70f, flyer.X, flyer.Y, () => PlayerArt.Fly(r, new ArtSpace(flyer.X, flyer.Y, 0.5f)));
        Arrow(r, flyer + new Vector2(44, -8), pickup + new Vector2(-46, 6), Aim, 6);
    }

    /// <summary>The game's plant with its foot on the grass at x, facing left when mirrored.</summary>
    private static void Plant(Raster r, float x, bool mirrored) => Picture(r, SpriteIds.Plant, x, GroundY - 98, 1f, mirrored);

    /// <summary>The game's seed, white as it is when charged, in its poison glow.</summary>
    private static void Seed(Raster r, Vector2 at, float scale)
    {
        r.Glow(Shape.Circle(at.X, at.Y, 26 * scale), Poison.WithAlpha(0.55f), 16);
        Picture(r, SpriteIds.PlantBullet, at.X, at.Y, scale);
    }

    /// <summary>Another of the game's pictures, centred at (x, y) and scaled, mirrored left to right on request.</summary>
    private static void Picture(Raster r, string id, float x, float y, float scale, bool mirrored = false)
    {
        using var piece = ArtCatalog.Find(id)!.Render();
        var canvas = r.Canvas;
        canvas.Save();
        canvas.Translate(x, y);
        if (mirrored) canvas.Scale(-1f, 1f);
        r.DrawTransformed(piece, 0f, 0f, scale);
        canvas.Restore();
    }

    /// <summary>
    /// The aiming gesture of one control mode. Both show the same flight (the arc up and to the
    /// right, ahead of the character); push drags the same way, pull drags away from it like a
    /// slingshot's band.
    /// </summary>
    private static void AimGesture(Raster r, bool pull)
    {
        Card(r);
        Landed(r, 150, GroundY - 44, 0.5f);
        // time slows while aiming: the arc shows where the launch goes
        DottedArc(r, new Vector2(176, GroundY - 76), new Vector2(170, -270), 300f, 0.85f, 10);
        var flight = Vector2.Normalize(new Vector2(90, -70));
        var press = pull ? new Vector2(500, 150) : new Vector2(390, 250);
        var finger = pull ? press - flight * 115f : press + flight * 115f;
        if (pull)
        {
            // the band of a slingshot stretched from where the press began
            r.Stroke(Line(press + new Vector2(-18, -6), finger), DragColour.WithAlpha(0.35f), 4f);
            r.Stroke(Line(press + new Vector2(14, 12), finger), DragColour.WithAlpha(0.35f), 4f);
        }
        r.Glow(Shape.Ring(press.X, press.Y, 22, 6), DragColour.WithAlpha(0.35f), 10);
        r.Fill(Shape.Ring(press.X, press.Y, 22, 6), DragColour.WithAlpha(0.9f));
        Dashes(r, press + (finger - press) * 0.18f, finger, DragColour.WithAlpha(0.85f), 5);
        Arrow(r, finger - (finger - press) * 0.15f, finger + Vector2.Normalize(finger - press) * 14f, DragColour, 7);
        HandAt(r, finger, 0.62f, -12f);
    }

    private static void Arc(Raster r)
    {
        Card(r);
        Landed(r, 120, GroundY - 44, 0.5f);
        DottedArc(r, new Vector2(140, GroundY - 70), new Vector2(330, -420), 520f, 1.55f, 22);
        r.Fill(Shape.Ellipse(545, GroundY + 4, 34, 9), Aim.WithAlpha(0.35f), 3f);
        r.Fill(Shape.Ellipse(545, GroundY + 4, 34, 9).Outline(3), Aim.WithAlpha(0.6f));
    }

    private static void Launch(Raster r)
    {
        Card(r);
        var start = new Vector2(150, GroundY - 16);
        var at = new Vector2(440, 120);
        // the path so far, fading behind
        for (int i = 0; i < 14; i++)
        {
            float t = i / 14f;
            var p = Vector2.Lerp(start, at, t) + new Vector2(0, -MathF.Sin(t * MathF.PI * 0.5f) * 60f * (1 - t));
            r.Fill(Shape.Circle(p.X, p.Y, 3 + 4 * t), Hex("#FFF3D6", 0.15f + 0.45f * t), 1.5f);
        }
        r.Fill(Shape.Ellipse(start.X, GroundY + 2, 40, 8), Hex("#2A1A22", 0.25f), 4f);
        r.Turned(62f, at.X, at.Y, () => PlayerArt.Fly(r, new ArtSpace(at.X, at.Y, 0.62f)));
        for (int i = 0; i < 5; i++)
        {
            float ang = -MathF.PI / 2 + (i - 2) * 0.5f;
            var c = new Vector2(start.X, GroundY - 4);
            r.Fill(Shape.Capsule(c.X + 40 * MathF.Cos(ang), c.Y + 30 * MathF.Sin(ang), c.X + 58 * MathF.Cos(ang), c.Y + 44 * MathF.Sin(ang), 3), Hex("#FFE6A8", 0.8f));
        }
    }

    private static void PushPull(Raster r)
    {
        Card(r);
        r.Fill(Shape.Box(W / 2f, H / 2f - 10, 3, 140, 3), Hex("#FFFFFF", 0.35f));
        Half(r, 0, pull: false);
        Half(r, W / 2f, pull: true);
    }

    /// <summary>One half of the push-or-pull picture: the drag (white) and the flight (cyan).</summary>
    private static void Half(Raster r, float x0, bool pull)
    {
        var body = new Vector2(x0 + 92, GroundY - 40);
        Landed(r, body.X, body.Y, 0.42f);
        var flightTo = body + new Vector2(120, -120);
        Arrow(r, body + new Vector2(28, -34), flightTo, Aim, 7);
        var pressAt = new Vector2(x0 + 200, 190);
        var dragTo = pull ? pressAt + new Vector2(-80, 70) : pressAt + new Vector2(80, -70);
        r.Fill(Shape.Ring(pressAt.X, pressAt.Y, 14, 5), DragColour.WithAlpha(0.85f));
        Arrow(r, pressAt, dragTo, DragColour, 6);
        HandAt(r, dragTo, 0.42f, -12f);
        // a badge: the two directions side by side, same way or opposite
        var badge = new Vector2(x0 + 70, 46);
        r.Fill(Shape.Box(badge.X + 30, badge.Y, 58, 24, 24), Hex("#1E1630", 0.45f));
        Arrow(r, badge + new Vector2(pull ? 20 : -20, -8), badge + new Vector2(pull ? -20 : 20, -8), DragColour, 4);
        Arrow(r, badge + new Vector2(40, 8), badge + new Vector2(80, 8), Aim, 4);
    }

    private static void Power(Raster r)
    {
        Card(r);
        float x0 = 150, x1 = 530, y = 230, half = 22;
        r.Fill(Shape.Box((x0 + x1) / 2, y, (x1 - x0) / 2, half, half).Grow(4), Hex("#1E1630", 0.55f));
        float fillTo = x0 + (x1 - x0) * 0.7f;
        r.Fill(Shape.Box((x0 + fillTo) / 2, y, (fillTo - x0) / 2, half - 4, half - 4),
            Linear(new Vector2(x0, 0), Hex("#FFE066"), new Vector2(fillTo, 0), Hex("#FF8A3D")));
        r.Fill(Shape.Box((x0 + fillTo) / 2, y - 8, (fillTo - x0) / 2 - 10, 4, 4), Hex("#FFFFFF", 0.4f), 2f);
        UiArt.PowerBolt(r, new ArtSpace(x0 - 6, y, 0.75f));
        r.Glow(Shape.Circle(fillTo, 120, 50), Hex("#FFD36B", 0.35f), 40);
        PlayerArt.Bounce(r, new ArtSpace(fillTo, 120, 0.46f));
        foreach (var (sx, sy, size) in new[] { (fillTo - 90, 80f, 12f), (fillTo + 84, 100f, 10f), (fillTo + 40, 40f, 8f) })
            r.Fill(Shape.Star(sx, sy, size, size * 0.35f, 4), Hex("#FFF5B0"));
    }

    /// <summary>The shared backdrop: a rounded dusk card with a strip of grass at the bottom.</summary>
    private static void Card(Raster r)
    {
        var card = Shape.Box(W / 2f, H / 2f, W / 2f - 2, H / 2f - 2, 30);
        r.Fill(card, VerticalRamp(0, H, (0f, Hex("#3A2C66")), (0.55f, Hex("#9A5A86")), (1f, Hex("#F2A272"))));
        var hills = Shape.Below(x => 230 + 22 * MathF.Sin(x / 70f) + 10 * MathF.Sin(x / 23f + 1), 0, W, H).Intersect(card);
        r.Fill(hills, Hex("#5A4478", 0.7f), 1.5f);
        var ground = Shape.Below(x => GroundY + 4 * MathF.Sin(x / 40f), 0, W, H).Intersect(card);
        r.Fill(ground, Vertical(GroundY, Hex("#7CCB58"), H, Hex("#4B8E3A")));
        r.Fill(ground.Intersect(Shape.Below(x => GroundY + 22 + 4 * MathF.Sin(x / 40f), 0, W, H)), Hex("#7A4E34"));
    }

    /// <summary>A pointing hand, fingertip at the top centre (0, -96) of its design square.</summary>
    private static void Hand(Raster r, ArtSpace a)
    {
        var line = Hex("#6E4230");
        var finger = a.Capsule(-12, -90, -12, 0, 19);
        var palm = a.Box(8, 44, 48, 46, 30);
        var thumb = a.Capsule(-44, 40, -62, 6, 16);
        var knuckles = a.Capsule(24, -6, 24, 14, 17).Union(a.Capsule(52, 4, 52, 22, 15));
        var handShape = palm.SmoothUnion(finger, 8).SmoothUnion(thumb, 8).Union(knuckles);
        r.Fill(handShape.Grow(a.L(6)), line);
        r.Fill(handShape, Linear(a.P(-40, -80), Hex("#FFE6CF"), a.P(40, 90), Hex("#F2B28C")));
        r.Fill(a.Capsule(10, -4, 10, 20, 1.8f), line.WithAlpha(0.5f));
        r.Fill(a.Capsule(38, 6, 38, 26, 1.8f), line.WithAlpha(0.5f));
        r.Fill(a.Ellipse(-12, -82, 9, 7), Hex("#FFFFFF", 0.5f));
    }

    private static void Landed(Raster r, float x, float y, float scale) => PlayerArt.Landed(r, new ArtSpace(x, y, scale));

    /// <summary>The hand with its fingertip on a point, turned a little.</summary>
    private static void HandAt(Raster r, Vector2 fingertip, float scale, float degrees) =>
        r.Turned(degrees, fingertip.X, fingertip.Y, () => Hand(r, new ArtSpace(fingertip.X + 12f * scale, fingertip.Y + 90f * scale, scale)));

    private static SkiaSharp.SKPath Line(Vector2 a, Vector2 b)
    {
        var p = new SkiaSharp.SKPath();
        p.MoveTo(a.X, a.Y);
        p.LineTo(b.X, b.Y);
        return p;
    }

    /// <summary>The aim arc as the game shows it: cyan dots along a throw that fade out.</summary>
    private static void DottedArc(Raster r, Vector2 from, Vector2 velocity, float gravity, float seconds, int dots)
    {
        for (int i = 1; i <= dots; i++)
        {
            float t = seconds * i / dots;
            var p = from + velocity * t + new Vector2(0, 0.5f * gravity * t * t);
            float fade = 1f - (i - 1f) / dots;
            r.Fill(Shape.Circle(p.X, p.Y, 4 + 4 * fade), Aim.WithAlpha(0.25f + 0.75f * fade), 1.5f);
        }
    }

    private static void Dashes(Raster r, Vector2 a, Vector2 b, Color4 c, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var p0 = Vector2.Lerp(a, b, (i + 0.2f) / count);
            var p1 = Vector2.Lerp(a, b, (i + 0.7f) / count);
            r.Fill(Shape.Capsule(p0.X, p0.Y, p1.X, p1.Y, 3), c);
        }
    }

    private static void Arrow(Raster r, Vector2 from, Vector2 to, Color4 c, float width)
    {
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        float head = width * 3f;
        var baseAt = to - dir * head;
        r.Fill(Shape.Capsule(from.X, from.Y, baseAt.X, baseAt.Y, width / 2f), c);
        var tip = Shape.Polygon(to, baseAt + side * head * 0.7f, baseAt - side * head * 0.7f).Grow(1.5f);
        r.Fill(tip, c);
    }
}
