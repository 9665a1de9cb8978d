/*
 * Compares the game's peak memory and start-up times with those of an empty window, by starting
 * each as a child process and reading what it prints. Run drives the rounds: RunEmpty and RunGame
 * both go through Start, pull figures from the captured output with the generated regexes, and
 * return one record per process. After the last round the lists are reduced to medians, and
 * Summary judges them against the targets. Peaks are held in bytes and turned into MB only for
 * printing. A child that fails or omits its peak throws, which ends the whole comparison.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Skyleap.StartBench;

/// <summary>
/// One run of the comparison: the empty window, then the game with the bot, each in a fresh
/// process, so that all peaks are taken on the same machine under the same load. Target for the
/// build (what scripts/play starts): peak at most 1.4× the empty window's, first frame within
/// 0.5 s, the first scene's pictures within 1 s. The published game, when given, is run in the
/// same rounds: peak at most 1.2× the empty window's, first frame within 0.2 s.
/// </summary>
public static partial class StartBench
{
    private const double PeakRatioTarget = 1.4, FirstFrameTargetMs = 500, ArtReadyTargetMs = 1000;
    private const double PublishedPeakRatioTarget = 1.2, PublishedFirstFrameTargetMs = 200;

    /// <summary>
    /// Returns 0 when every target is met and 1 otherwise, which Program passes on as the exit
    /// code. Needs at least one run, since Median has no middle to take from an empty list.
    /// </summary>
    public static int Run(int frames, int runs, string? published)
    {
        var empties = new List<EmptyRun>();
        var games = new List<GameRun>();
        var packaged = new List<GameRun>();
        // The build is looked for beside the bench's own binaries, so it has to be present in that
        // output folder.
        var build = Path.Combine(AppContext.BaseDirectory, "Skyleap.Desktop");
        for (int i = 0; i < runs; i++)
        {
            // alternate them, so a change in the machine's load touches all alike
            empties.Add(RunEmpty(frames));
            games.Add(RunGame(build, frames));
            if (published != null) packaged.Add(RunGame(published, frames));
            var line = $"run {i + 1}: empty window {Mb(empties[^1].Peak),6:F1} MB, first frame {empties[^1].FirstFrameMs,4:F0} ms; build {Describe(games[^1])}";
            if (published != null) line += $"; published {Describe(packaged[^1])}";
            Console.WriteLine(line);
        }
        double empty = Median(empties.Select(e => (double)e.Peak));
        double emptyFirst = Median(empties.Select(e => e.FirstFrameMs));
        Console.WriteLine($"median of {runs}: empty window peak RSS {Mb((long)empty):F1} MB, first frame {emptyFirst:F0} ms");
        bool met = Summary("build (scripts/play)", games, empty, PeakRatioTarget, FirstFrameTargetMs, ArtReadyTargetMs);
        // The non-short-circuit &= still calls Summary after the build has missed, so the
        // published line is printed either way.
        if (published != null)
            met &= Summary("published", packaged, empty, PublishedPeakRatioTarget, PublishedFirstFrameTargetMs, ArtReadyTargetMs);
        return met ? 0 : 1;
    }

    private static bool Summary(string name, List<GameRun> runs, double emptyPeak, double ratioTarget, double firstTarget, double artTarget)
    {
        // The ratio divides median by median, not run by run: a 150 MB game over a 100 MB window
        // gives 1.50, above the build's 1.4.
        double peak = Median(runs.Select(g => (double)g.Peak)), ratio = peak / emptyPeak;
        double first = Median(runs.Select(g => g.FirstFrameMs)), art = Median(runs.Select(g => g.ArtReadyMs));
        // A NaN art time compares false, so a median without a value counts as missed.
        bool met = ratio <= ratioTarget && first <= firstTarget && art <= artTarget;
        Console.WriteLine($"  {name}: peak RSS {Mb((long)peak):F1} MB, ratio {ratio:F2} (target {ratioTarget}); " +
                          $"first frame {first:F0} ms (target {firstTarget}); first scene's art {art:F0} ms (target {artTarget}): {(met ? "met" : "MISSED")}");
        return met;
    }

    private static string Describe(GameRun g) =>
        $"{Mb(g.Peak),6:F1} MB, first frame {g.FirstFrameMs,4:F0} ms, art {g.ArtReadyMs,4:F0} ms, frame median {g.MedianMs:F2} ms";

    private sealed record EmptyRun(long Peak, double FirstFrameMs);

    private sealed record GameRun(long Peak, double FirstFrameMs, double ArtReadyMs, double MedianMs, double P99Ms);

    /// <summary>
    /// Starts this same program again in its "empty" mode. If that process finds no VmHWM line it
    /// prints "peak -1", which the digits-only pattern rejects, so it ends in the exception rather
    /// than in a negative peak.
    /// </summary>
    private static EmptyRun RunEmpty(int frames)
    {
        var (code, stdout, stderr) = Start(Environment.ProcessPath!, ["empty", frames.ToString(CultureInfo.InvariantCulture)]);
        var m = EmptyPeak().Match(stdout);
        var first = EmptyFirst().Match(stdout);
        if (code != 0 || !m.Success || !first.Success) throw new InvalidOperationException($"the empty window failed (exit {code}): {stderr}");
        return new EmptyRun(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    private static GameRun RunGame(string game, int frames)
    {
        // A new data folder for each run keeps saved state from one run out of the next; the
        // finally block removes it even when the run throws.
        var data = Directory.CreateTempSubdirectory("skyleap-startbench-");
        try
        {
            var (code, stdout, stderr) = Start(game,
                ["--bot", "--seed", "7", "--uncapped", "--mute", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName, "--report", "-"]);
            if (code != 0) throw new InvalidOperationException($"the game failed (exit {code}): {stderr}");
            using var report = JsonDocument.Parse(stdout);
            var root = report.RootElement;
            // The report comes on stdout as JSON, while the peak and art times are read from the
            // log on stderr.
            var peak = GamePeak().Match(stderr);
            var art = ArtReady().Match(stderr);
            if (!peak.Success) throw new InvalidOperationException("the game's log gives no peak memory");
            return new GameRun(
                long.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture) * 1024,
                root.GetProperty("firstFrameMs").GetDouble(),
                art.Success ? double.Parse(art.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN,
                root.GetProperty("frameTimeMedianMs").GetDouble(),
                root.GetProperty("frameTimeP99Ms").GetDouble());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (int Code, string Stdout, string Stderr) Start(string file, string[] args)
    {
        var info = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start " + file);
        // Stderr is drained in the background while stdout is read to its end. Reading them one
        // after the other could hang once the child fills the pipe nobody is reading.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr.Result);
    }

    private static double Median(IEnumerable<double> values)
    {
        // The sort puts NaN before all numbers. Values 3, 1, 2 give 2; an even count averages the
        // middle two, so 10, 20, 30, 40 give 25.
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    [GeneratedRegex(@"^peak (\d+)", RegexOptions.Multiline)]
    private static partial Regex EmptyPeak();

    /// <summary>
    /// Multiline lets ^ match at any line start, needed because this figure is printed after the
    /// peak.
    /// </summary>
    [GeneratedRegex(@"^first (\d+)", RegexOptions.Multiline)]
    private static partial Regex EmptyFirst();

    [GeneratedRegex(@"peak resident memory (\d+) kB")]
    private static partial Regex GamePeak();

    [GeneratedRegex(@"first scene.s pictures ready after (\d+) ms")]
    private static partial Regex ArtReady();
}
