using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// The forest's dusk sky and its two silhouette layers. All three repeat seamlessly across, so the
/// game may tile them for parallax; the silhouettes run solid to the bottom edge.
/// </summary>
public static class BackdropArt
{
    private const float Tau = MathF.PI * 2f;

    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(new ArtPiece(SpriteIds.SkyForest, 512, 512, Sky));
        list.Add(new ArtPiece(SpriteIds.HillsForestFar, 1024, 384, r => Hills(r, far: true)));
        list.Add(new ArtPiece(SpriteIds.HillsForestNear, 1024, 384, r => Hills(r, far: false)));
    }

    private static void Sky(Raster r)
    {
        float h = r.Height;
        r.FillAll(VerticalRamp(0, h,
            (0f, Hex("#231F4F")), (0.35f, Hex("#5A3B7A")), (0.62f, Hex("#C0607E")),
            (0.82f, Hex("#F39A6B")), (1f, Hex("#FFD08A"))));
        var rng = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            float x = (float)rng.NextDouble() * r.Width, y = (float)Math.Pow(rng.NextDouble(), 1.6) * h * 0.45f;
            float size = 0.6f + (float)rng.NextDouble() * 1.4f;
            float alpha = (1f - y / (h * 0.45f)) * (0.5f + (float)rng.NextDouble() * 0.5f);
            r.FillWrapped(Shape.Circle(x, y, size), Hex("#FFF6E0", alpha));
            if (size > 1.6f) r.Glow(Shape.Circle(x, y, size), Hex("#FFF6E0", alpha * 0.3f), 5f);
        }
        // long soft clouds lit from below
        for (int i = 0; i < 5; i++)
        {
            float x = i * r.Width / 5f + (float)rng.NextDouble() * 60f, y = h * (0.55f + 0.07f * (i % 3));
            var cloud = Shape.Ellipse(x, y, 90 + i * 13, 9 + i % 2 * 4);
            r.FillWrapped(cloud, Hex("#FFC2A0", 0.28f), 10f);
            r.FillWrapped(cloud.Moved(0, 4), Hex("#FFE2B0", 0.18f), 6f);
        }
    }

    private static void Hills(Raster r, bool far)
    {
        float w = r.Width, h = r.Height;
        float Ridge(float x) => far
            ? 170f + 34f * MathF.Sin(Tau * 2f * x / w) + 22f * MathF.Sin(Tau * 5f * x / w + 1.3f) + 8f * MathF.Sin(Tau * 11f * x / w + 0.4f)
            : 230f + 26f * MathF.Sin(Tau * 3f * x / w + 2f) + 14f * MathF.Sin(Tau * 7f * x / w + 0.7f);
        var top = far ? Hex("#8C6A9C") : Hex("#4D3C6E");
        var bottom = far ? Hex("#6A5488") : Hex("#2C2546");
        Paint paint = Vertical(far ? 90 : 150, top, h, bottom);

        var land = Shape.Below(Ridge, -2, w + 2, h);
        var rng = new Random(far ? 21 : 37);
        int trees = far ? 34 : 22;
        // All rims go first so that no rim shows over a neighbour's fill; a tree near an edge
        // (its blurred rim included) is drawn again one width over, so the strip tiles.
        var shapes = new List<Shape> { land };
        for (int i = 0; i < trees; i++)
        {
            float x = (i + (float)rng.NextDouble()) * w / trees;
            float baseY = Ridge(x) + 6f;
            Shape tree;
            if (rng.NextDouble() < (far ? 0.55 : 0.4))
            {
                float tall = (far ? 50 : 90) + (float)rng.NextDouble() * (far ? 40 : 80);
                float half = tall * 0.3f;
                tree = Shape.Polygon(new(x - half, baseY), new(x, baseY - tall), new(x + half, baseY)).Grow(3f);
                if (!far) tree = tree.Union(Shape.Polygon(new(x - half * 0.8f, baseY - tall * 0.35f), new(x, baseY - tall * 1.1f), new(x + half * 0.8f, baseY - tall * 0.35f)).Grow(3f));
            }
            else
            {
                float rad = (far ? 18 : 30) + (float)rng.NextDouble() * (far ? 14 : 24);
                tree = Shape.Circle(x, baseY - rad * 0.9f, rad).SmoothUnion(Shape.Circle(x + rad * 0.7f, baseY - rad * 0.5f, rad * 0.7f), 8f);
            }
            shapes.Add(tree);
            if (tree.Bounds.X < 8) shapes.Add(tree.Moved(w, 0));
            if (tree.Bounds.Z > w - 8) shapes.Add(tree.Moved(-w, 0));
        }
        // a faint rim light on the ridge from the low sun
        var rim = Hex("#FFB38A", far ? 0.35f : 0.22f);
        foreach (var shape in shapes) r.Fill(shape.Grow(2f), rim, 3f);
        foreach (var shape in shapes) r.Fill(shape, paint, 1.2f);
        if (far)
        {
            // haze thickening towards the bottom, for depth
            r.Fill(land, Vertical(150f, Hex("#D98AA0", 0f), h, Hex("#D98AA0", 0.25f)));
        }
    }
}
