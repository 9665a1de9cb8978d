using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Skyleap.StartBench;

/// <summary>
/// One run of the comparison: the empty window, then the game with the bot, each in a fresh
/// process, so that both peaks are taken on the same machine under the same load. Target: the
/// game's peak at most 1.4× the empty window's, the first frame within 0.5 s, the first scene's pictures within 1 s.
/// </summary>
public static partial class StartBench
{
    private const double PeakRatioTarget = 1.4, FirstFrameTargetMs = 500, ArtReadyTargetMs = 1000;

    public static int Run(int frames, int runs)
    {
        var empties = new List<long>();
        var games = new List<GameRun>();
        for (int i = 0; i < runs; i++)
        {
            // alternate the two, so a change in the machine's load touches both alike
            empties.Add(RunEmpty(frames));
            games.Add(RunGame(frames));
            var g = games[^1];
            Console.WriteLine($"run {i + 1}: empty window {Mb(empties[^1]),6:F1} MB, game {Mb(g.Peak),6:F1} MB; first frame {g.FirstFrameMs,5:F0} ms, first scene's art {g.ArtReadyMs,5:F0} ms; frame median {g.MedianMs:F2} ms, p99 {g.P99Ms:F2} ms");
        }
        double empty = Median(empties.Select(e => (double)e)), game = Median(games.Select(g => (double)g.Peak));
        double ratio = game / empty;
        double first = Median(games.Select(g => g.FirstFrameMs)), art = Median(games.Select(g => g.ArtReadyMs));
        bool met = ratio <= PeakRatioTarget && first <= FirstFrameTargetMs && art <= ArtReadyTargetMs;
        Console.WriteLine($"median of {runs}: peak RSS empty {Mb((long)empty):F1} MB, game {Mb((long)game):F1} MB, ratio {ratio:F2} (target {PeakRatioTarget}); " +
                          $"first frame {first:F0} ms (target {FirstFrameTargetMs}); first scene's art {art:F0} ms (target {ArtReadyTargetMs}): {(met ? "met" : "MISSED")}");
        return met ? 0 : 1;
    }

    private sealed record GameRun(long Peak, double FirstFrameMs, double ArtReadyMs, double MedianMs, double P99Ms);

    private static long RunEmpty(int frames)
    {
        var (code, stdout, stderr) = Start(Environment.ProcessPath!, ["empty", frames.ToString(CultureInfo.InvariantCulture)]);
        var m = EmptyPeak().Match(stdout);
        if (code != 0 || !m.Success) throw new InvalidOperationException($"the empty window failed (exit {code}): {stderr}");
        return long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static GameRun RunGame(int frames)
    {
        var data = Directory.CreateTempSubdirectory("skyleap-startbench-");
        try
        {
            var game = Path.Combine(AppContext.BaseDirectory, "Skyleap.Desktop");
            var (code, stdout, stderr) = Start(game,
                ["--bot", "--seed", "7", "--uncapped", "--mute", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName, "--report", "-"]);
            if (code != 0) throw new InvalidOperationException($"the game failed (exit {code}): {stderr}");
            using var report = JsonDocument.Parse(stdout);
            var root = report.RootElement;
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
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr.Result);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    [GeneratedRegex(@"^peak (\d+)", RegexOptions.Multiline)]
    private static partial Regex EmptyPeak();

    [GeneratedRegex(@"peak resident memory (\d+) kB")]
    private static partial Regex GamePeak();

    [GeneratedRegex(@"first scene.s pictures ready after (\d+) ms")]
    private static partial Regex ArtReady();
}
