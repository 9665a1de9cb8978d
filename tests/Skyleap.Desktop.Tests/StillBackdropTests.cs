using Skyleap.Desktop.Tests.Support;

namespace Skyleap.Desktop.Tests;

/// <summary>
/// The sky is drawn again only where something covered it the frame before. A rectangle that a
/// drawing call leaves unreported shows as a trail, so a run drawn that way must look like the
/// same run drawn whole every frame.
/// </summary>
public class StillBackdropTests
{
    [WindowTheory]
    [InlineData("Forest", "--seed", "3", "--frames", "420")]
    [InlineData("Snow", "--careless", "--seed", "5", "--frames", "600")]
    public void A_run_drawn_by_damage_looks_like_the_same_run_drawn_whole(string scene, params string[] more)
    {
        using var dir = new TempDir();
        string[] common = ["--scene", scene, "--bot", "--mute", .. more];
        var partly = Shot(dir, "partly", common);
        var whole = Shot(dir, "whole", [.. common, "--redraw-all"]);

        int differ = 0, worst = 0;
        for (int y = 0; y < whole.Height; y++)
            for (int x = 0; x < whole.Width; x++)
            {
                var (r1, g1, b1, _) = partly.At(x, y);
                var (r2, g2, b2, _) = whole.At(x, y);
                int d = Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2)));
                if (d > 0) differ++;
                worst = Math.Max(worst, d);
            }
        // a strip cut elsewhere may round a texel's blend one level the other way; a trail differs by far more
        Assert.True(worst <= 2 && differ < whole.Width * whole.Height / 1000, $"{differ} pixels differ, by up to {worst} levels");
    }

    private static Picture Shot(TempDir dir, string name, string[] args)
    {
        var shot = dir.Sub(name + ".png");
        var run = ProgramRunner.Run(dir, [.. args, "--data-dir", dir.Sub(name), "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngReader.Read(shot);
    }
}
