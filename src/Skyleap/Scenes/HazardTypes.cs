namespace Skyleap.Scenes;

/// <summary>
/// The integer a hazard sends with a hit. Each is absorbed by one held item; any other value is
/// always deadly.
/// </summary>
public static class HazardTypes
{
    public const int Fire = 0;
    public const int GreenVirus = 1;
    public const int RedVirus = 2;
    public const int Ice = 3;

    /// <summary>True for the four types that a held item can absorb.</summary>
    public static bool IsKnown(int type) => type is >= Fire and <= Ice;

    /// <summary>The word a report uses for a hazard type.</summary>
    public static string Name(int type) => type switch
    {
        Fire => "fire",
        GreenVirus => "greenVirus",
        RedVirus => "redVirus",
        Ice => "ice",
        _ => "unknown",
    };
}
