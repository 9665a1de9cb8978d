/*
 * Drives recording and replaying through the program's command line, from a good recording to
 * files and paths that must be refused. A refusal means exit code 2 and a message on stderr that
 * tells what is wrong. WithoutTiming strips the measured fields so that a recorded run and its
 * replay can be compared as text.
 */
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
        var recorded = ProgramRunner.Run(dir, ["--headless", "--bot", "--scene", "Forest", "--seed", "7", "--frames", "1200", "--record", file, "--report", "-"]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        // Neither scene, seed nor frame count is given, so all of them must come from the
        // recording.
        var replayed = ProgramRunner.Run(dir, ["--headless", "--replay", file, "--report", "-"]);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());

        var a = WithoutTiming(recorded.Stdout);
        Assert.Equal(a, WithoutTiming(replayed.Stdout));
        // Guards against an empty success, where two runs match only because the character never
        // got anywhere.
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

    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("", "no file name")]
    [InlineData("missing.replay", "no such file")]
    [InlineData("folder", "a folder")]
    public void A_replay_path_that_is_no_regular_file_is_refused_at_once(string name, string expected)
    {
        using var dir = new TempDir();
        // The empty name and the device go to the program as they are; the others become paths in
        // the temporary folder, where missing.replay is never created.
        var path = name is "" or "/dev/zero" ? name : dir.Sub(name);
        if (name == "fifo")
        {
            // a pipe without a writer: opening it the ordinary way would block forever
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            // The pipe must exist before the program starts, or the path would be refused as
            // missing instead.
            mkfifo.WaitForExit();
        }
        if (name == "folder") Directory.CreateDirectory(path);
        var run = ProgramRunner.Run(dir, ["--headless", "--replay", path], timeoutSeconds: 60);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(expected, run.Stderr);
        Assert.DoesNotContain("Exception", run.Stderr);
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_leaves_the_saves_alone()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(dir, ["--headless", "--frames", "60"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The && keeps EnumerateFiles from throwing when the folder does not exist.
        Assert.False(Directory.Exists(dir.Sub("data-home/skyleap")) && Directory.EnumerateFiles(dir.Sub("data-home/skyleap"), "skyleap.db*").Any());
    }

    private static string WithoutTiming(string json)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        foreach (var f in TimingFields) node.Remove(f);
        return node.ToJsonString();
    }
}
