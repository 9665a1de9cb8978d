using Skyleap.Sim.Report;

namespace Skyleap.Sim.Tests;

public class PlotsTests
{
    [Fact]
    public void Survival_lets_stalled_and_cut_off_runs_leave_the_count_without_falling()
    {
        // died at 10, cut off at 20, two died at 30, stalled at 40
        var (x, y) = Plots.KaplanMeier([(10, true), (20, false), (30, true), (30, true), (40, false)]);
        Assert.Equal([0, 10, 30, 40], x);
        Assert.Equal([100, 80, 80 / 3.0, 80 / 3.0], y, (a, b) => Math.Abs(a - b) < 1e-9);

        // nobody died: the line stays at 100 % out to the furthest run
        var (x2, y2) = Plots.KaplanMeier([(500, false), (900, false)]);
        Assert.Equal([0, 900], x2);
        Assert.Equal([100, 100], y2);
    }

    [Theory]
    [InlineData(25, 650)]
    [InlineData(250, 3000)]
    [InlineData(100, 200)]
    [InlineData(1000, 40_000)]
    public void Distance_ticks_are_whole_metres_on_bin_edges_from_zero(int bin, int right)
    {
        var ticks = Plots.BinTickPositions(bin, right);
        Assert.Equal(0, ticks[0]);
        Assert.All(ticks, t => Assert.Equal(0, t % bin));
        Assert.InRange(ticks.Length, 2, 13);
    }
}
