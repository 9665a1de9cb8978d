/*
 * Tests the building blocks of the simulation lab one at a time, feeding literal input to static
 * functions for seeds, campaign plans, end-panel checks, upgrade choice, store rules, percentiles,
 * CSV text and option parsing. Several theories use null as the expected value for nothing found,
 * nothing affordable or no data. Only the report-folder test runs the whole lab command, with a
 * temporary file it creates and deletes itself. The tests share no state, so each can run alone or
 * in any order.
 */
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Sim.Lab;
using RunRecord = Skyleap.Sim.Lab.RunRecord;
using Skyleap.Sim.Report;

namespace Skyleap.Sim.Tests;

public class LabPartsTests
{
    [Fact]
    public void Run_seeds_are_in_the_game_range_distinct_and_tied_to_the_lab_seed()
    {
        // Neighbouring run indexes are the inputs a lab really uses, so ten thousand in a row must
        // give distinct seeds. The largest seed and index are tried below because mixing them can
        // overflow, and the result must still not be negative.
        var seeds = Enumerable.Range(0, 10_000).Select(i => LabSeeds.RunSeed(1, i)).ToArray();
        Assert.All(seeds, s => Assert.InRange(s, 0, int.MaxValue));
        Assert.Equal(seeds.Length, seeds.Distinct().Count());
        Assert.Equal(seeds[5], LabSeeds.RunSeed(1, 5));
        Assert.NotEqual(seeds[5], LabSeeds.RunSeed(2, 5));
        Assert.InRange(LabSeeds.RunSeed(int.MaxValue, int.MaxValue), 0, int.MaxValue);
    }

    [Theory]
    [InlineData(1, 1, 20)]
    [InlineData(45, 2, 20)]
    [InlineData(300, 2, 20)]
    [InlineData(7, 1, 3)]
    public void Campaigns_cover_every_run_once_and_see_every_map_and_mode_first(int runs, int mapCount, int length)
    {
        var maps = Enumerable.Range(0, mapCount).Select(i => new LabMap(i, "Map" + i)).ToArray();
        var plans = CampaignPlan.Build(runs, maps, length);

        // Joining the plans in list order and comparing with 0 to runs - 1 catches gaps, overlaps
        // and wrong order in one step. 45 runs at length 20 must come out as 20, 20 and 5.
        var covered = plans.SelectMany(p => Enumerable.Range(p.FirstRun, p.Runs)).ToArray();
        Assert.Equal(Enumerable.Range(0, runs), covered);
        // Only the last campaign may be shorter than the asked length.
        Assert.All(plans.SkipLast(1), p => Assert.Equal(length, p.Runs));
        // Two controls per map make one round. With 45 runs and 2 maps there are 3 plans but a
        // round takes 4, so the round check is skipped; 300 runs give 15 plans and it applies.
        var firstRound = plans.Take(mapCount * 2).ToArray();
        if (firstRound.Length == mapCount * 2)
        {
            Assert.Equal(mapCount * 2, firstRound.Select(p => (p.Map, p.Control)).Distinct().Count());
            Assert.All(firstRound, p => Assert.Equal(CampaignPlan.NewPlayer, p.Start));
        }
    }

    // a run of 120 m and 35 points: the panel's lines, the coins it moved, and what the lab says
    [Theory]
    [InlineData(false, 35, 120, 1, 155, 155, null)]
    [InlineData(true, 35, 360, 3, 395, 395, null)]
    [InlineData(true, 35, 120, 1, 155, 155, "counts distance x1")]
    [InlineData(false, 34, 120, 1, 154, 154, "shows 34 points")]
    [InlineData(true, 35, 240, 3, 275, 275, "distance line is 240")]
    [InlineData(false, 35, 120, 1, 156, 156, "is not its points")]
    [InlineData(false, 35, 120, 1, 155, 0, "paid no coins")]
    [InlineData(false, 35, 120, 1, 155, 154, "coins moved by 154")]
    [InlineData(false, null, 120, 1, 155, 155, "unreadable")]
    public void A_runs_booking_must_match_its_end_panel(bool distanceMap, int? points, int part, int times, int total, int moved, string? fault)
    {
        // Each failing row bends one figure and keeps the others consistent, so the message names
        // that figure. On a distance map 120 m must count three times: 360 + 35 = 395. The row
        // with 240 still adds up to 275, so only its distance line can be blamed.
        var run = new RunSnapshot("Map", 120, 35, 0, 0f, "Dead", false, 1f, false, 0f, 0f, 0, false);
        var panel = new RunLedger.Panel(points, part, times, total);
        var said = RunLedger.Check(panel, run, distanceMap, moved);
        if (fault == null) Assert.Null(said);
        else Assert.Contains(fault, said);
    }

    [Theory]
    [InlineData(1, 1, 0, 0, 0, 1199, null)]
    [InlineData(1, 1, 0, 0, 0, 1200, 0)]      // both tablets cost 1200: the first in shop order
    [InlineData(8, 8, 0, 0, 0, 1499, null)]   // tablets at the top level cost nothing and are not for sale
    [InlineData(8, 8, 0, 0, 0, 1500, 2)]
    [InlineData(8, 8, 8, 0, 1, 3000, 3)]      // fire shield 2500 before ice shield's second step 3500
    [InlineData(8, 8, 8, 8, 8, 1_000_000, null)]
    public void The_bot_picks_the_cheapest_step_it_can_afford(int g, int r, int s, int f, int i, int coins, int? expected)
    {
        // The answer is the position of the upgrade in the order of the UpgradeLevels arguments,
        // or null when nothing is affordable. On equal cost the lower position wins, and an
        // upgrade at level 8 is passed over however many coins there are.
        Assert.Equal(expected, Shopper.Cheapest(new UpgradeLevels(g, r, s, f, i), coins));
    }

    [Theory]
    [InlineData(MyPreferences.KeyStarBlue, 9, null, "levels")]
    [InlineData(MyPreferences.KeyTabletGreen, -1, null, "levels")]
    [InlineData(MyPreferences.KeyHighScoreMap1, 40, 41, "records")]
    [InlineData(MyPreferences.KeyHighScoreMap0, 41, 41, null)]
    public void The_store_after_a_run_keeps_levels_in_range_and_records_from_falling(string key, int value, int? recordBefore, string? rule)
    {
        var store = new MemorySettingsStore();
        store.SetInt(key, value);
        // Slot 0 holds the earlier record of map 0 and slot 1 that of map 1; the row's record goes
        // into the slot its key belongs to and the other stays 0. A record may stay equal, as 41
        // after 41 does, but 40 after 41 is a fall. The passing row also shows that keys absent
        // from the store are no fault.
        int[] before = [key == MyPreferences.KeyHighScoreMap0 ? recordBefore ?? 0 : 0, key == MyPreferences.KeyHighScoreMap1 ? recordBefore ?? 0 : 0];
        Assert.Equal(rule, BotRun.StoreFault(store, before)?.Rule);
    }

    [Theory]
    [InlineData(new int[0], 50, null)]
    [InlineData(new[] { 5 }, 90, 5)]
    [InlineData(new[] { 4, 1, 3, 2 }, 50, 2)]
    [InlineData(new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 }, 90, 90)]
    [InlineData(new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 }, 100, 100)]
    public void Percentiles_are_nearest_rank(int[] values, int percent, int? expected)
    {
        // The result is always a member of the input: sort, then take the value at rank percent ×
        // count / 100, rounded up. For 4, 1, 3, 2 at 50 that is rank 2, giving 2 and not 2.5. An
        // empty input has no percentile and gives null.
        Assert.Equal(expected, Stats.Percentile(values, percent));
    }

    [Fact]
    public void The_csv_has_one_field_per_column_and_quotes_what_needs_it()
    {
        // Uniform(2) fills five level columns, which is why five 2s follow the label in the
        // expected line. The 0 at its end matches none of the arguments passed here.
        var r = new RunRecord(3, 0, 4, 99, "Snow", MyPreferences.CONTROL_PULL, "all at 2", UpgradeLevels.Uniform(2),
            210, 15, 645, "ice", 1800, 320, 2000, 800);
        var w = new StringWriter();
        RunsCsv.Write(w, [r]);
        var lines = w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // Counting fields by splitting on commas works only because no value in this record
        // contains one.
        Assert.Equal(RunsCsv.Header.Split(',').Length, lines[1].Split(',').Length);
        Assert.Equal("3,0,4,99,Snow,pull,all at 2,2,2,2,2,2,210,15,645,ice,1800,320,2000,800,0", lines[1]);
        Assert.Equal("\"a,b\"", RunsCsv.Field("a,b"));
        Assert.Equal("\"say \"\"hi\"\"\"", RunsCsv.Field("say \"hi\""));
    }

    [Theory]
    [InlineData(new[] { "--runs", "0" }, "--runs must be a whole number from 1")]
    [InlineData(new[] { "--runs", "ten" }, "--runs must be a whole number")]
    [InlineData(new[] { "--seed", "-1" }, "--seed must be a whole number from 0")]
    [InlineData(new[] { "--workers", "99999999999" }, "--workers must be")]
    [InlineData(new[] { "--runs" }, "--runs needs a value")]
    [InlineData(new[] { "--runs", "5", "--runs", "6" }, "--runs is given twice")]
    [InlineData(new[] { "--fast" }, "unknown option --fast")]
    [InlineData(new[] { "report/" }, "unexpected argument 'report/'")]
    [InlineData(new[] { "--out", "" }, "--out needs a folder name")]
    [InlineData(new[] { "--shard", "0/3" }, "--shard must be I/N")]
    [InlineData(new[] { "--shard", "4/3" }, "--shard must be I/N")]
    [InlineData(new[] { "--shard", "2" }, "--shard must be I/N")]
    public void A_bad_option_is_refused_with_a_plain_reason(string[] args, string reason)
    {
        // A refusal returns null options together with the reason, so a caller can't go on with
        // half-read values. Only the start of the message is compared, which leaves its ending
        // free to change.
        var (options, error) = LabOptions.Parse(args);
        Assert.Null(options);
        Assert.StartsWith(reason, error);
    }

    [Theory]
    [InlineData("/proc")] // there, and not even root may make a file in it
    [InlineData("/proc/skyleap-lab")] // cannot be made
    [InlineData("{file}/report")] // a file in the way
    public void A_report_folder_that_cannot_be_written_is_refused_before_the_first_run(string folder)
    {
        // The random name keeps parallel test runs apart. An ordinary file stands at this path, so
        // a folder can't be created beneath it.
        var file = Path.Combine(Path.GetTempPath(), "skyleap-lab-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "not a folder");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = LabCommand.Run(["--runs", "2", "--max-frames", "60", "--workers", "1", "--quiet", "--out", folder.Replace("{file}", file)], output, error);

            Assert.Equal(LabOptions.UsageError, code);
            Assert.Equal("", output.ToString()); // no run was played
            // Exactly one non-empty line is allowed, so a stack trace or a second message would
            // fail the test.
            var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith("error: --out: cannot ", line);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Good_options_are_read()
    {
        var (o, error) = LabOptions.Parse(["--runs", "10000", "--seed", "1", "--out", "sim-report/", "--workers", "4", "--quiet", "--shard", "2/3"]);
        Assert.Null(error);
        // The whole value is compared, so an option that leaks into another field is caught too.
        // No frame limit is passed, so the default must fill that place.
        Assert.Equal(new LabOptions(10000, 1, "sim-report/", 4, BotRun.DefaultMaxFrames, false, true, 2, 3), o);
    }
}
