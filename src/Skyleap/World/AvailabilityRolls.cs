using System.Globalization;
using Skyleap.Engine;
using Skyleap.Menu;

namespace Skyleap.WorldGen;

/// <summary>
/// Whether a special item is on offer this run: one draw in [0, 1] against the chance of the
/// item's upgrade level. Level 0 never succeeds; a chance of 1 fails only for a draw of exactly 1.
/// </summary>
public static class AvailabilityRolls
{
    /// <summary>One roll; a level outside the table uses the nearest level.</summary>
    public static bool Roll(GameRandom random, IReadOnlyList<float> table, int level) =>
        random.Range(0f, 1f) < Chance(table, level);

    /// <summary>A roll that writes its draw, level and chance to the log first.</summary>
    public static bool RollLogged(GameRandom random, Log log, string label, IReadOnlyList<float> table, int level)
    {
        float r = random.Range(0f, 1f);
        float chance = Chance(table, level);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Param {label} : {r}, level: {level}, possibility: {chance}"));
        return r < chance;
    }

    public static bool IsTabletGreenAvailable(GameRandom random, MyPreferences? prefs) =>
        prefs != null && Roll(random, MyPreferences.tabletGreenPercentage, prefs.GetTabletGreenLevel());

    public static bool IsTabletRedAvailable(GameRandom random, MyPreferences? prefs) =>
        prefs != null && Roll(random, MyPreferences.tabletRedPercentage, prefs.GetTabletRedLevel());

    public static bool IsStarBlueAvailable(GameRandom random, MyPreferences? prefs) =>
        prefs != null && Roll(random, MyPreferences.startBluePercentage, prefs.GetStarBlueLevel());

    public static bool IsShieldFireAvailable(GameRandom random, Log log, MyPreferences? prefs) =>
        prefs != null && RollLogged(random, log, "shield fire", MyPreferences.shieldFirePercentage, prefs.GetShieldFireLevel());

    public static bool IsShieldIceAvailable(GameRandom random, Log log, MyPreferences? prefs) =>
        prefs != null && RollLogged(random, log, "shield ice", MyPreferences.shieldIcePercentage, prefs.GetShieldIceLevel());

    private static float Chance(IReadOnlyList<float> table, int level) =>
        table.Count == 0 ? 0f : table[Math.Clamp(level, 0, table.Count - 1)];
}
