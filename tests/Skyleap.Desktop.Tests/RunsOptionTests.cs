/*
 * Checks the --runs option at two levels. The parser tests call CommandLine.Parse in process and
 * look at the options, the exit code and the error text. The last test plays three runs in the
 * real program and checks that the report's coins and records add up.
 */
using System.Text.Json;
using Skyleap.Desktop.Cli;
using Skyleap.Desktop.Tests.Support;

namespace Skyleap.Desktop.Tests;

/// <summary>--runs: how many runs the program plays before it stops, and what the report says of them.</summary>
public class RunsOptionTests
{
    private static (ParseOutcome Outcome, string Stderr) Parse(params string[] args)
    {
        var err = new StringWriter();
        // Tuple elements are evaluated from left to right, so err is read only after Parse has
        // written to it.
        return (CommandLine.Parse(args, ["Forest", "Snow", "MainMenu"], new StringWriter(), err), err.ToString());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("many")]
    [InlineData("99999999999")]
    public void A_bad_count_is_refused_in_plain_words(string value)
    {
        // --headless and --bot are a valid pair for --runs, which leaves the count itself as the
        // only reason to refuse.
        var (outcome, stderr) = Parse("--headless", "--bot", "--runs", value);
        Assert.Null(outcome.Options);
        Assert.Equal(CommandLine.UsageError, outcome.ExitCode);
        Assert.Contains($"--runs takes a whole number from 1 to 2147483647; '{value}' is not one.", stderr);
        Assert.DoesNotContain("System.", stderr);
    }

    [Theory]
    // headless, a count of runs needs someone to play them, or a frame count to end anyway
    [InlineData("--headless --runs 3", true)]
    [InlineData("--headless --scene Forest --runs 1", true)]
    [InlineData("--headless --bot --runs 3", false)]
    [InlineData("--headless --replay run.replay --runs 3", false)]
    [InlineData("--headless --runs 3 --frames 50", false)]
    [InlineData("--runs 3", false)]
    public void Headless_runs_that_nobody_plays_are_refused_in_one_line(string args, bool refused)
    {
        var (outcome, stderr) = Parse(args.Split(' '));
        // Null options are the sign of a refusal; accepted rows stop at the next line, as they
        // have no error to check.
        Assert.Equal(refused, outcome.Options == null);
        if (!refused) return;
        Assert.Equal(CommandLine.UsageError, outcome.ExitCode);
        // Compares the whole of stderr, so any further line, such as a usage text, would fail the
        // test.
        Assert.Equal(["error: --runs: with --headless nobody plays, so no run would ever end; add --bot, play a --replay or give --frames"],
            stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_count_lets_a_headless_run_go_on_until_it_is_played()
    {
        var options = Parse("--headless", "--bot", "--runs", "4").Outcome.Options!;
        Assert.Equal(4, options.Runs);
        // Without --frames the limit is int.MaxValue, so the count of runs decides when to stop;
        // an explicit --frames 50 is kept beside --runs.
        Assert.Equal(int.MaxValue, options.HeadlessFrames);
        Assert.Equal(50, Parse("--headless", "--runs", "4", "--frames", "50").Outcome.Options!.HeadlessFrames);
    }

    [Fact]
    public void The_bot_starts_in_the_menu_plays_the_runs_asked_for_and_the_report_lists_them()
    {
        using var dir = new TempDir();
        var data = dir.Sub("data");
        // No --scene is given, so the bot has to get from the menu into the map by itself.
        var run = ProgramRunner.Run(dir, ["--headless", "--bot", "--careless", "--runs", "3", "--seed", "11", "--data-dir", data, "--report", "-"], withoutDisplay: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonDocument.Parse(run.Stdout).RootElement;
        var runs = report.GetProperty("runs").EnumerateArray().ToList();
        Assert.Equal(3, runs.Count);
        // The data folder is new, so the balance starts at 0 and grows run by run. Totals of 30
        // and 40, with 5 mission coins in the first run, must give 35 and then 75 in coinsAfter.
        int coins = 0;
        foreach (var r in runs)
        {
            Assert.Equal("Forest", r.GetProperty("scene").GetString());
            int total = r.GetProperty("total").GetInt32();
            Assert.Equal(r.GetProperty("score").GetInt32() + r.GetProperty("distance").GetInt32(), total);
            // the missions a run completes pay beside its total
            coins += total + r.GetProperty("missionCoins").GetInt32();
            Assert.Equal(coins, r.GetProperty("coinsAfter").GetInt32());
        }
        Assert.Equal(coins, report.GetProperty("coins").GetInt32());
        var records = report.GetProperty("records");
        // A record is the best single total, not the sum and without mission coins; Snow was not
        // played and stays at 0.
        Assert.Equal(runs.Max(r => r.GetProperty("total").GetInt32()), records.GetProperty("Forest").GetInt32());
        Assert.Equal(0, records.GetProperty("Snow").GetInt32());
        // the same seed on a fresh folder plays the same runs
        var again = ProgramRunner.Run(dir, ["--headless", "--bot", "--careless", "--runs", "3", "--seed", "11", "--data-dir", dir.Sub("other"), "--report", "-"], withoutDisplay: true);
        // Only the runs part is compared, because the timings elsewhere in the report differ each
        // time.
        Assert.Equal(report.GetProperty("runs").ToString(), JsonDocument.Parse(again.Stdout).RootElement.GetProperty("runs").ToString());
    }
}
