using Skyleap.Engine;

namespace Skyleap.Menu;

/// <summary>Today's run on one map, as the menu's daily card started it.</summary>
public sealed record DailyTicket(int Map, string Scene, DateOnly Day)
{
    public int Seed => DailySeed.For(Day, Map);

    /// <summary>The local board of this map and day.</summary>
    public string BoardId => DailyRun.BoardId(Map, Day);
}

/// <summary>
/// The daily run between the menu and the map scene: the card sets a ticket, the map scene starts on
/// its seed, and the end of the run books the one attempt of the day that counts. A host service,
/// since the ticket must outlive the menu scene; a normal Play clears it.
/// </summary>
public sealed class DailyRun
{
    public const string KeyCountedDay = "DAILY_DAY_";
    public const string KeyCountedResult = "DAILY_RESULT_";

    /// <summary>The daily being played, or null for a normal run.</summary>
    public DailyTicket? Ticket { get; set; }

    /// <summary>The ticket when <paramref name="scene"/> is the daily's map, else null.</summary>
    public DailyTicket? For(string scene) => Ticket is { } t && t.Scene == scene ? t : null;

    public static string BoardId(int map, DateOnly day) => $"daily-{map}-{day:yyyy-MM-dd}";

    /// <summary>The map of a daily board id, or null when the id is not one.</summary>
    public static int? MapOf(string boardId)
    {
        if (!boardId.StartsWith("daily-", StringComparison.Ordinal)) return null;
        var rest = boardId.AsSpan(6);
        int dash = rest.IndexOf('-');
        if (dash <= 0 || !int.TryParse(rest[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int map)) return null;
        if (map >= Scenes.BoardIds.ByMap.Count) return null;
        bool dated = DateOnly.TryParseExact(rest[(dash + 1)..], "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _);
        return dated ? map : null;
    }

    /// <summary>The host's daily service, made on first use.</summary>
    public static DailyRun Of(GameHost host)
    {
        if (host.Services.Get<DailyRun>() is { } d) return d;
        d = new DailyRun();
        host.Services.Set(d);
        return d;
    }

    /// <summary>The counted result of this map on that day, or null when today's attempt is still open.</summary>
    public static int? Counted(ISettingsStore store, int map, DateOnly day) =>
        store.GetInt(KeyCountedDay + map, -1) == day.DayNumber ? store.GetInt(KeyCountedResult + map, 0) : null;

    /// <summary>
    /// Books a finished daily run: the first of its day counts and is kept; later ones are practice.
    /// The result is written before the day, so a kill between the two leaves the attempt open rather than lost.
    /// </summary>
    public static bool Book(ISettingsStore store, DailyTicket ticket, int result)
    {
        if (Counted(store, ticket.Map, ticket.Day) != null) return false;
        store.SetInt(KeyCountedResult + ticket.Map, result);
        store.SetInt(KeyCountedDay + ticket.Map, ticket.Day.DayNumber);
        return true;
    }
}
