using Skyleap.Engine;
using Skyleap.Menu;

namespace Skyleap.Missions;

/// <summary>How one active mission came out of a run, for the end panel.</summary>
public sealed record MissionResult(int Slot, Mission Mission, int Before, int After, bool Completed, Mission? Next);

/// <summary>
/// The three active missions and their payouts, kept in the settings store. A payout takes the
/// same care as a purchase: what it will do is written first, then the coins, then the slot, and
/// the next open finishes a payout that a kill cut off. A completed mission is paid exactly once.
/// </summary>
public static class MissionBook
{
    public const int Slots = 3;

    /// <summary>The mission id in a slot ("MS-SLOT0".."MS-SLOT2"); -1 once the table is used up.</summary>
    public const string KeySlotPrefix = "MS-SLOT";

    /// <summary>Progress carried over runs by the slot's mission.</summary>
    public const string KeyProgressPrefix = "MS-PROG";

    /// <summary>1 once a mission was paid ("MS-DONE-&lt;id&gt;").</summary>
    public const string KeyDonePrefix = "MS-DONE-";

    // the payout under way: slot + 1 (0: none), the mission, its successor, the balance before and after
    public const string KeyPaySlot = "MS-PAY-SLOT";
    public const string KeyPayOld = "MS-PAY-OLD";
    public const string KeyPayNew = "MS-PAY-NEW";
    public const string KeyPayFrom = "MS-PAY-FROM";
    public const string KeyPayTo = "MS-PAY-TO";

    public const string BookingLog = "mission booking:";
    public const string PaidLog = "mission paid:";

    private static IReadOnlyList<Mission> Table => Scenes.MissionTable.All;

    /// <summary>The mission in each slot (null once none is left), drawn afresh for a slot that holds nothing valid.</summary>
    public static Mission?[] Active(ISettingsStore store)
    {
        var active = new Mission?[Slots];
        for (int s = 0; s < Slots; s++)
        {
            int id = store.GetInt(KeySlotPrefix + s, s);
            if (id == -1) continue;
            // only an edited store holds a duplicate, a paid one or a number out of the table: draw that slot again
            bool valid = id >= 0 && id < Table.Count && !IsDone(store, id) && !active.Any(a => a?.Id == id);
            active[s] = valid ? Table[id] : NextFor(store, active, exclude: -1);
        }
        return active;
    }

    public static bool IsDone(ISettingsStore store, int id) => store.GetInt(KeyDonePrefix + id, 0) != 0;

    public static int Carried(ISettingsStore store, int slot) => Math.Max(0, store.GetInt(KeyProgressPrefix + slot, 0));

    /// <summary>Missions paid so far.</summary>
    public static int CompletedCount(ISettingsStore store) => Table.Count(m => IsDone(store, m.Id));

    /// <summary>The shown progress of a slot's mission between runs: what it carried, or 0 for a one-run goal.</summary>
    public static int Standing(ISettingsStore store, int slot, Mission m) => m.OverRuns ? Carried(store, slot) : 0;

    // the first mission of the lowest tier left that is neither paid nor active elsewhere
    private static Mission? NextFor(ISettingsStore store, IReadOnlyList<Mission?> active, int exclude)
    {
        foreach (var m in Table)
            if (m.Id != exclude && !IsDone(store, m.Id) && !active.Any(a => a?.Id == m.Id))
                return m;
        return null;
    }

    /// <summary>
    /// Settles a finished run against the active missions: pays and replaces each one it met and
    /// carries the progress of the rest. Returns one line per slot that holds a mission.
    /// </summary>
    public static List<MissionResult> Settle(MyPreferences prefs, ISettingsStore store, Log log, RunTally run)
    {
        FinishInterrupted(store, log);
        var active = Active(store);
        var results = new List<MissionResult>();
        for (int s = 0; s < Slots; s++)
        {
            if (active[s] is not { } m) continue;
            int before = Standing(store, s, m);
            int after = m.Progress(run, Carried(store, s));
            if (after < m.Target)
            {
                if (m.OverRuns) store.SetInt(KeyProgressPrefix + s, after);
                results.Add(new MissionResult(s, m, before, after, false, null));
                continue;
            }
            var next = NextFor(store, active, exclude: m.Id);
            Pay(prefs, store, log, s, m, next);
            active[s] = next;
            results.Add(new MissionResult(s, m, before, m.Target, true, next));
        }
        return results;
    }

    private static void Pay(MyPreferences prefs, ISettingsStore store, Log log, int slot, Mission m, Mission? next)
    {
        int from = prefs.GetMoney();
        int to = (int)Math.Clamp((long)from + m.Reward, 0L, int.MaxValue);
        log.Info($"{BookingLog} slot {slot} #{m.Id} +{m.Reward} coins");
        store.SetInt(KeyPayOld, m.Id);
        store.SetInt(KeyPayNew, next?.Id ?? -1);
        store.SetInt(KeyPayFrom, from);
        store.SetInt(KeyPayTo, to);
        // the flag last: until it is written, nothing of this payout counts
        store.SetInt(KeyPaySlot, slot + 1);
        prefs.SetMoney(to);
        Finish(store, slot, m.Id, next?.Id ?? -1);
        log.Info($"{PaidLog} #{m.Id} +{m.Reward} coins, {to} in all");
    }

    // Every write here sets a fixed value, so finishing twice comes to the same as once.
    private static void Finish(ISettingsStore store, int slot, int oldId, int newId)
    {
        store.SetInt(KeyDonePrefix + oldId, 1);
        store.SetInt(KeySlotPrefix + slot, newId);
        store.SetInt(KeyProgressPrefix + slot, 0);
        store.SetInt(KeyPaySlot, 0);
    }

    /// <summary>
    /// Completes a payout that a kill cut off. The coins still at the balance before are paid now;
    /// at the balance after, they were paid already. Called whenever the saves are opened.
    /// </summary>
    public static void FinishInterrupted(ISettingsStore store, Log log)
    {
        int flag = store.GetInt(KeyPaySlot, 0);
        if (flag == 0) return;
        int slot = flag - 1, oldId = store.GetInt(KeyPayOld, -1), newId = store.GetInt(KeyPayNew, -1);
        if (slot is < 0 or >= Slots || oldId < 0 || oldId >= Table.Count)
        {
            log.Error($"MissionBook: a payout of slot {flag - 1}, mission {oldId} cannot be finished");
            store.SetInt(KeyPaySlot, 0);
            return;
        }
        int money = Math.Max(0, store.GetInt(MyPreferences.KeyMoney, 0));
        int from = store.GetInt(KeyPayFrom, -1), to = store.GetInt(KeyPayTo, -1);
        if (money == from && from != to) store.SetInt(MyPreferences.KeyMoney, to);
        Finish(store, slot, oldId, newId);
        log.Info($"MissionBook: finished an interrupted payout of mission #{oldId}");
    }
}
