using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Report;

/// <summary>The death causes in the order tables and plots show them, each with a label and a colour.</summary>
public static class Causes
{
    public static readonly string[] Known =
    [
        RunRecord.Fall,
        DeathWitness.Fire,
        DeathWitness.RedVirus,
        DeathWitness.GreenVirus,
        DeathWitness.PathEnemy,
        DeathWitness.PlantBullet,
        DeathWitness.IceSpike,
        DeathWitness.Snowball,
        DeathWitness.Other,
        RunRecord.Stalled,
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
        RunRecord.Fall => "fell",
        DeathWitness.Fire => "fire",
        DeathWitness.RedVirus => "red virus",
        DeathWitness.GreenVirus => "green virus",
        DeathWitness.PathEnemy => "path enemy",
        DeathWitness.PlantBullet => "plant bullet",
        DeathWitness.IceSpike => "ice spike",
        DeathWitness.Snowball => "snowball",
        DeathWitness.Other => "other hazard",
        RunRecord.Stalled => "stalled (no progress in 30 s)",
        RunRecord.Timeout => "still going at the cap",
        _ => cause,
    };

    /// <summary>A colour that says what killed: warm for fire, the virus's own colour, pale blue for ice; greys for the lab's own ends.</summary>
    public static string Hex(string cause) => cause switch
    {
        RunRecord.Fall => "#6B5B95",
        DeathWitness.Fire => "#E8702A",
        DeathWitness.RedVirus => "#D7263D",
        DeathWitness.GreenVirus => "#4CAF50",
        DeathWitness.PathEnemy => "#F2C14E",
        DeathWitness.PlantBullet => "#1B5E20",
        DeathWitness.IceSpike => "#5BC0EB",
        DeathWitness.Snowball => "#1F4E79",
        DeathWitness.Other => "#8D6E63",
        RunRecord.Stalled => "#9E9E9E",
        RunRecord.Timeout => "#C5CAE9",
        _ => "#455A64",
    };
}
