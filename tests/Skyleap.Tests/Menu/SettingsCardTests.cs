/*
 * Covers the settings card from both places that open it, the menu's settings panel and the pause
 * panel of a run. Input is fed as key or pointer frames, and results are read back from the stored
 * integer, the text of the row's button and the card's open state. Tests about a restart or a
 * damaged save prepare a store first and build a MenuFixture on it, since stored values are
 * checked when the menu starts.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Tests.Menu;

/// <summary>The settings card by keyboard: each line changed and stored at once, kept across a restart, bad stored values repaired.</summary>
public class SettingsCardTests
{
    /// <summary>
    /// The card's button sits on the settings panel, so that panel has to be opened first.
    /// </summary>
    private static void OpenCard(MenuFixture m)
    {
        m.Tap(m.ButtonOf("ButtonSetting"));
        m.Tap(m.ButtonOf(SettingsCard.OpenButton));
        m.Frames(1);
        Assert.True(m.Menu.settingsCard!.IsOpen);
    }

    private static NavKey Parse(string key) => Enum.Parse<NavKey>(key);

    /// <summary>
    /// Volumes move in steps of 10. Master starts at 80, so one Left gives 70, three Rights stop at
    /// 100, and four Activates pass 90, 100 and 0 to reach 10.
    /// </summary>
    [Theory]
    [InlineData("VOL_MASTER", "Left", 70)]
    [InlineData("VOL_MASTER", "Right Right Right", 100)] // stops at the top
    [InlineData("VOL_MASTER", "Activate Activate Activate Activate", 10)] // Enter moves on and wraps from 100 to 0
    [InlineData("VOL_FX", "Down Left Left Left", 70)]
    [InlineData("VOL_MUSIC", "Next Next Left Left Left Left Left Left Left Left", 0)]
    [InlineData("MUTE", "Down Down Down Activate", 1)]
    [InlineData("FULLSCREEN", "Down Down Down Down Right", 1)]
    [InlineData("FPS_CAP", "Down Down Down Down Down Left", 3)] // choices wrap: 60 back to none
    [InlineData("FPS_CAP", "Down Down Down Down Down Right Right", 2)]
    [InlineData("REDUCED_MOTION", "Down Down Down Down Down Down Activate", 1)]
    [InlineData("TEXT_SIZE", "Down Down Down Down Down Down Down Right", 1)]
    [InlineData("TEXT_SIZE", "Previous Previous Previous Activate Activate", 0)] // two choices: Enter goes round and back
    [InlineData("GHOST", "Previous Previous Right", 0)] // Done is last in reading order
    public void A_line_is_changed_by_keys_and_stored_at_once(string key, string keys, int stored)
    {
        using var m = new MenuFixture();
        OpenCard(m);
        // Key sequences are counted from the master volume row, so a different starting focus
        // would send the changes to another line.
        Assert.Equal(SettingsTable.MasterVolume.Key, m.Menu.settingsCard!.Focused()?.Def.Key);
        foreach (var k in keys.Split(' ')) m.Press(Parse(k));

        // The default of -1 is no expected value, so a line that was never written fails here even
        // when 0 is expected.
        Assert.Equal(stored, m.Store.GetInt(key, -1));
        var row = m.Menu.settingsCard.rows.Single(r => r.Def.Key == key);
        Assert.Equal(row.TextFor(stored), row.Button.Text);
        Assert.True(m.Menu.settingsCard.IsOpen);
    }

    [Fact]
    public void Escape_closes_the_card_back_to_the_settings_panel_and_a_click_on_a_bar_sets_the_level_there()
    {
        using var m = new MenuFixture();
        OpenCard(m);
        var bar = m.Menu.settingsCard!.rows[2].Slider!;
        var r = bar.Rect;
        // Widget rectangles and pointer input measure height from opposite edges, so the bar's
        // centre is flipped before it serves as a pointer position.
        float y = UiCanvas.Height - (r.Y + r.Height / 2);
        // A point 31% along the bar stands for 31, which goes to the nearest step and is stored as
        // 30.
        m.Host.Frame(MenuFixture.Dt, InputFrame.Press(r.X + r.Width * 0.31f, y));
        m.Host.Frame(MenuFixture.Dt, InputFrame.Release(r.X + r.Width * 0.31f, y));
        Assert.Equal(30, m.Store.GetInt(SettingsTable.MusicVolume.Key, -1));

        m.Host.Frame(MenuFixture.Dt, InputFrame.Back);
        Assert.False(m.Menu.settingsCard.IsOpen);
        Assert.True(m.Shown(MenuNames.PanelSetting));
    }

    [Fact]
    public void A_new_host_on_the_same_store_shows_the_values_left_behind()
    {
        var store = MenuFixture.Returning();
        using (var first = new MenuFixture(store))
        {
            OpenCard(first);
            // Two Lefts take master from 80 to 60, three Downs reach the mute row and Activate
            // switches it on.
            foreach (var k in new[] { NavKey.Left, NavKey.Left, NavKey.Down, NavKey.Down, NavKey.Down, NavKey.Activate }) first.Press(k);
        }
        using var second = new MenuFixture(store);
        OpenCard(second);
        var rows = second.Menu.settingsCard!.rows;
        Assert.Equal("Master volume: 60", rows[0].Button.Text);
        Assert.Equal("Mute: on", rows[3].Button.Text);
        // Mute brings the effects gain to zero although the effects volume itself was not changed.
        Assert.Equal(0f, SettingsTable.EffectsGain(store));
    }

    /// <summary>
    /// Out-of-range values are clamped, not wrapped as the keys do: -1 for FPS_CAP becomes 0 and
    /// not 3. A value halfway between steps, such as 55, goes up.
    /// </summary>
    [Theory]
    [InlineData("VOL_MASTER", 150, 100)]
    [InlineData("VOL_MUSIC", -20, 0)]
    [InlineData("VOL_FX", 57, 60)]     // between steps: the nearest step
    [InlineData("VOL_FX", 55, 60)]
    [InlineData("MUTE", 7, 1)]
    [InlineData("FPS_CAP", -1, 0)]
    [InlineData("TEXT_SIZE", int.MaxValue, 1)]
    [InlineData("WIN_W", -640, 0)]
    [InlineData("WIN_X", int.MinValue, -32768)]
    public void A_bad_stored_value_is_repaired_to_the_nearest_valid_one_with_one_log_line(string key, int bad, int repaired)
    {
        var store = MenuFixture.Returning();
        store.SetInt(key, bad);
        store.SetInt(SettingsTable.MasterVolume.Key == key ? SettingsTable.MusicVolume.Key : SettingsTable.MasterVolume.Key, 40); // a valid neighbour is left alone
        using var m = new MenuFixture(store);

        Assert.Equal(repaired, store.GetInt(key, -999));
        Assert.Single(m.Host.Log.RecentLines, l => l.Contains("settings: stored " + key + " "));
        Assert.DoesNotContain(m.Host.Log.RecentLines, l => l.Contains("settings: stored VOL_MASTER 40") || l.Contains("settings: stored VOL_MUSIC 40"));
        // the next start finds nothing to repair
        using var again = new MenuFixture(store);
        Assert.DoesNotContain(again.Host.Log.RecentLines, l => l.Contains("settings: stored "));
    }

    [Fact]
    public void The_pause_panel_opens_the_card_and_escape_closes_the_card_first_then_the_pause()
    {
        var store = new MemorySettingsStore();
        store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        using var host = new GameHost(1, store) { RethrowComponentErrors = true };
        GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(GameScenes.Forest));
        host.Frame(MenuFixture.Dt);
        var hud = host.ActiveScene.FindWithTag(Tags.Canvas)!.GetComponent<CanvasManagerScript>()!;

        // One input per frame: Back pauses, two Downs and Activate open the card from the pause
        // panel, and Left lowers master volume from 80 to 70.
        foreach (var input in new[] { InputFrame.Back, InputFrame.Key(NavKey.Down), InputFrame.Key(NavKey.Down), InputFrame.Key(NavKey.Activate), InputFrame.Key(NavKey.Left) })
            host.Frame(MenuFixture.Dt, input);
        Assert.True(hud.settingsCard!.IsOpen);
        Assert.Equal(70, store.GetInt(SettingsTable.MasterVolume.Key, -1));
        // The run stays frozen while the card is open, yet the card answered the keys above, so
        // its input must not depend on scaled time.
        Assert.Equal(0f, host.Clock.TimeScale);

        host.Frame(MenuFixture.Dt, InputFrame.Back);
        Assert.False(hud.settingsCard.IsOpen);
        Assert.True(hud.panelPause!.ActiveSelf);
        host.Frame(MenuFixture.Dt, InputFrame.Back);
        Assert.False(hud.panelPause.ActiveSelf);
    }
}
