using Skyleap.Engine;

namespace Skyleap.Menu;

/// <summary>What one finished run adds to the statistics.</summary>
public readonly record struct RunStatsLine(int Map, int Distance, int CoinsEarned, int Cause);

/// <summary>The statistics as the page shows them, read and clamped from the store.</summary>
public sealed record RunStats(int Runs, long Distance, int CoinsEarned, int CoinsSpent, IReadOnlyList<int> Deaths, IReadOnlyList<IReadOnlyList<int>> LastDistances);

/// <summary>
/// The statistics kept over all runs. A run's line is written as new values into a journal first,
/// then marked ready, then copied into place: a kill before the mark loses that line, one after it
/// is finished by the next read or booking, so the counters never disagree with each other.
/// </summary>
public static class StatsBook
{
    public const int Kept = 50;
    public const int Maps = 2;

    /// <summary>Death causes: the four hazard types, a fall, and anything else.</summary>
    public static readonly IReadOnlyList<string> CauseNames = ["Fire", "Green virus", "Red virus", "Ice", "Fall", "Other"];
    public const int Fall = 4;
    public const int Other = 5;

    public const string KeyRuns = "ST_RUNS";
    public const string KeyDistance = "ST_DIST_M";
    public const string KeyEarned = "ST_EARNED";
    public const string KeySpent = "ST_SPENT";
    public const string KeyDeathPrefix = "ST_DEATH_";
    /// <summary>Runs ever kept for a map; the last 50 distances sit in slots count % 50.</summary>
    public const string KeyKeptPrefix = "ST_KEPT_";
    public const string KeySlotPrefix = "ST_LAST_";
    public const string KeyJournal = "ST_J_";

    // the distance total is kept in two ints, the whole kilometres and the metres left
    public const string KeyDistanceKm = "ST_DIST_KM";

    public static int CauseOf(int? hazard) => hazard switch
    {
        null => Fall,
        >= 0 and <= 3 => hazard.Value,
        _ => Other,
    };

    public static string SlotKey(int map, int slot) => $"{KeySlotPrefix}{map}_{slot}";

    /// <summary>Adds a finished run.</summary>
    public static void Book(ISettingsStore store, RunStatsLine line)
    {
        FinishInterrupted(store);
        var now = Read(store);
        long distance = now.Distance + Math.Max(0, line.Distance);
        int cause = Math.Clamp(line.Cause, 0, CauseNames.Count - 1);
        int map = line.Map is >= 0 and < Maps ? line.Map : -1;
        int kept = map >= 0 ? Kept_(store, map) : 0;
        Journal(store, "RUNS", Add(now.Runs, 1));
        Journal(store, "KM", (int)Math.Min(distance / 1000, int.MaxValue));
        Journal(store, "M", (int)(distance % 1000));
        Journal(store, "EARNED", Add(now.CoinsEarned, line.CoinsEarned));
        Journal(store, "CAUSE", cause);
        Journal(store, "DEATHS", Add(now.Deaths[cause], 1));
        Journal(store, "MAP", map);
        Journal(store, "KEPT", Add(kept, 1));
        Journal(store, "LAST", Math.Max(0, line.Distance));
        store.SetInt(KeyJournal + "READY", 1);
        FinishInterrupted(store);
    }

    /// <summary>Adds coins spent in the shop; one write, so nothing to journal.</summary>
    public static void Spend(ISettingsStore store, int coins)
    {
        if (coins > 0) store.SetInt(KeySpent, Add(Positive(store, KeySpent), coins));
    }

    /// <summary>Copies a journaled line into place, when one was marked ready.</summary>
    public static void FinishInterrupted(ISettingsStore store)
    {
        if (store.GetInt(KeyJournal + "READY", 0) != 1) return;
        int J(string name) => store.GetInt(KeyJournal + name, 0);
        store.SetInt(KeyRuns, J("RUNS"));
        store.SetInt(KeyDistanceKm, J("KM"));
        store.SetInt(KeyDistance, J("M"));
        store.SetInt(KeyEarned, J("EARNED"));
        store.SetInt(KeyDeathPrefix + Math.Clamp(J("CAUSE"), 0, CauseNames.Count - 1), J("DEATHS"));
        int map = J("MAP");
        if (map is >= 0 and < Maps)
        {
            int kept = Math.Max(1, J("KEPT"));
            store.SetInt(SlotKey(map, (kept - 1) % Kept), J("LAST"));
            store.SetInt(KeyKeptPrefix + map, kept);
        }
        store.SetInt(KeyJournal + "READY", 0);
    }

    /// <summary>The statistics now; values edited out of range read as the nearest sensible ones.</summary>
    public static RunStats Read(ISettingsStore store)
    {
        FinishInterrupted(store);
        long distance = Positive(store, KeyDistanceKm) * 1000L + Math.Clamp(store.GetInt(KeyDistance, 0), 0, 999);
        var deaths = new int[CauseNames.Count];
        for (int i = 0; i < deaths.Length; i++) deaths[i] = Positive(store, KeyDeathPrefix + i);
        var last = new IReadOnlyList<int>[Maps];
        for (int map = 0; map < Maps; map++)
        {
            int kept = Kept_(store, map);
            int n = Math.Min(kept, Kept);
            var list = new int[n];
            // oldest first
            for (int i = 0; i < n; i++) list[i] = Positive(store, SlotKey(map, (kept - n + i) % Kept));
            last[map] = list;
        }
        return new RunStats(Positive(store, KeyRuns), distance, Positive(store, KeyEarned), Positive(store, KeySpent), deaths, last);
    }

    private static int Kept_(ISettingsStore store, int map) => Positive(store, KeyKeptPrefix + map);

    private static int Positive(ISettingsStore store, string key) => Math.Max(0, store.GetInt(key, 0));

    private static int Add(int a, int b) => (int)Math.Clamp((long)a + Math.Max(0, b), 0L, int.MaxValue);

    private static void Journal(ISettingsStore store, string name, int value) => store.SetInt(KeyJournal + name, value);
}
