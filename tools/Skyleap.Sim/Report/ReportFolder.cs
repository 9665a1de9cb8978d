using System.Globalization;
using System.Text;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Report;

/// <summary>Writes the report folder: summary, runs, plots and the throughput of this machine.</summary>
public static class ReportFolder
{
    /// <summary>Listed among the written files when a report text held a non-finite number.</summary>
    public const string NonFinite = "(a non-finite number in the report)";

    /// <summary>
    /// Makes the folder if it is missing and checks that a file can be made in it; null when it
    /// can, else why not. A probe file is the only sure test: permission bits do not stop root,
    /// and a read-only mount or /proc refuse whatever the bits say.
    /// </summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot make the folder {folder}: {e.Message}";
        }
        var probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // /proc and its like answer "no such file" to a create
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "it does not take new files" : e.Message;
            return $"cannot write into the folder {folder}: {why}";
        }
    }

    public static IReadOnlyList<string> Write(string folder, LabConfig config, LabOutcome outcome)
    {
        var written = new List<string>();
        var summary = Summary.Build(config, outcome);
        var csv = Csv(outcome);
        File.WriteAllText(Path.Combine(folder, "summary.md"), summary, new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(folder, "runs.csv"), csv, new UTF8Encoding(false));
        written.Add("summary.md");
        written.Add("runs.csv");
        var settings = LabFiles.SettingsText(config) + (outcome.Stopped ? "stopped\n" : "");
        File.WriteAllText(Path.Combine(folder, LabFiles.Settings), settings, new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(folder, LabFiles.Purchases), LabFiles.PurchasesText(outcome.Results.Purchases), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(folder, LabFiles.Violations), LabFiles.ViolationsText(outcome.Results.Violations), new UTF8Encoding(false));
        written.Add(LabFiles.Settings);
        written.Add(LabFiles.Purchases);
        written.Add(LabFiles.Violations);
        written.AddRange(Plots.WriteAll(folder, config, outcome));
        File.WriteAllText(Path.Combine(folder, "throughput.md"), Throughput(config, outcome), new UTF8Encoding(false));
        written.Add("throughput.md");
        written.AddRange(outcome.Results.Violations.Select(v => v.ReplayFile).OfType<string>());
        if (HasNonFinite(summary) || HasNonFinite(csv)) written.Add(NonFinite);
        return written;
    }

    public static string Csv(LabOutcome outcome)
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        RunsCsv.Write(w, outcome.Results.Records);
        return w.ToString();
    }

    /// <summary>True when a text holds what a non-finite number prints as.</summary>
    public static bool HasNonFinite(string text) =>
        text.Contains("NaN", StringComparison.Ordinal) || text.Contains("Infinity", StringComparison.Ordinal) || text.Contains('∞');

    // kept apart from the summary: timings differ from machine to machine and run to run
    private static string Throughput(LabConfig config, LabOutcome o) => string.Create(CultureInfo.InvariantCulture,
        $"""
        # Throughput

        | workers | runs | frames | seconds | runs/s | frames/s |
        |---:|---:|---:|---:|---:|---:|
        | {config.Workers} | {o.Results.RunsDone} | {o.Results.FramesDone} | {o.Elapsed.TotalSeconds:0.0} | {o.RunsPerSecond:0} | {o.FramesPerSecond:0} |

        """);
}
