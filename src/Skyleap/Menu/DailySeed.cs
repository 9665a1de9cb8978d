namespace Skyleap.Menu;

/// <summary>
/// The daily run's seed: one per map and UTC day, the same on every computer and in every time
/// zone. It is mixed from the day's number alone (never a string hash, which .NET salts per process).
/// </summary>
public static class DailySeed
{
    private static readonly DateOnly Epoch = new(2000, 1, 1);

    /// <summary>The UTC day of <paramref name="now"/>, whatever zone it is written in.</summary>
    public static DateOnly Day(DateTimeOffset now) => DateOnly.FromDateTime(now.UtcDateTime);

    /// <summary>A seed in 0 to 2147483647 for a map (0 forest, 1 snow) on a day.</summary>
    public static int For(DateOnly day, int map)
    {
        // splitmix64 over the day number and the map: neighbouring days give unrelated seeds
        ulong z = (ulong)(day.DayNumber - Epoch.DayNumber) * 2 + (ulong)map + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    /// <summary>Time left until the next UTC day brings new seeds.</summary>
    public static TimeSpan UntilNext(DateTimeOffset now)
    {
        var utc = now.UtcDateTime;
        return utc.Date.AddDays(1) - utc;
    }

    /// <summary>"New daily in 5 h 07 min".</summary>
    public static string CountdownText(DateTimeOffset now)
    {
        var left = UntilNext(now);
        return $"New daily in {(int)left.TotalHours} h {left.Minutes:00} min";
    }
}
