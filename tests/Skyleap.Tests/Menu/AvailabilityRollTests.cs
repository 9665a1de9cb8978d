/*
 * Checks the random rolls in MyPreferences that decide whether an item is available. Open stores a
 * level under a key and loads a scene holding only a preferences component; RollOf maps the same
 * key to the matching roll. One test compares the share of successes with the expected chance, the
 * other looks at what the rolls write to the host's log.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;

namespace Skyleap.Tests.Menu;

/// <summary>The item availability rolls follow the bought levels; the shield rolls leave a log line.</summary>
public class AvailabilityRollTests
{
    /// <summary>
    /// The level is stored before the host is built, so the component finds it from the start.
    /// Loading the scene at once runs the builder that assigns prefs, which is why it isn't null on
    /// return. The caller has to dispose the host.
    /// </summary>
    private static (MyPreferences Prefs, GameHost Host) Open(string key, int level)
    {
        var store = new MemorySettingsStore();
        store.SetInt(key, level);
        var host = new GameHost(7, store) { RethrowComponentErrors = true };
        MyPreferences prefs = null!;
        host.RegisterScene("p", s => prefs = s.CreateObject("Prefs").AddComponent<MyPreferences>());
        host.LoadSceneImmediately("p");
        return (prefs, host);
    }

    /// <summary>
    /// Any key not listed falls through to the ice shield, so a new key needs its own arm.
    /// </summary>
    private static Func<MyPreferences, bool> RollOf(string key) => key switch
    {
        "TGREEN" => p => p.IsTabletGreenAvailable(),
        "TRED" => p => p.IsTabletRedAvailable(),
        "SBLUE" => p => p.IsStarBlueAvailable(),
        "SH_FIRE" => p => p.IsShieldFireAvailable(),
        _ => p => p.IsShieldIceAvailable(),
    };

    [Theory]
    [InlineData("TGREEN", 0, 0.0)]
    [InlineData("TGREEN", 1, 0.3)]
    [InlineData("TRED", 5, 0.7)]
    [InlineData("SBLUE", 2, 0.35)]
    [InlineData("SBLUE", 8, 0.8)]
    [InlineData("SH_FIRE", 8, 1.0)]
    [InlineData("SH_ICE", 4, 0.6)]
    public void A_roll_succeeds_about_as_often_as_its_level_promises(string key, int level, double chance)
    {
        var (prefs, host) = Open(key, level);
        using var _ = host;
        var roll = RollOf(key);
        // With 4000 rolls the share strays by about 0.008 at a chance of one half, so the margin
        // of 0.03 is nearly four times the usual error.
        int hits = Enumerable.Range(0, 4000).Count(_ => roll(prefs));
        Assert.InRange(hits / 4000.0, chance - 0.03, chance + 0.03);
    }

    [Fact]
    public void Only_the_shield_rolls_write_their_draw_to_the_log()
    {
        // Only the fire shield gets a level. The ice roll therefore logs level 0 with possibility
        // 0, while fire logs level 3 with 0.5.
        var (prefs, host) = Open("SH_FIRE", 3);
        using var _ = host;
        prefs.IsTabletGreenAvailable();
        prefs.IsStarBlueAvailable();
        Assert.DoesNotContain(host.Log.RecentLines, l => l.Contains("Param shield"));

        prefs.IsShieldFireAvailable();
        prefs.IsShieldIceAvailable();
        Assert.Contains(host.Log.RecentLines, l => l.Contains("Param shield fire : ") && l.Contains(", level: 3, possibility: 0.5"));
        Assert.Contains(host.Log.RecentLines, l => l.Contains("Param shield ice : ") && l.Contains(", level: 0, possibility: 0"));
    }
}
