namespace Skyleap.Sim.Report;

/// <summary>Figures over whole numbers, the same on every machine (no floating sums of many values).</summary>
public static class Stats
{
    /// <summary>Nearest-rank percentile: a value that occurred, never an interpolation. Null for no values.</summary>
    public static int? Percentile(IEnumerable<int> values, int percent)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(percent);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(percent, 100);
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return null;
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The mean rounded to a whole number; null for no values.</summary>
    public static long? Mean(IEnumerable<int> values)
    {
        long sum = 0, n = 0;
        foreach (var v in values)
        {
            sum += v;
            n++;
        }
        return n == 0 ? null : (long)Math.Round((double)sum / n, MidpointRounding.AwayFromZero);
    }

    /// <summary>A figure for a table; a dash where there is nothing to count.</summary>
    public static string Cell(long? value) => value?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "–";
}
