using Skyleap.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Skyleap.Desktop.Tests;

/// <summary>A screenshot taken in the middle of an aim shows the cyan preview arc.</summary>
public class AimSmokeTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_preview_arc_is_on_screen_while_aiming()
    {
        using var dir = new TempDir();
        var replay = dir.Sub("aim.replay");
        File.WriteAllLines(replay, AimScript());
        var shot = dir.Sub("aim.png");
        var run = ProgramRunner.Run(dir, ["--replay", replay, "--screenshot", shot, "--report", "-"]);
        output.WriteLine(run.Stderr);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\"isAiming\": true", run.Stdout);

        var picture = PngReader.Read(shot);
        int cyan = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var (r, g, b, _) = picture.At(x, y);
                if (r < 90 && g > 170 && b > 170) cyan++;
            }
        Assert.True(cyan > 300, $"only {cyan} cyan pixels: is the arc drawn?");
    }

    // rest on the ground, then press and drag up and to the right, still holding at the end
    private static IEnumerable<string> AimScript()
    {
        var lines = new List<string> { "skyleap-replay 1", "seed 1", "scene Forest", "setting TIPS-LEVEL1 1" };
        for (int i = 0; i < 200; i++) lines.Add("- 0 0");
        lines.Add("DH 500 300");
        for (int i = 1; i <= 40; i++)
        {
            float t = Math.Min(1f, i / 10f);
            lines.Add(FormattableString.Invariant($"H {500 + 110 * t} {300 + 70 * t}"));
        }
        lines.Add($"end {lines.Count - 4}");
        return lines;
    }
}
