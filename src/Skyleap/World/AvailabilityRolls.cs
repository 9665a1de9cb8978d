using Skyleap.Engine;
using Skyleap.Menu;

namespace Skyleap.WorldGen;

/// <summary>
/// The availability roll as the world generators see it. The rule and its chance tables belong to
/// <see cref="MyPreferences"/>; this only forwards, so that there is one roll to keep right.
/// </summary>
public static class AvailabilityRolls
{
    /// <summary>One roll; a level outside the table uses the nearest level.</summary>
    public static bool Roll(GameRandom random, IReadOnlyList<float> table, int level) => MyPreferences.Roll(random, table, level);
}
