using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// The character: a round, warm creature with big eyes, in three poses. Each pose is drawn in
/// design units around (0, 0), about 220 units across, so tip pictures can reuse it at any size.
/// </summary>
public static class PlayerArt
{
    private static readonly Color4 Outline = Hex("#5A2E1E");
    private static readonly Color4 BodyLight = Hex("#FFD27A");
    private static readonly Color4 Body = Hex("#FFA845");
    private static readonly Color4 BodyDark = Hex("#E8792E");
    private static readonly Color4 Belly = Hex("#FFE9B8");
    private static readonly Color4 Cheek = Hex("#FF7F7F", 0.55f);
    private static readonly Color4 Pupil = Hex("#2B1B17");
    private static readonly Color4 Mouth = Hex("#7A2E22");
    private static readonly Color4 Tongue = Hex("#FF8A80");

    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(new ArtPiece(SpriteIds.PlayerLanded, 256, 256, r => Landed(r, new ArtSpace(128, 128, 1f))));
        list.Add(new ArtPiece(SpriteIds.PlayerFly, 256, 256, r => Fly(r, new ArtSpace(128, 128, 1f))));
        list.Add(new ArtPiece(SpriteIds.PlayerBounce, 256, 256, r => Bounce(r, new ArtSpace(128, 128, 1f))));
    }

    /// <summary>Sitting on the ground, squashed a little, feet out, looking ahead.</summary>
    public static void Landed(Raster r, ArtSpace a)
    {
        Feet(r, a, -34, 98, 34, 98);
        var body = a.Ellipse(0, 22, 102, 84);
        BodyFill(r, a, body, 0, 22, 102, 84);
        Eye(r, a, -30, 4, 24, 28, 5, -3);
        Eye(r, a, 30, 4, 24, 28, 5, -3);
        r.Fill(a.Ellipse(-62, 44, 15, 9), Cheek, 3f * a.S);
        r.Fill(a.Ellipse(62, 44, 15, 9), Cheek, 3f * a.S);
        Smile(r, a, 0, 40, 14, 5);
    }

    /// <summary>
    /// In the air, stretched along its flight, eyes forward. The flight points up the picture: the
    /// game turns the sprite so that its up follows the velocity.
    /// </summary>
    public static void Fly(Raster r, ArtSpace a) => r.Turned(-90f, a.Cx, a.Cy, () => FlyingRight(r, a));

    // drawn flying to the right, then turned a quarter anticlockwise
    private static void FlyingRight(Raster r, ArtSpace a)
    {
        // speed streaks behind
        for (int i = 0; i < 3; i++)
        {
            float v = -28 + i * 28;
            r.Fill(a.Capsule(-124, v, -96 + i * 6, v, 4), Hex("#FFF3D6", 0.55f - i * 0.1f), 2f);
        }
        Feet(r, a, -78, 52, -60, 66, 11);
        var body = a.Ellipse(-6, 0, 108, 76);
        BodyFill(r, a, body, -6, 0, 108, 76);
        Eye(r, a, 40, -18, 21, 25, 10, -2);
        Eye(r, a, 80, -14, 17, 22, 8, -2);
        r.Fill(a.Ellipse(64, 26, 12, 7), Cheek, 3f * a.S);
        // a small determined "o"
        r.Fill(a.Ellipse(88, 22, 9, 8), Outline);
        r.Fill(a.Ellipse(88, 23, 5, 4), Mouth);
    }

    /// <summary>Curled up and happy, eyes squeezed shut, a big open smile.</summary>
    public static void Bounce(Raster r, ArtSpace a)
    {
        // little arms thrown up
        r.Fill(a.Capsule(-70, -40, -98, -86, 15), Outline);
        r.Fill(a.Capsule(-70, -40, -98, -86, 9), Body);
        r.Fill(a.Capsule(70, -40, 98, -86, 15), Outline);
        r.Fill(a.Capsule(70, -40, 98, -86, 9), Body);
        var body = a.Circle(0, 6, 92);
        BodyFill(r, a, body, 0, 6, 92, 92);
        // ^ ^ eyes
        foreach (var u in new[] { -32f, 32f })
        {
            var arc = a.Ring(u, -2, 16, 8).Intersect(a.HalfAbove(-2));
            r.Fill(arc, Outline);
            r.Fill(a.Circle(u - 16, -2, 4), Outline);
            r.Fill(a.Circle(u + 16, -2, 4), Outline);
        }
        r.Fill(a.Ellipse(-58, 30, 15, 9), Cheek, 3f * a.S);
        r.Fill(a.Ellipse(58, 30, 15, 9), Cheek, 3f * a.S);
        // open mouth: a half disc with a tongue
        var mouth = a.Ellipse(0, 28, 26, 24).Intersect(a.HalfBelow(28));
        r.Fill(mouth.Grow(a.L(3)), Outline);
        r.Fill(mouth, Mouth);
        r.Fill(a.Ellipse(0, 46, 14, 8).Intersect(mouth), Tongue);
        // sparkles of joy
        Sparkle(r, a, -104, -8, 12);
        Sparkle(r, a, 108, 10, 10);
        Sparkle(r, a, 0, -106, 9);
    }

    private static void BodyFill(Raster r, ArtSpace a, Shape body, float u, float v, float rx, float ry)
    {
        r.Fill(body.Grow(a.L(6)), Outline);
        r.Fill(body, Radial(a.P(u - rx * 0.35f, v - ry * 0.45f), a.L(MathF.Max(rx, ry) * 1.5f), BodyLight, BodyDark));
        // a pale belly low on the front
        r.Fill(a.Ellipse(u + rx * 0.05f, v + ry * 0.45f, rx * 0.62f, ry * 0.5f).Intersect(body), Belly.WithAlpha(0.8f), 2f * a.S);
        // soft shine on the upper left
        r.Fill(a.Ellipse(u - rx * 0.45f, v - ry * 0.55f, rx * 0.22f, ry * 0.13f), Hex("#FFFFFF", 0.45f), 3f * a.S);
    }

    private static void Eye(Raster r, ArtSpace a, float u, float v, float rx, float ry, float lookU, float lookV)
    {
        var white = a.Ellipse(u, v, rx, ry);
        r.Fill(white.Grow(a.L(4)), Outline);
        r.Fill(white, Vertical(a.Y(v - ry), Hex("#FFFFFF"), a.Y(v + ry), Hex("#E8ECF5")));
        float pr = MathF.Min(rx, ry) * 0.58f;
        r.Fill(a.Circle(u + lookU, v + lookV + 2, pr), Pupil);
        r.Fill(a.Circle(u + lookU - pr * 0.35f, v + lookV - pr * 0.3f, pr * 0.36f), Hex("#FFFFFF"));
        r.Fill(a.Circle(u + lookU + pr * 0.4f, v + lookV + pr * 0.45f, pr * 0.16f), Hex("#FFFFFF", 0.8f));
    }

    private static void Smile(Raster r, ArtSpace a, float u, float v, float radius, float width)
    {
        var arc = a.Ring(u, v - radius * 0.4f, radius, width).Intersect(a.HalfBelow(v - radius * 0.2f));
        r.Fill(arc, Outline);
    }

    private static void Feet(Raster r, ArtSpace a, float u0, float v0, float u1, float v1, float size = 16)
    {
        foreach (var (u, v) in new[] { (u0, v0), (u1, v1) })
        {
            var foot = a.Ellipse(u, v, size * 1.5f, size);
            r.Fill(foot.Grow(a.L(5)), Outline);
            r.Fill(foot, BodyDark);
        }
    }

    private static void Sparkle(Raster r, ArtSpace a, float u, float v, float size)
    {
        r.Fill(a.Star(u, v, size, size * 0.32f, 4), Hex("#FFF5B0"), 1.2f);
    }
}
