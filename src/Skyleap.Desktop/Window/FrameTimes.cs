namespace Skyleap.Desktop.Window;

/// <summary>
/// Durations of drawn frames (update and draw up to the end of the buffer swap), in milliseconds,
/// kept as a histogram of 0.01 ms steps: fixed memory however long the game runs, nothing
/// allocated per frame.
/// </summary>
public sealed class FrameTimes
{
    // The first frames pay for shader compiles and texture uploads.
    private const int Skip = 10;
    private const double Step = 0.01;
    private const int Bins = 20_000;

    private readonly int[] histogram = new int[Bins + 1];
    private int seen;

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (seen++ < Skip) return;
        int bin = (int)Math.Clamp(milliseconds / Step, 0, Bins);
        histogram[bin]++;
        Count++;
    }

    public double? Median => Percentile(0.5);

    public double? P99 => Percentile(0.99);

    /// <summary>The sample at fraction p of the sorted durations, to the nearest 0.01 ms (200 ms and over read as 200).</summary>
    public double? Percentile(double p)
    {
        if (Count == 0) return null;
        long rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long below = 0;
        for (int bin = 0; bin <= Bins; bin++)
        {
            below += histogram[bin];
            if (below >= rank) return Math.Round((bin + 0.5) * Step, 3);
        }
        return Bins * Step;
    }
}
