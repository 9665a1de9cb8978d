/*
 * Turns the lab's argument list into one immutable set of options, or into null with a one-line
 * reason. Parse starts from a record of defaults and walks the list once, swapping the record for
 * a changed copy at each option it accepts. Number and ShardOf do the range checks and give back
 * either the new record or an error. The first problem ends the parse, so a caller sees at most
 * one reason and has to test it before using the options.
 */
using System.Globalization;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim;

/// <summary>The command line of the lab. Every value is checked; a bad one is one plain line and exit code 2.</summary>
public sealed record LabOptions(int Runs, int Seed, string Out, int Workers, int MaxFrames, bool Scaling, bool Quiet, int Shard = 1, int Shards = 1)
{
    public const int UsageError = 2;
    public const int MaxRuns = 10_000_000;

    public const string Usage =
        """
        usage: scripts/sim [--runs N] [--seed N] [--out DIR] [--workers N] [--max-frames N] [--shard I/N] [--scaling] [--quiet]
               scripts/sim merge DIR... [--out DIR]
          --runs N        bot runs to play, 1 to 10000000 (default 1000)
          --seed N        lab seed, 0 to 2147483647 (default 1); the same seed gives the same report
          --out DIR       report folder, made if missing (default sim-report)
          --workers N     worker threads, 1 to 1024 (default: one per core)
          --max-frames N  frames after which a run counts as a timeout, 60 to 10000000 (default 36000, 10 minutes)
          --shard I/N     play only the I-th of N equal shards (every N-th campaign); join them with merge
          --scaling       measure runs/s with 1, 2, 4, 8 and all cores instead of writing a report
          --quiet         no progress bar, only the closing lines (for CI logs)
          merge DIR...    join the report folders of a lab's shards into the report the whole lab gives
        """;

    /// <summary>The options, or null with the reason.</summary>
    public static (LabOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // These defaults repeat what Usage tells the user, so the two have to change together.
        // Shard and Shards keep 1 and 1, which is the whole lab.
        var o = new LabOptions(1000, 1, "sim-report", Environment.ProcessorCount, BotRun.DefaultMaxFrames, false, false);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "--scaling" or "--quiet")
            {
                if (!seen.Add(name)) return (null, $"{name} is given twice");
                o = name == "--scaling" ? o with { Scaling = true } : o with { Quiet = true };
                continue;
            }
            // The name is checked before a value is looked for, so a misspelt last option is
            // reported as unknown and not as lacking a value.
            if (name is not ("--runs" or "--seed" or "--out" or "--workers" or "--max-frames" or "--shard"))
                return (null, name.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{name}'");
            if (!seen.Add(name)) return (null, $"{name} is given twice");
            if (i + 1 >= args.Count) return (null, $"{name} needs a value");
            // The next argument is the value whatever it looks like: "--runs --quiet" fails as a
            // bad number for --runs. Moving i on keeps the loop from reading the value as an
            // option.
            string value = args[++i];
            string? error;
            switch (name)
            {
                // On failure the options come back as null, so o must not be read between here and
                // the error check after the switch.
                case "--runs": (o, error) = Number(value, name, 1, MaxRuns, n => o with { Runs = n }); break;
                case "--seed": (o, error) = Number(value, name, 0, int.MaxValue, n => o with { Seed = n }); break;
                case "--workers": (o, error) = Number(value, name, 1, 1024, n => o with { Workers = n }); break;
                case "--max-frames": (o, error) = Number(value, name, 60, 10_000_000, n => o with { MaxFrames = n }); break;
                case "--shard": (o, error) = ShardOf(value, o); break;
                // Only --out gets here, because the name check has ruled out the rest. A folder
                // that does not exist yet is accepted.
                default:
                    if (string.IsNullOrWhiteSpace(value)) return (null, "--out needs a folder name");
                    if (File.Exists(value)) return (null, $"--out: {value} is a file, not a folder");
                    o = o with { Out = value };
                    error = null;
                    break;
            }
            if (error != null) return (null, error);
        }
        return (o, null);
    }

    private static (LabOptions, string?) ShardOf(string value, LabOptions o)
    {
        // "3/8" gives shard 3 of 8, while "3", "1/2/3", "0/4" and "5/4" all end in the error.
        var parts = value.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int i)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n is >= 1 and <= 100_000 && i >= 1 && i <= n)
            return (o with { Shard = i, Shards = n }, null);
        return (null!, $"--shard must be I/N with 1 <= I <= N <= 100000, not '{value}'");
    }

    private static (LabOptions, string?) Number(string value, string name, int min, int max, Func<int, LabOptions> with)
    {
        // NumberStyles.None takes digits only, so signs, spaces and separators fail. A number too
        // large for an int fails too, with the same range message.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            return (null!, $"{name} must be a whole number from {min} to {max}, not '{value}'");
        return (with(n), null);
    }
}
