using Skyleap.Scenes;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Report;

/// <summary>The death causes in the order tables and plots show them, each with a label and a colour.</summary>
public static class Causes
{
    public static readonly string[] Known =
    [
        RunRecord.Fall,
        HazardTypes.Name(HazardTypes.Fire),
        HazardTypes.Name(HazardTypes.GreenVirus),
        HazardTypes.Name(HazardTypes.RedVirus),
        HazardTypes.Name(HazardTypes.Ice),
        HazardTypes.Name(-1),
        RunRecord.Timeout,
    ];

    /// <summary>The causes that occurred, known ones first in their order, then any new ones by name.</summary>
    public static IReadOnlyList<string> Present(IEnumerable<RunRecord> records)
    {
        var seen = records.Select(r => r.Cause).ToHashSet(StringComparer.Ordinal);
        return Known.Where(seen.Contains).Concat(seen.Except(Known).Order(StringComparer.Ordinal)).ToArray();
    }

    public static string Label(string cause) => cause switch
    {
        "fall" => "fell",
        "fire" => "fire",
        "greenVirus" => "green virus",
        "redVirus" => "red virus",
        "ice" => "ice",
        "unknown" => "other hazard",
        "timeout" => "still going at the cap",
        _ => cause,
    };

    /// <summary>A colour that says what killed: warm for fire, the virus's own colour, pale blue for ice.</summary>
    public static string Hex(string cause) => cause switch
    {
        "fall" => "#6B5B95",
        "fire" => "#E8702A",
        "greenVirus" => "#4CAF50",
        "redVirus" => "#D7263D",
        "ice" => "#5BC0EB",
        "unknown" => "#8D6E63",
        "timeout" => "#C5CAE9",
        _ => "#455A64",
    };
}
