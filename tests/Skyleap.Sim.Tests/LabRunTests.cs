/*
 * Runs the whole lab in process with a small configuration and checks what must hold for its
 * outcome: the same report for any tried worker count, a usable replay for a broken rule, and a
 * valid report after an early stop. Each test builds its configuration with Small, passes it with
 * the shared map list to LabRun.Run and inspects the plans, records and violations that come back.
 * Tests that write files use their own temporary folder and remove it in a finally block.
 */
using Skyleap.Engine.Replay;
using Skyleap.Sim.Lab;
using Skyleap.Sim.Report;

namespace Skyleap.Sim.Tests;

public class LabRunTests
{
    private static readonly IReadOnlyList<LabMap> Maps = LabMap.Available();

    /// <summary>
    /// 18 runs in campaigns of 3 make 6 campaigns, enough to share out among four workers. The
    /// limit of 3600 frames per run keeps the test short.
    /// </summary>
    private static LabConfig Small(int workers, string? replays = null, int objectCap = FrameChecks.DefaultObjectCap) =>
        new(Runs: 18, Seed: 7, Workers: workers, MaxFrames: 60 * 60, ReplayFolder: replays, CampaignLength: 3, ObjectCap: objectCap);

    [Fact]
    public void One_worker_and_four_give_the_same_report()
    {
        var one = LabRun.Run(Small(1), Maps, CancellationToken.None);
        var four = LabRun.Run(Small(4), Maps, CancellationToken.None);

        Assert.Empty(one.Results.Violations);
        Assert.Equal(18, one.Results.Records.Count);
        Assert.Equal(ReportFolder.Csv(one), ReportFolder.Csv(four));
        // Both summaries get the same configuration, so the worker count itself can't make the
        // texts differ.
        Assert.Equal(Summary.Build(Small(1), one), Summary.Build(Small(1), four));
        // every registered map was played, and the runs went somewhere
        Assert.Equal(Maps.Select(m => m.Scene), one.Results.Records.Select(r => r.Map).Distinct().Order());
        Assert.All(one.Results.Records, r => Assert.True(r.Frames > 0 && r.Distance >= 0));
    }

    [Fact]
    public void A_run_that_breaks_a_rule_keeps_its_seed_and_a_replay_that_plays_it_again()
    {
        var dir = Directory.CreateTempSubdirectory("lab-violation-");
        try
        {
            // no scene has fewer than ten objects, so the first frame of every campaign breaks the cap
            var config = Small(2, dir.FullName, objectCap: 10);
            var outcome = LabRun.Run(config, Maps, CancellationToken.None);

            var v = outcome.Results.Violations;
            // One violation per plan and no records: the first broken rule ends its campaign, and
            // the broken run isn't counted as a result.
            Assert.Equal(outcome.Plans.Count, v.Count);
            Assert.Empty(outcome.Results.Records);
            var first = v[0];
            Assert.Equal("live objects", first.Rule);
            Assert.Equal(LabSeeds.RunSeed(7, first.RunIndex), first.Seed);
            Assert.DoesNotContain("did not repeat", first.Detail);
            // The violation holds a file name relative to the replay folder, so the two must be
            // joined.
            var replay = ReplayReader.Read(Path.Combine(dir.FullName, first.ReplayFile!));
            Assert.Equal(first.Seed, replay.Seed);
            Assert.Equal(first.Map, replay.Scene);
            // The cap is broken on the first frame, so the replay must end there with a single
            // frame.
            Assert.Single(replay.Frames);
            Assert.Contains(replay.Settings, s => s.Key == Menu.MyPreferences.KeyControl);
            Assert.Contains(first.ReplayFile!, Summary.Build(config, outcome));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_stopped_lab_still_writes_a_report_of_what_it_has()
    {
        using var stop = new CancellationTokenSource();
        // Cancelling before the start makes the outcome exact: 0 runs, whatever the speed of the
        // machine.
        stop.Cancel();
        var outcome = LabRun.Run(Small(3), Maps, stop.Token);
        var dir = Directory.CreateTempSubdirectory("lab-stopped-");
        try
        {
            var written = ReportFolder.Write(dir.FullName, Small(3), outcome);

            Assert.True(outcome.Stopped);
            Assert.Contains("summary.md", written);
            Assert.DoesNotContain(ReportFolder.NonFinite, written);
            Assert.Contains("0 of 18 runs played (stopped early)", File.ReadAllText(Path.Combine(dir.FullName, "summary.md")));
            // With no runs the file still has its header line, so a reader finds the columns and
            // no rows.
            Assert.Equal(RunsCsv.Header + "\n", File.ReadAllText(Path.Combine(dir.FullName, "runs.csv")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
