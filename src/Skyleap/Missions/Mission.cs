namespace Skyleap.Missions;

/// <summary>What a mission counts. Kinds marked "over runs" add up from run to run; the rest ask it of one run.</summary>
public enum MissionKind
{
    /// <summary>Pickups taken in one run (anything that pays points).</summary>
    Pickups,

    /// <summary>The longest chain of pickups between two landings.</summary>
    Combo,

    /// <summary>Metres flown between two landings.</summary>
    AirDistance,

    /// <summary>Metres reached in one run, on any map or on <see cref="Mission.Map"/>.</summary>
    Distance,

    /// <summary>Hits a held shield took in one run.</summary>
    ShieldSaves,

    /// <summary>Points in one run.</summary>
    Points,

    /// <summary>Coins one run earned.</summary>
    Coins,

    /// <summary>Metres over runs.</summary>
    TotalDistance,

    /// <summary>Runs played, over runs.</summary>
    Runs,

    /// <summary>Pickups over runs.</summary>
    TotalPickups,
}

/// <summary>One goal of the mission table. Its id is its place in the table and is what the save holds.</summary>
public sealed record Mission(int Id, int Tier, MissionKind Kind, int Target, int Reward, int Map = -1)
{
    /// <summary>Progress carries from run to run.</summary>
    public bool OverRuns => Kind is MissionKind.TotalDistance or MissionKind.Runs or MissionKind.TotalPickups;

    /// <summary>What this mission reads from a run, added to what earlier runs gave for one over runs.</summary>
    public int Progress(RunTally run, int carried)
    {
        long value = Kind switch
        {
            MissionKind.Pickups => run.Pickups,
            MissionKind.Combo => run.BestCombo,
            MissionKind.AirDistance => run.LongestAir,
            MissionKind.Distance => Map < 0 || Map == run.Map ? run.Distance : 0,
            MissionKind.ShieldSaves => run.ShieldSaves,
            MissionKind.Points => run.Points,
            MissionKind.Coins => run.Coins,
            MissionKind.TotalDistance => (long)carried + run.Distance,
            MissionKind.Runs => (long)carried + 1,
            MissionKind.TotalPickups => (long)carried + run.Pickups,
            _ => 0,
        };
        return (int)Math.Clamp(value, 0L, int.MaxValue);
    }
}

/// <summary>What a finished run did, as the missions see it. Map: 0 forest, 1 snow, -1 none.</summary>
public sealed record RunTally(int Map, int Distance, int Points, int Coins, int Pickups, int BestCombo, int LongestAir, int ShieldSaves);
