using Skyleap.Menu;

namespace Skyleap.Sim.Lab;

/// <summary>
/// One campaign: consecutive runs on one store, on one map in one control mode, from a starting
/// set of upgrades. The bot shops between its runs.
/// </summary>
public sealed record CampaignPlan(int Index, LabMap Map, int Control, string Start, UpgradeLevels? StartLevels, int FirstRun, int Runs)
{
    /// <summary>Runs of a campaign: enough for a new player's first few purchases.</summary>
    public const int DefaultLength = 20;

    public const string NewPlayer = "new";

    /// <summary>Where campaigns start, in turn: a new player, then every upgrade at a fixed level.</summary>
    public static readonly (string Name, UpgradeLevels? Levels)[] Starts =
    [
        (NewPlayer, null),
        ("all at 2", UpgradeLevels.Uniform(2)),
        ("all at 5", UpgradeLevels.Uniform(5)),
        ("all at 8", UpgradeLevels.Uniform(MyPreferences.MaxUpgradeLevel)),
    ];

    public static string ControlName(int control) => control == MyPreferences.CONTROL_PUSH ? "push" : "pull";

    /// <summary>
    /// Cuts <paramref name="runs"/> runs into campaigns. Consecutive campaigns go through every map and
    /// both control modes before the starting upgrades change, so a short lab still sees every map.
    /// </summary>
    public static IReadOnlyList<CampaignPlan> Build(int runs, IReadOnlyList<LabMap> maps, int length = DefaultLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        if (maps.Count == 0) throw new ArgumentException("no map to play", nameof(maps));
        int combos = maps.Count * 2;
        var plans = new List<CampaignPlan>();
        for (int c = 0, first = 0; first < runs; c++, first += length)
        {
            var map = maps[c % combos / 2];
            int control = c % 2 == 0 ? MyPreferences.CONTROL_PUSH : MyPreferences.CONTROL_PULL;
            var (name, levels) = Starts[c / combos % Starts.Length];
            plans.Add(new CampaignPlan(c, map, control, name, levels, first, Math.Min(length, runs - first)));
        }
        return plans;
    }
}
