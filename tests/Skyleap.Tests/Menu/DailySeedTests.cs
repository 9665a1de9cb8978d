using Skyleap.Menu;

namespace Skyleap.Tests.Menu;

public sealed class DailySeedTests
{
    // seeds of a fixed day, written down once: a change of the mixing would give every player another daily
    [Theory]
    [InlineData(2026, 12, 26, 0, 1836727431)]
    [InlineData(2026, 12, 26, 1, 484342352)]
    [InlineData(2027, 1, 1, 0, 1087189206)]
    public void A_fixed_day_has_the_same_seed_in_every_zone(int y, int m, int d, int map, int expected)
    {
        var day = new DateOnly(y, m, d);
        int seed = DailySeed.For(day, map);
        Assert.Equal(expected, seed);
        // the same instant written in zones from -12 h to +14 h
        var instant = new DateTimeOffset(y, m, d, 23, 30, 0, TimeSpan.Zero);
        for (int h = -12; h <= 14; h++)
            Assert.Equal(day, DailySeed.Day(instant.ToOffset(TimeSpan.FromHours(h))));
        Assert.NotEqual(seed, DailySeed.For(day, 1 - map));
        Assert.NotEqual(seed, DailySeed.For(day.AddDays(1), map));
    }

    [Fact]
    public void Days_and_maps_give_different_seeds()
    {
        var day = new DateOnly(2026, 1, 1);
        var seeds = Enumerable.Range(0, 730).SelectMany(i => new[] { DailySeed.For(day.AddDays(i), 0), DailySeed.For(day.AddDays(i), 1) }).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }

    [Theory]
    [InlineData(0, 0, "New daily in 24 h 00 min")]
    [InlineData(23, 59, "New daily in 0 h 01 min")]
    [InlineData(18, 53, "New daily in 5 h 07 min")]
    public void The_countdown_runs_to_midnight_utc(int hour, int minute, string text)
    {
        var now = new DateTimeOffset(2026, 3, 29, hour, minute, 0, TimeSpan.Zero);
        Assert.Equal(text, DailySeed.CountdownText(now));
        // a local clock two hours ahead shows the same countdown
        Assert.Equal(text, DailySeed.CountdownText(now.ToOffset(TimeSpan.FromHours(2))));
    }

    // The local zone never enters: under other TZ settings the local clock says another date, the seed does not.
    [Fact]
    public void Changing_the_local_time_zone_keeps_the_seed()
    {
        string? saved = Environment.GetEnvironmentVariable("TZ");
        var now = DateTimeOffset.UtcNow;
        try
        {
            var seeds = new List<int>();
            foreach (var tz in new[] { "UTC", "Pacific/Kiritimati", "Pacific/Pago_Pago", "Asia/Kolkata" })
            {
                Environment.SetEnvironmentVariable("TZ", tz);
                TimeZoneInfo.ClearCachedData();
                seeds.Add(DailySeed.For(DailySeed.Day(now.ToLocalTime()), 0));
            }
            Assert.Single(seeds.Distinct());
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", saved);
            TimeZoneInfo.ClearCachedData();
        }
    }
}
