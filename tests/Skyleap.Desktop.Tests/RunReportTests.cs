using System.Text.Json;
using Skyleap.Desktop.Startup;
using Skyleap.Engine;
using Skyleap.Run;

namespace Skyleap.Desktop.Tests;

public class RunReportTests
{
    [Fact]
    public void A_non_finite_number_is_written_as_null_and_logged_once()
    {
        var log = new Log();
        using var host = new GameHost(seed: 3, log: log);
        var snapshot = new RunSnapshot("Forest", 12, 40, 2, float.NaN, "Flying", true, 1f, false, float.PositiveInfinity, float.NegativeInfinity, -1, false);

        var json = RunReport.Build(host, 60, new RunMeasures(double.NaN, 0.5, FrameTimeP99Ms: double.PositiveInfinity), snapshot);

        var root = JsonDocument.Parse(json).RootElement;
        foreach (var name in new[] { "power", "cameraX", "cameraY", "ticksPerSecond", "frameTimeP99Ms" })
            Assert.Equal(JsonValueKind.Null, root.GetProperty(name).ValueKind);
        Assert.Equal(12, root.GetProperty("distance").GetInt32());
        Assert.Equal(1f, root.GetProperty("timeScale").GetSingle());
        Assert.Equal("Flying", root.GetProperty("state").GetString());
        var lines = log.RecentLines.Where(l => l.Contains("report:")).ToList();
        Assert.Single(lines);
        Assert.Contains("power", lines[0]);
        Assert.Contains("ticksPerSecond", lines[0]);
    }
}
