/*
 * Checks how the settings component reads and writes saved progress through an in-memory store.
 * Opened stands for one visit to a scene: it loads a new MyPreferences on a store that the test
 * supplies, so opening a second one on the same store shows what survives a scene change. Tests
 * also write to the store directly, to imitate old or edited data and to check the key names.
 * Those names are part of the rules here, because renaming one would lose progress already saved
 * under it.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;

namespace Skyleap.Tests.Game;

/// <summary>The saved progress: keys, defaults, what is cached per scene and what is read every time.</summary>
public class PreferencesTests
{
    /// <summary>One scene's settings component on the given store.</summary>
    private sealed class Opened : IDisposable
    {
        /// <summary>
        /// The callback runs during the load and fills Prefs, so the property is ready when the
        /// constructor returns. Rethrowing makes an exception inside the component fail the test
        /// instead of ending as a log line.
        /// </summary>
        public Opened(MemorySettingsStore store)
        {
            Host = new GameHost(1, store) { RethrowComponentErrors = true };
            Host.RegisterScene("prefs", s => Prefs = s.CreateObject("Prefs").AddComponent<MyPreferences>());
            Assert.True(Host.LoadSceneImmediately("prefs"));
        }

        public GameHost Host { get; }
        public MyPreferences Prefs { get; private set; } = null!;
        /// <summary>
        /// The query runs anew each time it is enumerated, so a later count includes errors logged
        /// since the last one.
        /// </summary>
        public IEnumerable<string> Errors => Host.Log.RecentLines.Where(l => l.StartsWith("error"));
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_fresh_installation_starts_with_two_tablet_levels_no_coins_push_control_and_map_zero()
    {
        var store = new MemorySettingsStore();
        using var o = new Opened(store);
        var p = o.Prefs;

        Assert.Equal(0, p.GetMoney());
        Assert.Equal(0, p.GetHighScore());
        // The two tablets start at level 1 and the other three items at 0.
        Assert.Equal((1, 1, 0, 0, 0), (p.GetTabletGreenLevel(), p.GetTabletRedLevel(), p.GetStarBlueLevel(), p.GetShieldFireLevel(), p.GetShieldIceLevel()));
        Assert.Equal(MyPreferences.CONTROL_PUSH, p.GetControlType());
        Assert.Equal(0, p.GetSelectedMapIndex());
        Assert.False(p.isTipsPlantDisabled);
        Assert.False(p.IsTipsDisabled("PLANT"));
        Assert.Equal(0, p.GetTipsStep());
        Assert.Equal(0, p.GetTipsShop());
        Assert.False(p.IsLoginCanceled());
        Assert.Empty(o.Errors);
        Assert.False(store.HasKey(MyPreferences.KeyTabletGreen)); // reading writes nothing
    }

    [Fact]
    public void Each_map_keeps_its_own_record()
    {
        var store = new MemorySettingsStore();
        using var o = new Opened(store);
        // HS holds the record of map 0 and HS1 that of map 1. Seeding the first shows that saving
        // on map 1 leaves it alone.
        store.SetInt("HS", 12);

        o.Prefs.SetSelectedMapIndex(1);
        o.Prefs.SetHighScore(57);

        Assert.Equal(57, store.GetInt("HS1", 0));
        Assert.Equal(12, store.GetInt("HS", 0));
        Assert.Equal(57, o.Prefs.GetHighScore());
        o.Prefs.SetSelectedMapIndex(0);
        Assert.Equal(12, o.Prefs.GetHighScore());
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("MAP", -1));
    }

    /// <summary>
    /// Each name is both the store key and the label that Set and Get switch on. The levels stay
    /// within 0 to 8 and MAP within 0 to 1, since anything outside would read back as a different
    /// number.
    /// </summary>
    public static TheoryData<string, int> Setters => new()
    {
        { "TGREEN", 4 }, { "TRED", 8 }, { "SBLUE", 2 }, { "SH_FIRE", 3 }, { "SH_ICE", 6 },
        { "CTRL", 1 }, { "MAP", 1 }, { "MONEY", 1234 }, { "TIPS", 3 }, { "SHOP", 2 },
    };

    /// <summary>
    /// An unknown key writes nothing here, so a new entry in Setters needs a case in this method
    /// and in Get.
    /// </summary>
    private static void Set(MyPreferences p, string key, int value)
    {
        switch (key)
        {
            case "TGREEN": p.SetTabletGreenLevel(value); break;
            case "TRED": p.SetTabletRedLevel(value); break;
            case "SBLUE": p.SetStarBlueLevel(value); break;
            case "SH_FIRE": p.SetShieldFireLevel(value); break;
            case "SH_ICE": p.SetShieldIceLevel(value); break;
            case "CTRL": p.SetControlType(value); break;
            case "MAP": p.SetSelectedMapIndex(value); break;
            case "MONEY": p.SetMoney(value); break;
            case "TIPS": p.SetTipsStep(value); break;
            case "SHOP": p.SetTipsShop(value); break;
        }
    }

    /// <summary>
    /// The last arm takes whatever is not named above, so a key without its own arm would silently
    /// read the shop step.
    /// </summary>
    private static int Get(MyPreferences p, string key) => key switch
    {
        "TGREEN" => p.GetTabletGreenLevel(),
        "TRED" => p.GetTabletRedLevel(),
        "SBLUE" => p.GetStarBlueLevel(),
        "SH_FIRE" => p.GetShieldFireLevel(),
        "SH_ICE" => p.GetShieldIceLevel(),
        "CTRL" => p.GetControlType(),
        "MAP" => p.GetSelectedMapIndex(),
        "MONEY" => p.GetMoney(),
        "TIPS" => p.GetTipsStep(),
        _ => p.GetTipsShop(),
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void A_value_written_in_one_scene_is_read_under_its_key_in_the_next(string key, int value)
    {
        var store = new MemorySettingsStore();
        // The first scene is disposed before the second opens, which leaves the store as the only
        // way for the value to get across.
        using (var first = new Opened(store))
        {
            Set(first.Prefs, key, value);
            Assert.Equal(value, Get(first.Prefs, key));
        }
        Assert.Equal(value, store.GetInt(key, -99));

        using var next = new Opened(store);
        Assert.Equal(value, Get(next.Prefs, key));
    }

    [Fact]
    public void Cached_values_are_per_scene_while_coins_are_read_every_time()
    {
        var store = new MemorySettingsStore();
        // Both scenes open before anything is written, so b has already taken its copies of the
        // levels and the control type.
        using var a = new Opened(store);
        using var b = new Opened(store);

        a.Prefs.SetMoney(40);
        a.Prefs.SetTabletGreenLevel(5);
        a.Prefs.SetControlType(MyPreferences.CONTROL_PULL);

        Assert.Equal(40, b.Prefs.GetMoney());
        Assert.Equal(1, b.Prefs.GetTabletGreenLevel());
        Assert.Equal(MyPreferences.CONTROL_PUSH, b.Prefs.GetControlType());
        store.SetInt("SH_ICE", 7); // behind the component's back
        Assert.Equal(0, b.Prefs.GetShieldIceLevel());
        // A scene opened after the writes sees them all, including the level that went straight
        // into the store.
        using var c = new Opened(store);
        Assert.Equal((5, 7, MyPreferences.CONTROL_PULL), (c.Prefs.GetTabletGreenLevel(), c.Prefs.GetShieldIceLevel(), c.Prefs.GetControlType()));
    }

    [Fact]
    public void The_plant_tip_flag_is_set_at_once_and_read_by_the_next_scene()
    {
        var store = new MemorySettingsStore();
        using (var o = new Opened(store))
        {
            o.Prefs.SetTipsPlantDisabled();
            Assert.True(o.Prefs.isTipsPlantDisabled);
            Assert.True(o.Prefs.IsTipsDisabled("PLANT"));
            Assert.Equal(1, store.GetInt("TIPS-PLANT", 0));
        }
        using var next = new Opened(store);
        Assert.True(next.Prefs.isTipsPlantDisabled);
    }

    [Fact]
    public void The_deadly_plant_check_answers_yes_exactly_once_per_installation()
    {
        var store = new MemorySettingsStore();
        using (var o = new Opened(store))
        {
            // The first call answers yes and records its mark in the store, so a second call and a
            // later scene both get no.
            Assert.True(o.Prefs.ShowTipsDeadlyPlant());
            Assert.False(o.Prefs.ShowTipsDeadlyPlant());
        }
        using var next = new Opened(store);
        Assert.False(next.Prefs.ShowTipsDeadlyPlant());
        // This mark has its own key, TIPS-DPLANT, and must not switch off the ordinary plant tip.
        Assert.False(next.Prefs.IsTipsDisabled("PLANT"));
        Assert.Equal(1, store.GetInt("TIPS-DPLANT", 0));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)] // a negative mark is not "shown"
    [InlineData(5, true)]
    public void A_tip_counts_as_shown_when_its_mark_is_above_zero(int stored, bool shown)
    {
        var store = new MemorySettingsStore();
        store.SetInt("TIPS-LEVEL1", stored);
        using var o = new Opened(store);

        Assert.Equal(shown, o.Prefs.IsTipsDisabled("LEVEL1"));
        o.Prefs.SetTipsDisabled("OTHER");
        Assert.Equal(1, store.GetInt("TIPS-OTHER", 0));
    }

    /// <summary>
    /// Unlike the tip marks, a negative number counts here: -1 means refused, while as a tip mark
    /// it would mean not shown.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(-1, true)]
    public void Any_stored_sign_in_refusal_other_than_zero_counts(int stored, bool canceled)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LOGINCANCEL", stored);
        using var o = new Opened(store);

        Assert.Equal(canceled, o.Prefs.IsLoginCanceled());
        o.Prefs.SetLoginCanceled(true);
        // The setter replaces whatever was stored with a plain 1 or 0.
        Assert.Equal(1, store.GetInt("LOGINCANCEL", -9));
        o.Prefs.SetLoginCanceled(false);
        Assert.Equal(0, store.GetInt("LOGINCANCEL", -9));
    }

    /// <summary>
    /// Levels are held within 0 to 8 on reading: 12 and 9 become 8, and -3 becomes 0. Each
    /// correction is logged as one error.
    /// </summary>
    [Theory]
    [InlineData("TGREEN", 12, 8)]
    [InlineData("SH_ICE", -3, 0)]
    [InlineData("SBLUE", 9, 8)]
    public void A_level_edited_out_of_range_outside_the_game_reads_as_the_nearest_valid_one(string key, int stored, int read)
    {
        var store = new MemorySettingsStore();
        store.SetInt(key, stored);
        using var o = new Opened(store);

        Assert.Equal(read, Get(o.Prefs, key));
        Assert.Single(o.Errors);
        Assert.Equal(stored, store.GetInt(key, 0)); // the store is left as it was
    }

    [Fact]
    public void A_map_index_out_of_range_still_names_a_record()
    {
        var store = new MemorySettingsStore();
        store.SetInt("MAP", 5);
        store.SetInt("HS1", 33);
        using var o = new Opened(store);

        // The stored 5 reads as 1, the last map, so the record comes from HS1 and not from a key
        // that does not exist.
        Assert.Equal(1, o.Prefs.GetSelectedMapIndex());
        Assert.Equal(33, o.Prefs.GetHighScore());
        Assert.Single(o.Errors);

        // Setting corrects the index before it is stored, so -4 is saved as 0, whereas a bad value
        // met on reading stays in the store. This adds the second logged error.
        o.Prefs.SetSelectedMapIndex(-4);
        Assert.Equal(0, o.Prefs.GetSelectedMapIndex());
        Assert.Equal(0, store.GetInt("MAP", -1));
        Assert.Equal(2, o.Errors.Count());
    }

    [Fact]
    public void The_chance_tables_run_by_upgrade_level()
    {
        // The index is the upgrade level, so nine entries cover levels 0 to 8 and level 0 gives no
        // chance at all. At level 4 these four tables give 0.6, while the blue star's gives 0.45.
        float[] a = [0f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f];
        Assert.Equal(a, MyPreferences.tabletGreenPercentage);
        Assert.Equal(a, MyPreferences.tabletRedPercentage);
        Assert.Equal(a, MyPreferences.shieldFirePercentage);
        Assert.Equal(a, MyPreferences.shieldIcePercentage);
        Assert.Equal(new[] { 0f, 0.3f, 0.35f, 0.4f, 0.45f, 0.5f, 0.6f, 0.7f, 0.8f }, MyPreferences.startBluePercentage);
    }
}
