/*
 * Builds a Markdown table comparing the outcomes of one lab at several worker counts, each row
 * measured against the first when that one ran on a single worker.
 */
using System.Globalization;
using System.Text;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Report;

/// <summary>The scaling table: one lab played with more and more workers.</summary>
public static class ScalingTable
{
    public static string Build(LabOptions options, IReadOnlyList<(int Workers, LabOutcome Outcome)> rows, bool sameRuns)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"# Scaling: {options.Runs} runs, seed {options.Seed}, {Environment.ProcessorCount} cores\n\n");
        sb.Append("| workers | seconds | runs/s | frames/s | speed-up | per worker |\n|---:|---:|---:|---:|---:|---:|\n");
        // Without a one-worker first row the baseline stays 0, and the rows then show 0.00× and 0%
        // instead of dividing by zero.
        double single = rows.Count > 0 && rows[0].Workers == 1 ? rows[0].Outcome.RunsPerSecond : 0;
        foreach (var (n, o) in rows)
        {
            double up = single > 0 ? o.RunsPerSecond / single : 0;
            // With 100 runs/s on one worker and 300 on four, this prints 3.00× and 75%.
            sb.Append(CultureInfo.InvariantCulture,
                $"| {n} | {o.Elapsed.TotalSeconds:0.0} | {o.RunsPerSecond:0.0} | {o.FramesPerSecond:0} | {up:0.00}× | {up / n * 100:0}% |\n");
        }
        sb.Append(sameRuns ? "\nEvery worker count gave the same runs.\n" : "\nThe runs differed between worker counts: the lab is not deterministic.\n");
        return sb.ToString();
    }
}
