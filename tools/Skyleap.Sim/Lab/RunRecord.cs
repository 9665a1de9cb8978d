using Skyleap.Menu;

namespace Skyleap.Sim.Lab;

/// <summary>One bot run as the report tells it. Nothing here depends on timing or on the worker.</summary>
public sealed record RunRecord(
    int Index,
    int Campaign,
    int RunInCampaign,
    int Seed,
    string Map,
    int Control,
    string Start,
    UpgradeLevels Levels,
    int Distance,
    int Score,
    int Total,
    string Cause,
    int Frames,
    int PeakObjects,
    int CoinsAfterRun,
    int CoinsAfterShop)
{
    public const string Timeout = "timeout";

    /// <summary>Less than a metre gained in half a minute of game time: the lab ended it.</summary>
    public const string Stalled = "stalled";

    /// <summary>A run that ended without a hazard's hit: the character fell (the only other way to die).</summary>
    public const string Fall = "fall";

    public bool TimedOut => Cause == Timeout;

    public bool HasStalled => Cause == Stalled;

    /// <summary>The run ended by the game (a hit or a fall), not cut off by the lab.</summary>
    public bool Died => !TimedOut && !HasStalled;

    /// <summary>Missions the run completed.</summary>
    public int Missions { get; init; }
}

/// <summary>An upgrade the bot bought after a run of a campaign.</summary>
public sealed record PurchaseRecord(int Campaign, int AfterRun, MyPreferences.Upgrade Item, int NewLevel, int Price, int CoinsLeft);

/// <summary>A broken rule: the run, what was seen, and the replay that plays it again.</summary>
public sealed record Violation(int RunIndex, int Seed, string Map, string Rule, string Detail)
{
    public string? ReplayFile { get; init; }
}
