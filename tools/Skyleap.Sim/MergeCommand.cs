/*
 * Joins shard folders into one report in four stages: read the arguments, read each folder through
 * LabFiles, check that the folders make up one complete lab, then rebuild the outcome and write it
 * with ReportFolder. The checks come before the output folder is prepared, so a refusal by them
 * leaves it untouched. Each refusal prints its reason and returns LabOptions.UsageError; otherwise
 * the exit code tells how the joined lab ended.
 */
using System.Globalization;
using Skyleap.Sim.Lab;
using Skyleap.Sim.Report;

namespace Skyleap.Sim;

/// <summary>
/// scripts/sim merge DIR... [--out DIR]: joins the report folders of one lab's shards (the same
/// runs, seed, frame cap and campaign length, every shard once) into the report that the whole lab
/// played on one machine writes, file for file (the throughput, which is timing, aside).
/// </summary>
public static class MergeCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var folders = new List<string>();
        string outDir = "sim-report";
        for (int i = 0; i < args.Length; i++)
        {
            // When --out is repeated, the last one wins.
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--quiet") continue;
            else if (args[i].StartsWith('-')) return Usage(error, $"merge: unknown option {args[i]}");
            else folders.Add(args[i]);
        }
        if (folders.Count == 0) return Usage(error, "merge needs the shards' report folders");

        var shards = new List<LabFiles.Folder>();
        foreach (var f in folders)
        {
            try
            {
                shards.Add(LabFiles.Read(f));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                error.WriteLine($"error: merge: {f} is not a lab report folder: {e.Message}");
                return LabOptions.UsageError;
            }
        }
        var first = shards[0].Config;
        // With the shard number levelled to 1, record equality compares the settings that are
        // left, so one different seed or object cap is enough to refuse the merge.
        if (shards.FirstOrDefault(s => s.Config with { Shard = 1 } != first with { Shard = 1 }) is { } other)
        {
            error.WriteLine($"error: merge: the folders are not shards of one lab ({Describe(first)} and {Describe(other.Config)})");
            return LabOptions.UsageError;
        }
        // The sorted numbers must be exactly 1 to N: for N = 3, both {1, 2} and {1, 2, 2} fail. A
        // whole lab's folder, shard 1/1, passes alone.
        var have = shards.Select(s => s.Config.Shard).Order().ToArray();
        if (!have.SequenceEqual(Enumerable.Range(1, first.Shards)))
        {
            error.WriteLine($"error: merge: a lab of {first.Shards} shards needs each once; these are shards {string.Join(", ", have)}");
            return LabOptions.UsageError;
        }
        if (ReportFolder.Prepare(outDir) is { } unusable)
        {
            error.WriteLine("error: --out: " + unusable);
            return LabOptions.UsageError;
        }

        var maps = LabMap.Available();
        // The folders hold no plans, so they are built again from the run count, the campaign
        // length and the maps available here.
        var plans = CampaignPlan.Build(first.Runs, maps, first.CampaignLength);
        // Shards hold interleaved campaigns, hence the sort. OrderBy is stable, so purchases
        // within a campaign keep the order of their file.
        var results = LabResults.From(first.Runs, plans.Count,
            shards.SelectMany(s => s.Runs), shards.SelectMany(s => s.Purchases).OrderBy(p => p.Campaign), shards.SelectMany(s => s.Violations));
        var outcome = new LabOutcome(results, plans, maps, TimeSpan.Zero, shards.Any(s => s.Stopped));
        var config = first with { Shard = 1, Shards = 1, ReplayFolder = outDir };
        // folders[i] is where shards[i] was read from, so both lists must keep the same order for
        // the replay files to be found.
        for (int i = 0; i < folders.Count; i++)
            foreach (var v in shards[i].Violations.Where(v => v.ReplayFile != null))
                File.Copy(Path.Combine(folders[i], v.ReplayFile!), Path.Combine(outDir, v.ReplayFile!), overwrite: true);
        var written = ReportFolder.Write(outDir, config, outcome);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"merge: {shards.Count} shards, {results.Records.Count} runs; report in {outDir}: {string.Join(", ", written)}"));
        // A broken rule or a non-finite entry outranks an early stop in the exit code.
        return results.Violations.Count > 0 || written.Contains(ReportFolder.NonFinite) ? LabCommand.RuleBroken : outcome.Stopped ? LabCommand.Stopped : 0;
    }

    private static string Describe(LabConfig c) => string.Create(CultureInfo.InvariantCulture,
        $"{c.Runs} runs, seed {c.Seed}, cap {c.MaxFrames}, campaigns of {c.CampaignLength}, {c.Shards} shards");

    private static int Usage(TextWriter error, string problem)
    {
        error.WriteLine("error: " + problem);
        error.WriteLine(LabOptions.Usage);
        return LabOptions.UsageError;
    }
}
