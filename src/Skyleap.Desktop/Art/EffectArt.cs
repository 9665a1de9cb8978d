/*
 * Registers three pictures as drawing callbacks, so adding them to the list paints nothing; the
 * callbacks run when a piece is rendered, which may be on a worker thread. They keep no state
 * between calls and work purely on the raster passed in. Each paints back to front, so the order
 * of the fills decides what stays visible.
 */
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>Short-lived effects: the poof when the character is lost, the ring of a used item, soft particles.</summary>
public static class EffectArt
{
    private const float Tau = MathF.PI * 2f;

    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(new ArtPiece(SpriteIds.DeathEffect, 256, 256, Poof));
        list.Add(new ArtPiece(SpriteIds.ConsumedEffect, 256, 256, BrightRing));
        list.Add(new ArtPiece(SpriteIds.ParticleSoft, 64, 64, SoftDot));
    }

    /// <summary>A round burst: a ring of soft puffs with sparks flying out.</summary>
    private static void Poof(Raster r)
    {
        var a = new ArtSpace(128, 128, 1f);
        r.Glow(a.Circle(0, 0, 40), Hex("#FFE6C8", 0.5f), 60f);
        for (int i = 0; i < 10; i++)
        {
            float ang = i * Tau / 10f + 0.2f;
            // Distances cycle through 58, 66, 74 and radii through 26, 38, 34, 30; cycles of three
            // and four repeat together after twelve steps, so the ten puffs all differ. The
            // widest, i = 5, reaches 74 + 38 = 112 of the 128 available.
            float dist = 58 + (i % 3) * 8, rad = 26 + (i * 7 % 4) * 4;
            var puff = a.Circle(dist * MathF.Cos(ang), dist * MathF.Sin(ang), rad);
            r.Fill(puff, Radial(a.P(dist * MathF.Cos(ang) - 8, dist * MathF.Sin(ang) - 10), rad * 1.4f, Hex("#FFFFFF", 0.95f), Hex("#D8C8E8", 0.85f)), 4f);
        }
        // Painted after the puffs to cover their inner edges, which come as near as 20 to the
        // centre.
        r.Fill(a.Circle(0, 0, 46), Radial(a.P(-10, -12), 60, Hex("#FFFFFF", 0.95f), Hex("#EADCF2", 0.8f)), 6f);
        for (int i = 0; i < 8; i++)
        {
            float ang = i * Tau / 8f;
            float d0 = 96, d1 = 116;
            r.Fill(a.Capsule(d0 * MathF.Cos(ang), d0 * MathF.Sin(ang), d1 * MathF.Cos(ang), d1 * MathF.Sin(ang), 4), Hex("#FFD36B"));
        }
        for (int i = 0; i < 6; i++)
        {
            float ang = i * Tau / 6f + 0.4f;
            r.Fill(a.Star(104 * MathF.Cos(ang), 104 * MathF.Sin(ang), 9, 3, 4), Hex("#FFF3B8"));
        }
    }

    private static void BrightRing(Raster r)
    {
        var ring = Shape.Ring(128, 128, 92, 14);
        r.Glow(ring, Hex("#FFE9A8", 0.8f), 26f);
        r.Fill(ring, Hex("#FFF6D8"), 1.5f);
        r.Fill(Shape.Ring(128, 128, 92, 5), Hex("#FFFFFF"), 1.5f);
    }

    private static void SoftDot(Raster r)
    {
        float c = r.Width / 2f;
        // a smoothstep fall-off from the centre, in a few stops
        var stops = new (float, Engine.Color4)[9];
        for (int i = 0; i < stops.Length; i++)
        {
            float d = i / (stops.Length - 1f), t = 1f - d;
            // Opacity is 1 at the centre, 0.5 halfway and 0 at the rim, so the circle's edge never
            // shows.
            stops[i] = (d, Hex("#FFFFFF", t * t * (3f - 2f * t)));
        }
        r.Fill(Shape.Circle(c, c, c), RadialRamp(new System.Numerics.Vector2(c, c), c, stops));
    }
}
