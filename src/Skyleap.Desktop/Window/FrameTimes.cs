namespace Skyleap.Desktop.Window;

/// <summary>Durations of drawn frames (update and draw up to the end of the buffer swap), in milliseconds.</summary>
public sealed class FrameTimes
{
    // The first frames pay for shader compiles and texture uploads.
    private const int Skip = 10;

    private readonly List<double> samples = new(8192);
    private int seen;

    public int Count => samples.Count;

    public void Add(double milliseconds)
    {
        if (seen++ < Skip) return;
        samples.Add(milliseconds);
    }

    public double? Median => Percentile(0.5);

    public double? P99 => Percentile(0.99);

    public double? Percentile(double p)
    {
        if (samples.Count == 0) return null;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
