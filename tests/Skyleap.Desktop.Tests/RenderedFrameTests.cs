using Skyleap.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Skyleap.Desktop.Tests;

/// <summary>What the window shows at moments that once went wrong, checked on the screenshot.</summary>
public class RenderedFrameTests(ITestOutputHelper output)
{
    [WindowFact]
    public void At_the_top_of_a_high_straight_launch_no_sky_shows_under_the_hills()
    {
        using var dir = new TempDir();
        var replay = dir.Sub("up.replay");
        // the apex of a full drag straight up comes about 100 frames after the release
        File.WriteAllLines(replay, Script(Launch(640, 300, 640, 600), rest: 100));
        var shot = dir.Sub("apex.png");
        var run = ProgramRunner.Run(dir, ["--replay", replay, "--screenshot", shot, "--report", "-"]);
        output.WriteLine(run.Stderr);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\"state\": \"Fly\"", run.Stdout);

        var picture = PngReader.Read(shot);
        int bright = 0, total = 0;
        for (int y = picture.Height - 24; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++, total++)
            {
                var (r, g, _, _) = picture.At(x, y);
                // the sky's warm lower band; the hills' foot and the ground are darker
                if (r > 200 && g > 140) bright++;
            }
        Assert.True(bright < total / 50, $"{bright} of {total} pixels along the bottom edge are sky");
    }

    [WindowFact]
    public void The_aim_preview_is_a_row_of_separate_dots()
    {
        using var dir = new TempDir();
        var replay = dir.Sub("aim.replay");
        // press and drag to the right and up, still holding at the end
        File.WriteAllLines(replay, Script(Launch(500, 300, 610, 370).SkipLast(1), rest: 0));
        var shot = dir.Sub("aim.png");
        var run = ProgramRunner.Run(dir, ["--replay", replay, "--screenshot", shot, "--report", "-"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\"isAiming\": true", run.Stdout);

        var picture = PngReader.Read(shot);
        // walk the columns to the right of the character: cyan comes and goes, dot by dot
        int runs = 0;
        bool inDot = false;
        for (int x = 0; x < picture.Width; x++)
        {
            bool cyan = false;
            for (int y = 0; y < picture.Height && !cyan; y++)
            {
                var (r, g, b, _) = picture.At(x, y);
                cyan = (r < 120) && (g > 170) && (b > 170) && (b - r > 80);
            }
            if (cyan && !inDot) runs++;
            inDot = cyan;
        }
        Assert.True(runs >= 8, $"the preview shows {runs} separate pieces: a solid band?");
    }

    [WindowFact]
    public void The_pause_card_hides_the_world_and_a_held_button_looks_pressed()
    {
        using var dir = new TempDir();
        var replay = dir.Sub("pause.replay");
        // pause with the back key, then press and hold on Tips (the card is 420 tall, centred)
        const int tipsY = 720 - 402;
        var frames = new List<string> { "B 0 0" };
        for (int i = 0; i < 30; i++) frames.Add("- 640 360");
        frames.Add($"DH 640 {tipsY}");
        for (int i = 0; i < 5; i++) frames.Add($"H 640 {tipsY}");
        File.WriteAllLines(replay, Script(frames, rest: 0));
        var shot = dir.Sub("pause.png");
        var run = ProgramRunner.Run(dir, ["--replay", replay, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var picture = PngReader.Read(shot);
        // inside the card, over the sky and over the ground: the same fill
        var overSky = picture.At(432, 172);
        var overGround = picture.At(432, 556);
        Assert.True(Near(overSky, overGround, 3), $"{overSky} over the sky, {overGround} over the ground: the card lets the world through");
        // the held button has drawn in from its resting edge (Tips rests from x 480 to 800)
        Assert.True(Near(picture.At(483, 402), overSky, 6), $"{picture.At(483, 402)} at the Tips button's resting edge");
        Assert.False(Near(picture.At(640, 380), overSky, 20));
    }

    private static bool Near((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>Press at one canvas point (y up), drag to another over ten frames, hold, release.</summary>
    internal static IEnumerable<string> Launch(float x0, float y0, float x1, float y1)
    {
        yield return F($"DH {x0} {y0}");
        for (int i = 1; i <= 20; i++)
        {
            float t = Math.Min(1f, i / 10f);
            yield return F($"H {x0 + (x1 - x0) * t} {y0 + (y1 - y0) * t}");
        }
        yield return F($"U {x1} {y1}");
    }

    /// <summary>A replay of the forest: 200 frames at rest, the given frames, then <paramref name="rest"/> idle frames.</summary>
    internal static IEnumerable<string> Script(IEnumerable<string> frames, int rest)
    {
        var lines = new List<string> { "skyleap-replay 1", "seed 1", "scene Forest", "setting TIPS-LEVEL1 1" };
        for (int i = 0; i < 200; i++) lines.Add("- 0 0");
        lines.AddRange(frames);
        for (int i = 0; i < rest; i++) lines.Add("- 0 0");
        lines.Add($"end {lines.Count - 4}");
        return lines;
    }

    private static string F(FormattableString s) => FormattableString.Invariant(s);
}
