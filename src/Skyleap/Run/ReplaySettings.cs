using Skyleap.Menu;
using Skyleap.Scenes;

namespace Skyleap.Run;

/// <summary>
/// The store values that change how a run plays. A recording keeps them and a replay starts from
/// them on a fresh in-memory store, so it plays as recorded whatever the player's saves hold.
/// </summary>
public static class ReplaySettings
{
    public static readonly IReadOnlyList<string> Keys =
    [
        MyPreferences.KeyControl,
        // a tip that has not been shown yet opens a panel and pauses the run
        MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName,
        MyPreferences.KeyTipsPrefix + "PLANT",
        MyPreferences.KeyTipsDeadlyPlant,
        MyPreferences.KeyTabletGreen,
        MyPreferences.KeyTabletRed,
        MyPreferences.KeyStarBlue,
        MyPreferences.KeyShieldFire,
        MyPreferences.KeyShieldIce,
        MyPreferences.KeyMap,
    ];
}
