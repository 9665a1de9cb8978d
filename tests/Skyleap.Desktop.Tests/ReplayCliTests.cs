using System.Text.Json;
using Skyleap.Desktop.Tests.Support;

namespace Skyleap.Desktop.Tests;

/// <summary>The autoplayer, recordings and replays through the real program's command line.</summary>
public class ReplayCliTests
{
    private static readonly string[] TimingFields = ["ticksPerSecond", "allocatedBytesPerFrame", "frameTimeMedianMs", "frameTimeP99Ms"];

    [Fact]
    public void A_recorded_bot_run_replays_to_the_same_report()
    {
        using var dir = new TempDir();
        var file = dir.Sub("run.replay");
        var recorded = ProgramRunner.Run(dir, ["--headless", "--bot", "--seed", "7", "--frames", "1200", "--record", file, "--report", "-"]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        var replayed = ProgramRunner.Run(dir, ["--headless", "--replay", file, "--report", "-"]);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());

        var a = WithoutTiming(recorded.Stdout);
        Assert.Equal(a, WithoutTiming(replayed.Stdout));
        Assert.True(JsonDocument.Parse(recorded.Stdout).RootElement.GetProperty("distance").GetInt32() > 20, recorded.Stdout);
    }

    [Theory]
    [InlineData("skyleap-replay 1\nseed 1\nscene Forest\n- 0 0\nDH x 3\nend 2\n", "line 5")]
    [InlineData("skyleap-replay 1\nseed 1\nscene Forest\n- 0 0\n- 0 0\n", "truncated")]
    public void A_broken_replay_file_names_the_file_and_exits_with_2(string text, string expected)
    {
        using var dir = new TempDir();
        var file = dir.Sub("broken.replay");
        File.WriteAllText(file, text);
        var run = ProgramRunner.Run(dir, ["--headless", "--replay", file]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("broken.replay", run.Stderr);
        Assert.Contains(expected, run.Stderr);
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_leaves_the_saves_alone()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(dir, ["--headless", "--frames", "60"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(Directory.Exists(dir.Sub("data-home/skyleap")) && Directory.EnumerateFiles(dir.Sub("data-home/skyleap"), "skyleap.db*").Any());
    }

    private static string WithoutTiming(string json)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        foreach (var f in TimingFields) node.Remove(f);
        return node.ToJsonString();
    }
}
