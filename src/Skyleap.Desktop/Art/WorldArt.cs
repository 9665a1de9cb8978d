using SkiaSharp;
using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// Things the character meets in the forest: the grass-topped ground, the trees, fire and mist.
/// Flames, the fire glow and the mist are drawn pale and take their colour from the game's tint.
/// </summary>
public static class WorldArt
{
    private const float Tau = MathF.PI * 2f;

    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(new ArtPiece(SpriteIds.GroundForest, 512, 256, Ground));
        list.Add(new ArtPiece(SpriteIds.GroundForestDeep, 256, 384, DeepEarth));
        list.Add(new ArtPiece(SpriteIds.TreeForest, 384, 1024, Tree));
        list.Add(new ArtPiece(SpriteIds.TreeForestRound, 320, 448, RoundTree));
        list.Add(new ArtPiece(SpriteIds.FireFlame, 64, 96, Flame));
        list.Add(new ArtPiece(SpriteIds.FireGlow, 128, 128, FireGlow));
        list.Add(new ArtPiece(SpriteIds.MistForest, 512, 64, Mist));
    }

    /// <summary>
    /// Earth under a rounded grass band, the grass surface close to the top edge (the game's
    /// collider is the sprite's rectangle; only tufts stand above it); repeats seamlessly across (every wave has a whole number
    /// of periods over the width, and scattered stones wrap around the edges).
    /// </summary>
    private static void Ground(Raster r)
    {
        float w = r.Width, h = r.Height;
        float Top(float x) => 13f + 3f * MathF.Sin(Tau * 3f * x / w) + 2f * MathF.Sin(Tau * 7f * x / w + 1f);
        float GrassBottom(float x) => 56f + 12f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * 9f * x / w + 0.4f)), 0.6f);

        var earth = Shape.Below(x => Top(x) + 14f, -2, w + 2, h);
        r.Fill(earth, Vertical(40, Hex("#9A6440"), h, Hex("#4E2E1F")));

        // strata: soft darker waves
        for (int i = 0; i < 3; i++)
        {
            float y0 = 110 + i * 46;
            var band = Shape.Below(x => y0 + 6f * MathF.Sin(Tau * (2 + i) * x / w + i), -2, w + 2, h)
                .Subtract(Shape.Below(x => y0 + 10f + 6f * MathF.Sin(Tau * (2 + i) * x / w + i + 0.6f), -2, w + 2, h));
            r.Fill(band, Hex("#3E2317", 0.18f), 3f);
        }

        // stones and roots
        var rng = new Random(11);
        for (int i = 0; i < 26; i++)
        {
            float x = (float)rng.NextDouble() * w, y = 84 + (float)rng.NextDouble() * (h - 98);
            float rx = 5 + (float)rng.NextDouble() * 9, ry = rx * (0.55f + (float)rng.NextDouble() * 0.3f);
            var stone = Shape.Ellipse(x, y, rx, ry);
            r.FillWrapped(stone.Grow(1.5f), Hex("#3B2216", 0.5f));
            r.FillWrapped(stone, Hex("#B08060", 0.9f));
            r.FillWrapped(Shape.Ellipse(x - rx * 0.3f, y - ry * 0.35f, rx * 0.4f, ry * 0.3f), Hex("#D9AE86", 0.7f));
        }

        // grass band with a rounded, scalloped lower edge
        var grass = Shape.Below(Top, -2, w + 2, h).Subtract(Shape.Below(GrassBottom, -2, w + 2, h));
        r.Fill(grass.Grow(2f), Hex("#2E5E2A", 0.9f), 2f);
        r.Fill(grass, Vertical(8, Hex("#9BE06A"), 68, Hex("#4F9E3C")));
        var rim = Shape.Below(Top, -2, w + 2, h).Subtract(Shape.Below(x => Top(x) + 7f, -2, w + 2, h));
        r.Fill(rim, Hex("#D4F59A", 0.75f), 2f);

        // tufts along the top
        for (int i = 0; i < 24; i++)
        {
            float x = (i + 0.5f) * w / 24f + (float)rng.NextDouble() * 8f - 4f;
            float y = Top(x) + 3f;
            float tall = 6 + (float)rng.NextDouble() * 5;
            for (int b = -1; b <= 1; b++)
            {
                var blade = Shape.Capsule(x + b * 5, y, x + b * 8, y - tall + MathF.Abs(b) * 4, 2.2f);
                r.FillWrapped(blade, Hex(b == 0 ? "#B6EE7E" : "#7CC653"));
            }
        }
        // tiny flowers
        for (int i = 0; i < 7; i++)
        {
            float x = (float)rng.NextDouble() * w, y = Top(x) + 10 + (float)rng.NextDouble() * 22;
            var colour = i % 2 == 0 ? Hex("#FFE27A") : Hex("#FFB3C7");
            for (int k = 0; k < 5; k++)
            {
                float ang = k * Tau / 5f;
                r.FillWrapped(Shape.Circle(x + 3.6f * MathF.Cos(ang), y + 3.6f * MathF.Sin(ang), 2.6f), colour);
            }
            r.FillWrapped(Shape.Circle(x, y, 2f), Hex("#FF9A3D"));
        }
    }

    /// <summary>The earth below the grass strip: it starts in the strip's bottom colour and darkens with depth.</summary>
    private static void DeepEarth(Raster r)
    {
        float w = r.Width, h = r.Height;
        r.Fill(Shape.Box(w / 2f, h / 2f, w / 2f + 2f, h / 2f + 2f), Vertical(0, Hex("#4E2E1F"), h, Hex("#2A1810")));
        var rng = new Random(23);
        for (int i = 0; i < 9; i++)
        {
            float x = (float)rng.NextDouble() * w, y = 20 + (float)rng.NextDouble() * (h - 40);
            float rx = 4 + (float)rng.NextDouble() * 7, ry = rx * 0.6f;
            r.FillWrapped(Shape.Ellipse(x, y, rx, ry), Hex("#6B4430", 0.55f));
        }
    }

    /// <summary>A tall stylised tree: a gently leaning trunk and a stack of soft rounded leaf clouds.</summary>
    private static void Tree(Raster r)
    {
        float cx = r.Width / 2f;
        var trunk = Shape.Polygon(
            new(cx - 34, 1024), new(cx - 20, 800), new(cx - 14, 560), new(cx - 8, 380),
            new(cx + 12, 380), new(cx + 16, 560), new(cx + 24, 800), new(cx + 40, 1024)).Grow(4f);
        var branchL = Shape.Capsule(cx - 6, 640, cx - 86, 560, 9);
        var branchR = Shape.Capsule(cx + 10, 560, cx + 92, 470, 8);
        var wood = trunk.SmoothUnion(branchL, 12).SmoothUnion(branchR, 12);
        r.Fill(wood.Grow(4f), Hex("#2B1A14", 0.9f));
        r.Fill(wood, Linear(new(cx - 40, 0), Hex("#8A5A3C"), new(cx + 40, 0), Hex("#4A2E22")));
        for (int i = 0; i < 6; i++)
            r.Fill(Shape.Capsule(cx - 8 + i % 2 * 10, 640 + i * 60, cx - 4 + i % 2 * 10, 670 + i * 60, 2.5f), Hex("#3A241A", 0.6f));

        // leaf clouds: big blobs merged softly, darker towards the bottom
        var blobs = new (float X, float Y, float R)[]
        {
            (cx, 120, 92), (cx - 70, 210, 88), (cx + 72, 200, 90), (cx, 260, 110),
            (cx - 96, 330, 80), (cx + 100, 320, 82), (cx - 20, 380, 92), (cx + 40, 400, 80),
            (cx - 100, 520, 58), (cx + 106, 430, 60),
        };
        Shape? leaves = null;
        foreach (var (x, y, rad) in blobs)
        {
            var c = Shape.Circle(x, y, rad);
            leaves = leaves == null ? c : leaves.SmoothUnion(c, 18);
        }
        r.Fill(leaves!.Grow(5f), Hex("#14291F", 0.9f));
        r.Fill(leaves, Vertical(30, Hex("#5DAE6A"), 560, Hex("#1F4A38")));
        // lit tops of each blob
        foreach (var (x, y, rad) in blobs)
        {
            var top = Shape.Circle(x - rad * 0.2f, y - rad * 0.25f, rad * 0.62f).Intersect(leaves);
            r.Fill(top, Hex("#8FD68A", 0.35f), 6f);
        }
        var rng = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            var (x, y, rad) = blobs[rng.Next(blobs.Length)];
            float ang = (float)rng.NextDouble() * Tau, dist = (float)rng.NextDouble() * rad * 0.8f;
            r.Fill(Shape.Ellipse(x + dist * MathF.Cos(ang), y + dist * MathF.Sin(ang), 7, 4).Intersect(leaves), Hex("#B9F0A0", 0.35f), 1.5f);
        }
    }

    /// <summary>A short sturdy tree under one big round crown, the tall tree's rounder cousin.</summary>
    private static void RoundTree(Raster r)
    {
        float cx = r.Width / 2f, h = r.Height;
        var trunk = Shape.Polygon(new(cx - 30, h), new(cx - 16, h - 70), new(cx - 12, 220),
            new(cx + 12, 220), new(cx + 18, h - 70), new(cx + 34, h)).Grow(4f);
        var fork = Shape.Capsule(cx + 4, 300, cx + 56, 238, 8).Union(Shape.Capsule(cx - 4, 320, cx - 50, 262, 7));
        var wood = trunk.SmoothUnion(fork, 12);
        r.Fill(wood.Grow(4f), Hex("#2B1A14", 0.9f));
        r.Fill(wood, Linear(new(cx - 34, 0), Hex("#946244"), new(cx + 34, 0), Hex("#4A2E22")));
        for (int i = 0; i < 3; i++)
            r.Fill(Shape.Capsule(cx - 6 + i % 2 * 10, 340 + i * 30, cx - 3 + i % 2 * 10, 358 + i * 30, 2.5f), Hex("#3A241A", 0.6f));

        // one round crown made of a few blobs, so the edge stays lumpy and soft
        var blobs = new (float X, float Y, float R)[]
        {
            (cx, 130, 118), (cx - 78, 170, 72), (cx + 80, 166, 74), (cx - 50, 232, 70), (cx + 52, 236, 70),
            (cx - 10, 70, 70), (cx + 6, 250, 64),
        };
        Shape? crown = null;
        foreach (var (x, y, rad) in blobs)
        {
            var c = Shape.Circle(x, y, rad);
            crown = crown == null ? c : crown.SmoothUnion(c, 20);
        }
        r.Fill(crown!.Grow(5f), Hex("#14291F", 0.9f));
        r.Fill(crown, Vertical(10, Hex("#7CBE62"), 310, Hex("#2A5A36")));
        foreach (var (x, y, rad) in blobs)
            r.Fill(Shape.Circle(x - rad * 0.22f, y - rad * 0.28f, rad * 0.6f).Intersect(crown), Hex("#A8E08A", 0.3f), 6f);
        // a few round fruits for warmth
        var rng = new Random(8);
        for (int i = 0; i < 9; i++)
        {
            float ang = (float)rng.NextDouble() * Tau, dist = 30 + (float)rng.NextDouble() * 80;
            float x = cx + dist * MathF.Cos(ang), y = 160 + dist * 0.8f * MathF.Sin(ang);
            r.Fill(Shape.Circle(x, y + 2, 8), Hex("#5A1E1A", 0.5f));
            r.Fill(Shape.Circle(x, y, 7), Radial(new(x - 2, y - 3), 9, Hex("#FFB07A"), Hex("#E0563A")));
        }
    }

    /// <summary>One tongue of flame, pale at the heart: the emitter's warm tint colours it.</summary>
    private static void Flame(Raster r)
    {
        var a = new ArtSpace(32, 62, 1f);
        Shape Tongue(float k) =>
            a.Circle(0, 12 * k, 24 * k).SmoothUnion(a.Polygon(-17 * k, 4 * k, 3 * k, -56 * k, 17 * k, 4 * k), 12 * k);
        r.Glow(Tongue(1f), Hex("#FFC070", 0.5f), 8f);
        r.Fill(Tongue(0.92f), Vertical(a.Y(-52), Hex("#FFD090", 0.75f), a.Y(36), Hex("#FFB070", 0.95f)), 3f);
        r.Fill(Tongue(0.62f).Moved(0, a.L(8)), Vertical(a.Y(-30), Hex("#FFE8A0"), a.Y(30), Hex("#FFF6D8")), 3f);
        r.Fill(a.Ellipse(0, 20, 9, 11), Hex("#FFFFFF", 0.9f), 4f);
    }

    /// <summary>Warm light pooled on the ground, strongest low down; stretched across the strip's width.</summary>
    private static void FireGlow(Raster r)
    {
        float w = r.Width, h = r.Height;
        var pool = Shape.Box(w / 2f, h * 0.72f, w / 2f - 10f, h * 0.3f, h * 0.3f);
        r.Fill(pool, VerticalRamp(h * 0.2f, h,
            (0f, Hex("#FFE0A0", 0f)), (0.45f, Hex("#FFD890", 0.45f)), (0.8f, Hex("#FFF0C8", 0.9f)), (1f, Hex("#FFE0A0", 0.6f))), 16f);
        var rng = new Random(3);
        for (int i = 0; i < 10; i++)
        {
            float x = 14 + (float)rng.NextDouble() * (w - 28), y = h * 0.35f + (float)rng.NextDouble() * h * 0.5f;
            r.Fill(Shape.Circle(x, y, 1.5f + (float)rng.NextDouble() * 2f), Hex("#FFFFFF", 0.8f), 2f);
        }
    }

    /// <summary>A long soft band of puffs, fading out at both ends so that it has no edge.</summary>
    private static void Mist(Raster r)
    {
        float w = r.Width, h = r.Height;
        var rng = new Random(17);
        for (int i = 0; i < 14; i++)
        {
            float x = 20 + i * (w - 40) / 13f + (float)rng.NextDouble() * 16f - 8f;
            float ry = 12 + (float)rng.NextDouble() * 8f, rx = ry * (2.2f + (float)rng.NextDouble());
            float edge = MathF.Min(x, w - x) / (w * 0.22f);
            float alpha = MathF.Min(1f, edge) * (0.35f + (float)rng.NextDouble() * 0.2f);
            r.Fill(Shape.Ellipse(x, h * 0.58f - (float)rng.NextDouble() * 8f, rx, ry), Hex("#FFFFFF", alpha), 14f);
        }
        r.Fill(Shape.Box(w / 2f, h * 0.64f, w * 0.4f, h * 0.16f, h * 0.16f), Hex("#FFFFFF", 0.3f), 18f);
        // both ends fade to nothing: the banks overlap, stretched five times, and any cut edge
        // would show as a straight seam down the view
        using var edges = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
            [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent], [0f, 0.2f, 0.8f, 1f], SKShaderTileMode.Clamp);
        using var fade = new SKPaint { BlendMode = SKBlendMode.DstIn, Shader = edges };
        r.Canvas.DrawRect(new SKRect(0, 0, w, h), fade);
    }
}
