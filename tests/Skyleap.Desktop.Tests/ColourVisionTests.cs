using System.Numerics;
using Skyleap.Desktop.Art;
using Skyleap.Desktop.Debug;
using Skyleap.Desktop.Tests.Support;
using static Skyleap.Desktop.Tests.Support.ColourVision;

namespace Skyleap.Desktop.Tests;

/// <summary>The red-or-green pairs still tell apart to a player who cannot see red from green.</summary>
public class ColourVisionTests
{
    private const int PixelsPerUnit = 36;

    private static Vector2 Canvas(Vector2 world) => new(640 + world.X * PixelsPerUnit, 360 - world.Y * PixelsPerUnit);

    private static float Luma((byte R, byte G, byte B, byte A) c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    // the mean luminance difference, pixel by pixel, of two pictures laid one on the other at their centres:
    // a different silhouette or symbol, or a different brightness, each raises it
    private static float Apart(Picture p, Vector2 a, Vector2 b, int radius)
    {
        float sum = 0f;
        int n = 0;
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++)
            {
                if (x * x + y * y > radius * radius) continue;
                sum += MathF.Abs(Luma(p.At((int)a.X + x, (int)a.Y + y)) - Luma(p.At((int)b.X + x, (int)b.Y + y)));
                n++;
            }
        return sum / n;
    }

    // how far a sprite's light stands from the sky round it: the brightest tenth of its disc against the ring's median
    private static float StandsOut(Picture p, Vector2 at, int radius)
    {
        var inside = new List<float>();
        var ring = new List<float>();
        for (int y = -radius - 8; y <= radius + 8; y++)
            for (int x = -radius - 8; x <= radius + 8; x++)
            {
                float r = MathF.Sqrt(x * x + y * y);
                float l = Luma(p.At((int)at.X + x, (int)at.Y + y));
                if (r <= radius) inside.Add(l);
                else if (r <= radius + 8) ring.Add(l);
            }
        inside.Sort();
        ring.Sort();
        return inside[inside.Count * 9 / 10] - ring[ring.Count / 2];
    }

    [WindowFact]
    public void Each_red_and_green_pair_and_the_seed_read_apart_without_red_green_vision()
    {
        using var dir = new TempDir();
        var shot = dir.Sub("gallery.png");
        var run = ProgramRunner.Run(dir, ["--gallery", "--frames", "5", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = PngReader.Read(shot);
        // SKYLEAP_SHOTS keeps the simulated pictures to look at
        var keep = Environment.GetEnvironmentVariable("SKYLEAP_SHOTS");

        var pairs = new (string Name, Vector2 A, Vector2 B, int Radius)[]
        {
            ("viruses", GalleryScene.VirusGreenOnSky, GalleryScene.VirusRedOnSky, 22),
            ("tablets", GalleryScene.ItemIcon(0), GalleryScene.ItemIcon(1), 22),
            ("shields", GalleryScene.ItemIcon(2), GalleryScene.ItemIcon(3), 22),
        };
        foreach (var d in new[] { Deficiency.Protanopia, Deficiency.Deuteranopia })
        {
            var seen = Simulate(picture, d);
            if (!string.IsNullOrEmpty(keep)) PngWriter.Write(Path.Combine(keep, $"gallery-{d}.png".ToLowerInvariant()), seen.Width, seen.Height, seen.Rgba);
            foreach (var (name, a, b, radius) in pairs)
            {
                float apart = Apart(seen, Canvas(a), Canvas(b), radius);
                Assert.True(apart > 30f, $"{d}: the {name} differ by {apart} in luminance, pixel for pixel");
            }
            float seed = StandsOut(seen, Canvas(GalleryScene.SeedOnSky), 14);
            Assert.True(seed > 80f, $"{d}: the seed's light stands {seed} above the sky");
        }
    }
}
