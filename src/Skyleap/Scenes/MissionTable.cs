using Skyleap.Missions;
using K = Skyleap.Missions.MissionKind;

namespace Skyleap.Scenes;

/// <summary>
/// The missions, tier by tier. A save holds missions by their place here: add new ones at the end
/// of the list (a later tier may still be given a low number), never reorder or remove.
/// </summary>
public static class MissionTable
{
    private const int Forest = 0, Snow = 1;

    public static readonly IReadOnlyList<Mission> All = Build(
    [
        // tier 1: the first three are active on a fresh save; none is met by merely falling over
        (1, K.Pickups, 5, 50, -1),
        (1, K.Combo, 3, 50, -1),
        (1, K.AirDistance, 30, 60, -1),
        (2, K.Distance, 200, 80, -1),
        (2, K.Runs, 3, 60, -1),
        (2, K.Pickups, 10, 80, -1),
        (3, K.Distance, 300, 100, Forest),
        (3, K.Combo, 5, 120, -1),
        (3, K.Points, 100, 100, -1),
        (4, K.ShieldSaves, 1, 150, -1),
        (4, K.AirDistance, 100, 150, -1),
        (4, K.Distance, 150, 150, Snow),
        (5, K.TotalDistance, 3000, 200, -1),
        (5, K.Pickups, 20, 200, -1),
        (5, K.Coins, 600, 200, -1),
        (6, K.Distance, 500, 250, -1),
        (6, K.Combo, 8, 300, -1),
        (6, K.TotalPickups, 150, 250, -1),
        (7, K.Distance, 500, 350, Snow),
        (7, K.AirDistance, 250, 350, -1),
        (7, K.Points, 300, 300, -1),
        (8, K.Pickups, 30, 400, -1),
        (8, K.ShieldSaves, 2, 450, -1),
        (8, K.Runs, 25, 350, -1),
        (9, K.Distance, 1000, 500, Forest),
        (9, K.Combo, 12, 550, -1),
        (9, K.Coins, 1500, 500, -1),
        (10, K.TotalDistance, 25000, 700, -1),
        (10, K.AirDistance, 500, 700, -1),
        (10, K.Distance, 800, 700, Snow),
        (11, K.Pickups, 50, 900, -1),
        (11, K.Points, 800, 900, -1),
        (11, K.ShieldSaves, 3, 900, -1),
        (12, K.Distance, 2000, 1200, -1),
        (12, K.Combo, 16, 1200, -1),
        (12, K.TotalPickups, 1000, 1200, -1),
    ]);

    private static Mission[] Build((int Tier, K Kind, int Target, int Reward, int Map)[] rows) =>
        [.. rows.Select((r, i) => new Mission(i, r.Tier, r.Kind, r.Target, r.Reward, r.Map))];

    /// <summary>The mission's line, e.g. "Reach 500 m on Snow".</summary>
    public static string Describe(Mission m)
    {
        string where = m.Map switch { Forest => " in the Forest", Snow => " on Snow", _ => "" };
        return m.Kind switch
        {
            K.Pickups => $"Collect {m.Target} pickups in one run",
            K.Combo => $"Chain a combo of {m.Target}",
            K.AirDistance => $"Fly {m.Target} m without landing",
            K.Distance => $"Reach {m.Target} m{where}",
            K.ShieldSaves => m.Target == 1 ? "Absorb a hit with a shield" : $"Absorb {m.Target} hits with shields in one run",
            K.Points => $"Score {m.Target} points in one run",
            K.Coins => $"Earn {m.Target} coins in one run",
            K.TotalDistance => $"Travel {m.Target} m in all",
            K.Runs => $"Play {m.Target} runs",
            K.TotalPickups => $"Collect {m.Target} pickups in all",
            _ => m.Kind.ToString(),
        };
    }
}
