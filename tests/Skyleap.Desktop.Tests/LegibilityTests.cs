using System.Numerics;
using Skyleap.Desktop.Debug;
using Skyleap.Desktop.Tests.Support;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Tests;

/// <summary>What must stand out on screen does: hazards against what they stand on, the HUD on its plates.</summary>
public class LegibilityTests
{
    private const int PixelsPerUnit = 36;

    private static Vector2 Canvas(Vector2 world) => new(640 + world.X * PixelsPerUnit, 360 - world.Y * PixelsPerUnit);

    private static float Luma((byte R, byte G, byte B, byte A) c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static float Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    // Walks in from the background along rays towards a sprite's centre and returns, per ray, the
    // background there and the sprite's outermost edge: the strongest of the first pixels that are clearly not it.
    private static List<((byte, byte, byte, byte) Background, (byte, byte, byte, byte) Edge)> Edges(Picture p, Vector2 centre, int from)
    {
        var found = new List<((byte, byte, byte, byte), (byte, byte, byte, byte))>();
        for (int k = 0; k < 16; k++)
        {
            float ang = k * MathF.Tau / 16f + 0.1f;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var bg = At(p, centre + dir * from);
            for (int r = from - 1; r > 2; r--)
            {
                var c = At(p, centre + dir * r);
                if (Distance(c, bg) < 36f) { bg = c; continue; }
                // an outline is a few pixels wide: its strongest pixel, the first one may be a blend
                var strongest = c;
                for (int d = 1; d <= 3; d++)
                {
                    var inner = At(p, centre + dir * (r - d));
                    if (Distance(inner, bg) > Distance(strongest, bg)) strongest = inner;
                }
                found.Add((bg, strongest));
                break;
            }
        }
        return found;
    }

    private static (byte R, byte G, byte B, byte A) At(Picture p, Vector2 at) => p.At((int)MathF.Round(at.X), (int)MathF.Round(at.Y));

    [WindowFact]
    public void A_green_virus_on_a_canopy_and_the_blue_star_on_ice_keep_an_edge_that_stands_out()
    {
        using var dir = new TempDir();
        var shot = dir.Sub("gallery.png");
        var run = ProgramRunner.Run(dir, ["--gallery", "--frames", "5", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = PngReader.Read(shot);

        // round the germ, where its outline runs, a ring of pixels far lighter than the dark green
        // leaves it sits in: its dark outline alone is lost there
        var centre = Canvas(GalleryScene.VirusOnCanopy);
        var leaves = new List<float>();
        int light = 0, ring = 0;
        for (int y = -40; y <= 40; y++)
            for (int x = -40; x <= 40; x++)
            {
                float r = MathF.Sqrt(x * x + y * y);
                float l = Luma(picture.At((int)centre.X + x, (int)centre.Y + y));
                if (r >= 30f && r <= 40f) leaves.Add(l);
                else if (r >= 12f && r <= 24f) { ring++; if (l > 200f) light++; }
            }
        leaves.Sort();
        float canopy = leaves[leaves.Count / 2];
        Assert.True(canopy < 150f, $"the canopy's light is {canopy}: the virus is not on it");
        Assert.True(light > ring / 8, $"{light} of {ring} pixels round the virus stand out against a canopy of {canopy}");

        // the star is all cool blues and white like the ice under it: its rim is warm
        var star = Canvas(GalleryScene.StarOnIce);
        int warm = 0, round = 0;
        for (int y = -26; y <= 26; y++)
            for (int x = -26; x <= 26; x++)
            {
                float r = MathF.Sqrt(x * x + y * y);
                if (r < 8f || r > 25f) continue;
                round++;
                var c = picture.At((int)star.X + x, (int)star.Y + y);
                if (c.R > 150 && c.R > c.B + 60) warm++;
            }
        Assert.True(warm > round / 12, $"{warm} of {round} pixels round the star are warm");
    }

    [WindowFact]
    public void The_run_readouts_sit_on_opaque_plates()
    {
        using var dir = new TempDir();
        var shot = dir.Sub("forest.png");
        var run = ProgramRunner.Run(dir, ["--scene", "Forest", "--seed", "7", "--bot", "--frames", "900", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = PngReader.Read(shot);
        var plate = RunHud.HudPlate;
        var want = ((byte)MathF.Round(plate.R * 255), (byte)MathF.Round(plate.G * 255), (byte)MathF.Round(plate.B * 255), (byte)255);
        // beside the distance, and below the power bar: plate, whatever the world holds there
        foreach (var (x, y) in new[] { (236, 60), (20, 60), (640, 60), (850, 40), (1221, 28) })
            Assert.True(Distance(picture.At(x, y), want) < 14f, $"at {x},{y}: {picture.At(x, y)}, not the plate {want}");
    }
    [WindowFact]
    public void A_fire_strip_below_a_high_leap_is_marked_on_the_bottom_edge()
    {
        using var dir = new TempDir();
        // a full-power leap almost straight up from the first stretch: the fire strip to the left
        // of the start drops below the picture while the character climbs
        var frames = new List<string> { "DH 640 300" };
        for (int i = 1; i <= 20; i++)
        {
            float t = Math.Min(1f, i / 10f);
            frames.Add(FormattableString.Invariant($"H {640 - 40 * t} {300 + 400 * t}"));
        }
        frames.Add("U 600 700");
        for (int i = 0; i < 100; i++) frames.Add("- 0 0");
        var replay = dir.Sub("leap.replay");
        File.WriteAllLines(replay, RenderedFrameTests.Script(frames, rest: 0));
        var shot = dir.Sub("leap.png");
        var run = ProgramRunner.Run(dir, ["--replay", replay, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = PngReader.Read(shot);

        // the mark's orange fill, in the bottom band of the canvas
        int orange = 0;
        for (int y = 660; y < 720; y++)
            for (int x = 0; x < 1280; x++)
            {
                var (r, g, b, _) = picture.At(x, y);
                if (r > 230 && g is > 100 and < 140 && b < 70) orange++;
            }
        Assert.True(orange > 200, $"{orange} pixels of the warning's orange on the bottom edge");
    }
}
