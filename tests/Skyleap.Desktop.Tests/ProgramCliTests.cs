/*
 * Starts the program through ProgramRunner in a fresh temporary folder and judges it by its exit
 * code, its two output streams and what it leaves on disk. The tests expect 0 for a finished run,
 * 2 for refused input or no display, and 3 for a data folder in use. Checks on untouched folders
 * matter as much as the messages, since a refused start must not create saves. Tests that read the
 * report send it to stdout or a file and parse it as JSON.
 */
using System.Text.Json;
using Skyleap.Desktop.Tests.Support;
using Skyleap.Engine.Storage;

namespace Skyleap.Desktop.Tests;

/// <summary>The real program as a child process: exit codes, messages and the headless report.</summary>
public class ProgramCliTests
{
    /// <summary>
    /// Checked for presence only, so a new field in the report does not fail the test, while a
    /// renamed or dropped one does.
    /// </summary>
    private static readonly string[] ReportFields =
    [
        "scene", "seed", "frames", "distance", "score", "combo", "power", "state", "alive", "timeScale",
        "isAiming", "cameraX", "cameraY", "objects", "stretches", "deathCause", "ticksPerSecond", "allocatedBytesPerFrame",
    ];

    /// <summary>
    /// Measured values that differ between runs with equal seeds, so WithoutTimings drops them
    /// before comparing. A name that a report lacks does no harm here.
    /// </summary>
    private static readonly string[] TimingFields = ["ticksPerSecond", "allocatedBytesPerFrame", "frameTimeMedianMs", "frameTimeP99Ms"];

    [Fact]
    public void A_bad_option_prints_the_usage_to_stderr_and_exits_2()
    {
        using var dir = new TempDir();
        // A lone 12 is not the width-by-height form, such as 16384x16384, and --headless keeps a
        // missing display from being the reason for the exit.
        var run = ProgramRunner.Run(dir, ["--headless", "--window", "12", "--data-dir", dir.Sub("data")]);
        // Assert.True with run.ToString() puts the run's own description into the failure message,
        // which comparing the codes with Assert.Equal would not.
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--window", run.Stderr);
        Assert.Contains("Usage", run.Stderr);
        Assert.False(Directory.Exists(dir.Sub("data")), "a rejected command line must not touch the data folder");
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(dir, ["--help"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[] { "--scene", "--seed", "--headless", "--report", "--screenshot", "--uncapped" })
            Assert.Contains(option, run.Stdout);
    }

    [Fact]
    public void Without_a_display_the_window_run_stops_with_a_message_and_exit_2()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(dir, ["--frames", "10", "--data-dir", dir.Sub("data")], withoutDisplay: true);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("No display found: set DISPLAY or use --headless.", run.Stderr);
        Assert.False(Directory.Exists(dir.Sub("data")));
    }

    /// <summary>
    /// Each row pairs the expected message with the arguments that cause it. The test replaces
    /// {tmp} with the temporary folder's path in both, so the second --seed row fails only by size:
    /// 99999999999 is above 2147483647.
    /// </summary>
    public static TheoryData<string, string[]> BadCommandLines => new()
    {
        { "--seed takes a whole number from 0 to 2147483647", ["--seed", "xyz"] },
        { "--seed takes a whole number from 0 to 2147483647", ["--seed", "99999999999"] },
        { "unknown option '-headless'", ["-headless"] },
        { "unknown option or value '@{tmp}'", ["@{tmp}"] },
        { "--data-dir: the folder name is empty", ["--data-dir", ""] },
        { "--data-dir: the folder name is empty", ["--data-dir", "  "] },
        { "--report: {tmp} is a folder, not a file", ["--report", "{tmp}"] },
        { "--report: /dev/full is a device, not a file", ["--report", "/dev/full"] },
        { "--record: the folder {tmp}/missing does not exist", ["--record", "{tmp}/missing/run.replay"] },
        { "--art-sheet: the folder {tmp}/missing does not exist", ["--art-sheet", "{tmp}/missing/sheet.png"] },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_input_ends_at_once_with_one_plain_message_exit_2_and_the_saves_untouched(string message, string[] args)
    {
        using var dir = new TempDir();
        // The valid options come first and the row's arguments last, so the row is the only cause
        // of a refusal. Should it be accepted by mistake, --frames 5 ends the run soon.
        var run = ProgramRunner.Run(dir, ["--headless", "--frames", "5", .. args.Select(a => a.Replace("{tmp}", dir.Path))], withoutDisplay: true);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("error: " + message.Replace("{tmp}", dir.Path), run.Stderr);
        Assert.DoesNotContain("System.", run.Stderr);
        Assert.DoesNotContain("Unhandled", run.Stderr);
        // No row names a usable data folder, so the place to watch is data-home/skyleap inside the
        // temporary folder.
        Assert.False(Directory.Exists(dir.Sub("data-home/skyleap")), "the saves must not be opened");
        // The --record and --art-sheet rows point into this folder, and the program must refuse
        // them rather than create it.
        Assert.False(Directory.Exists(dir.Sub("missing")));
    }

    [Theory]
    [InlineData(":{free}")]       // set, but nothing listens there
    [InlineData("localhost:57")]  // a stale ssh forward
    [InlineData("")]
    public void An_unreachable_display_stops_with_the_no_display_message_and_exit_2(string display)
    {
        using var dir = new TempDir();
        // The {free} row becomes, for example, :99 when no socket file X99 exists.
        // FreeDisplayNumber tries 99 to 1098 in turn and throws if all are taken.
        var run = ProgramRunner.Run(dir, ["--frames", "10", "--data-dir", dir.Sub("data")], withoutDisplay: true,
            environment: new Dictionary<string, string> { ["DISPLAY"] = display.Replace("{free}", FreeDisplayNumber().ToString()) });
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("No display found: set DISPLAY or use --headless.", run.Stderr);
        Assert.False(Directory.Exists(dir.Sub("data")));
    }

    [WindowFact]
    public void A_window_larger_than_the_monitor_is_reduced_to_it_and_says_so()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(dir, ["--window", "16384x16384", "--frames", "5", "--mute", "--data-dir", dir.Sub("data")]);
        // An oversized window is a warning and not a usage error: the run still plays its five
        // frames and exits with 0.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("window: 16384x16384 is larger than the monitor", run.Stderr);
    }

    [Fact]
    public void A_headless_run_reports_every_field_as_json()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(dir, ["--headless", "--frames", "600", "--seed", "7", "--report", "-", "--data-dir", dir.Sub("data")], withoutDisplay: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Parsing the whole of stdout also proves that nothing but the report is written there,
        // since any other text would make Parse throw.
        using var doc = JsonDocument.Parse(run.Stdout);
        var root = doc.RootElement;
        foreach (var field in ReportFields) Assert.True(root.TryGetProperty(field, out _), $"no \"{field}\" in {run.Stdout}");
        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("ticksPerSecond").GetDouble() > 0);
        // The field must be left out altogether; a null value would still be found and fail this
        // check.
        Assert.False(root.TryGetProperty("frameTimeMedianMs", out _), "a headless run draws no frames");
    }

    [Fact]
    public void The_same_seed_gives_the_same_report_apart_from_timings()
    {
        using var dir = new TempDir();
        var file = dir.Sub("reports/second.json");
        // The folder is made up front so that the second run needs only to write its report file.
        Directory.CreateDirectory(dir.Sub("reports"));
        string[] run = ["--headless", "--bot", "--frames", "1200", "--seed", "42"];
        var first = ProgramRunner.Run(dir, [.. run, "--report", "-", "--data-dir", dir.Sub("a")], withoutDisplay: true);
        // The second run has its own data folder, so nothing saved by the first can influence it.
        // It also writes to a file instead of stdout, which checks that both ways give the same
        // report.
        var second = ProgramRunner.Run(dir, [.. run, "--report", file, "--data-dir", dir.Sub("b")], withoutDisplay: true);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(WithoutTimings(first.Stdout), WithoutTimings(File.ReadAllText(file)));
        // the world's items are part of what repeats
        var objects = JsonDocument.Parse(first.Stdout).RootElement.GetProperty("objects");
        Assert.True(objects.GetProperty("pickups").GetInt32() > 0 && objects.GetProperty("trees").GetInt32() > 0, objects.ToString());
    }

    [Fact]
    public void An_unseeded_run_records_the_seed_it_drew()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(dir, ["--headless", "--frames", "5", "--report", "-", "--data-dir", dir.Sub("data")], withoutDisplay: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var doc = JsonDocument.Parse(run.Stdout);
        // The value is unknown in advance because no --seed is given, so only its kind is checked:
        // a null or a string would fail.
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("seed").ValueKind);
    }

    [Fact]
    public void A_data_folder_held_by_another_copy_exits_3_without_touching_the_data()
    {
        using var dir = new TempDir();
        var data = dir.Sub("data");
        Directory.CreateDirectory(data);
        // FileShare.None keeps the lock file closed to the child process for as long as this
        // stream is open. It is declared after dir, so it is disposed first, before the temporary
        // folder is cleared away.
        using var held = new FileStream(Path.Combine(data, StoreOpener.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var run = ProgramRunner.Run(dir, ["--headless", "--frames", "10", "--data-dir", data], withoutDisplay: true);
        Assert.True(run.ExitCode == 3, run.ToString());
        // The message gives the full path, so the expected text is built with GetFullPath as well.
        Assert.Contains($"Skyleap is already running with the data folder {Path.GetFullPath(data)}; close it first.", run.Stderr);
        Assert.False(File.Exists(Path.Combine(data, SqliteSettingsStore.FileName)), "the database must not be created");
    }

    // the test may itself run under a virtual display on :99
    private static int FreeDisplayNumber() => Enumerable.Range(99, 1000).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));

    /// <summary>
    /// Turns a report into one name=value line per field, in the report's own order, so
    /// {"seed":42,"ticksPerSecond":9} becomes seed=42. Raw text is compared, so a change in field
    /// order or number format counts as a difference.
    /// </summary>
    private static string WithoutTimings(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var kept = doc.RootElement.EnumerateObject().Where(p => !TimingFields.Contains(p.Name)).Select(p => $"{p.Name}={p.Value.GetRawText()}");
        // The query is lazy and runs only here, which has to happen before doc is disposed at the
        // end of the method.
        return string.Join("\n", kept);
    }
}
