using System.Globalization;
using Skyleap.Sim.Lab;
using Skyleap.Sim.Report;
using Spectre.Console;

namespace Skyleap.Sim;

/// <summary>
/// The lab from the command line: plays the runs with a progress bar, writes the report folder,
/// and says with its exit code whether every rule held (0), some rule broke (1), an option was
/// wrong (2) or it was stopped before the end (130, after writing what it had).
/// </summary>
public static class LabCommand
{
    public const int RuleBroken = 1;
    public const int Stopped = 130;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>As <see cref="Run(string[])"/>, writing the closing lines and errors to the given writers.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, null);

    /// <summary>As above, with a game made to break a rule (tests only).</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, LabTamper? tamper)
    {
        if (args.Length > 0 && args[0] == "merge") return MergeCommand.Run(args[1..], output, error);
        var (options, problem) = LabOptions.Parse(args);
        if (options == null)
        {
            error.WriteLine("error: " + problem);
            error.WriteLine(LabOptions.Usage);
            return LabOptions.UsageError;
        }
        // before the first run: a folder found unwritable after hours of runs would lose them all
        if (ReportFolder.Prepare(options.Out) is { } unusable)
        {
            error.WriteLine("error: --out: " + unusable);
            return LabOptions.UsageError;
        }

        var maps = LabMap.Available();
        if (maps.Count == 0)
        {
            error.WriteLine("error: this build has no playable map");
            return RuleBroken;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // the first Ctrl+C stops the runs and still writes the report; a second one ends at once
            if (stop.IsCancellationRequested) return;
            e.Cancel = true;
            stop.Cancel();
        };
        return options.Scaling ? Scaling(options, maps, stop.Token, output, error) : Lab(options, maps, stop.Token, output, error, tamper);
    }

    private static int Lab(LabOptions options, IReadOnlyList<LabMap> maps, CancellationToken stop, TextWriter output, TextWriter error, LabTamper? tamper)
    {
        foreach (var old in Directory.EnumerateFiles(options.Out, "violation-*.replay")) File.Delete(old);
        var config = new LabConfig(options.Runs, options.Seed, options.Workers, options.MaxFrames, options.Out,
            Shard: options.Shard, Shards: options.Shards) { Tamper = tamper };
        error.WriteLine(Inv($"lab: {options.Runs} runs, seed {options.Seed}, {options.Workers} workers, maps {string.Join(", ", maps.Select(m => m.Scene))}")
            + (options.Shards > 1 ? Inv($", shard {options.Shard} of {options.Shards}") : ""));
        var outcome = WithProgress(options, tick => LabRun.Run(config, maps, stop, tick));

        IReadOnlyList<string> written;
        try
        {
            written = ReportFolder.Write(options.Out, config, outcome);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the folder was checked at the start; a disk that filled up since still ends in one line
            error.WriteLine($"error: the report could not be written to {options.Out}: {e.Message}");
            return RuleBroken;
        }
        var v = outcome.Results.Violations;
        output.WriteLine(Inv($"lab: {outcome.Results.RunsDone} runs, {outcome.Results.FramesDone} frames in {outcome.Elapsed.TotalSeconds:0.0} s: {outcome.RunsPerSecond:0} runs/s, {outcome.FramesPerSecond:0} frames/s on {options.Workers} workers"));
        output.WriteLine(Inv($"lab: report in {options.Out}: {string.Join(", ", written)}"));
        foreach (var x in v.Take(10)) output.WriteLine(Inv($"lab: rule broken: {x.Rule} in run {x.RunIndex} (seed {x.Seed}, {x.Map}): {x.Detail}"));
        if (v.Count > 0) output.WriteLine(Inv($"lab: {v.Count} runs broke a rule"));
        if (v.Count > 0 || written.Contains(ReportFolder.NonFinite)) return RuleBroken;
        if (outcome.Stopped)
        {
            output.WriteLine("lab: stopped before the end; the report holds the runs that finished");
            return Stopped;
        }
        return 0;
    }

    /// <summary>The same lab on 1, 2, 4, 8 and all cores: throughput, and whether the runs came out the same.</summary>
    private static int Scaling(LabOptions options, IReadOnlyList<LabMap> maps, CancellationToken stop, TextWriter output, TextWriter error)
    {
        int all = Environment.ProcessorCount;
        var counts = new[] { 1, 2, 4, 8, all }.Where(n => n <= all).Distinct().Order().ToArray();
        var rows = new List<(int Workers, LabOutcome Outcome)>();
        string? reference = null;
        bool same = true;
        foreach (int n in counts)
        {
            if (stop.IsCancellationRequested) break;
            var config = new LabConfig(options.Runs, options.Seed, n, options.MaxFrames, null);
            var outcome = LabRun.Run(config, maps, stop);
            var csv = ReportFolder.Csv(outcome);
            reference ??= csv;
            same &= csv == reference;
            rows.Add((n, outcome));
            error.WriteLine(Inv($"scaling: {n} workers: {outcome.RunsPerSecond:0} runs/s"));
        }
        var table = ScalingTable.Build(options, rows, same);
        File.WriteAllText(Path.Combine(options.Out, "scaling.md"), table);
        output.WriteLine(table);
        if (!same) return RuleBroken;
        return stop.IsCancellationRequested ? Stopped : 0;
    }

    private static LabOutcome WithProgress(LabOptions options, Func<Action<LabResults>?, LabOutcome> run)
    {
        if (options.Quiet || !AnsiConsole.Profile.Capabilities.Interactive) return run(null);
        LabOutcome? outcome = null;
        var started = DateTime.UtcNow;
        AnsiConsole.Progress()
            .AutoClear(false)
            .HideCompleted(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn(), new SpinnerColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask("runs", maxValue: options.Runs);
                void Update(LabResults r)
                {
                    double seconds = (DateTime.UtcNow - started).TotalSeconds;
                    long done = r.RunsDone;
                    task.Value = done;
                    task.Description = Inv($"{done}/{options.Runs} runs · {(seconds > 0 ? done / seconds : 0):0} runs/s");
                }
                outcome = run(Update);
                Update(outcome.Results);
                task.StopTask();
            });
        return outcome!;
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
