/*
 * Drives the main menu through MenuFixture, which runs it on a settings store and lets a test tap
 * buttons, press keys and read widgets. Tests prepare the store first, because the menu reads
 * coins, map and seen hints when it starts; a second fixture on the same store plays the part of
 * the next start. Most checks compare what is shown with what was saved, since several actions
 * save at once and others wait until a panel closes.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Scenes;

namespace Skyleap.Tests.Menu;

/// <summary>The main menu: first start, control mode, shop marker and hint, map choice, play, quit and the keyboard.</summary>
public class MainMenuTests
{
    /// <summary>
    /// The price at which the shop marker appears. It is also exactly what the first purchase of
    /// item 1 costs a returning player, so buying with this amount leaves 0 coins.
    /// </summary>
    private static readonly int LowestCost = ShopTable.Item12UpgradeCost[1];

    [Fact]
    public void The_very_first_start_asks_for_the_control_mode_once()
    {
        // An empty store is what makes this a first start; the other tests mostly begin from
        // MenuFixture.Returning.
        var store = new MemorySettingsStore();
        using (var first = new MenuFixture(store))
        {
            Assert.True(first.Shown("PanelSetting"));
            Assert.False(first.Shown("PanelMain"));
            Assert.True(first.Menu.imgPushMode!.ActiveSelf);
            Assert.False(first.Menu.imgPullMode!.ActiveSelf);
            // The hint step is saved as soon as the panel shows, not when it is closed.
            Assert.Equal(1, store.GetInt("TIPS", 0));

            first.Tap(first.ButtonOf("ButtonPullMode"));
            first.Tap(first.ButtonOf("ButtonSettingDone"));
            Assert.True(first.Shown("PanelMain"));
        }
        // Same store, new menu: the control question must not return, and the pull mode chosen
        // before must be the one marked.
        using var next = new MenuFixture(store);
        Assert.True(next.Shown("PanelMain"));
        Assert.False(next.Shown("PanelSetting"));
        next.Menu.OnClick_btnSetting();
        Assert.True(next.Menu.imgPullMode!.ActiveSelf);
        Assert.False(next.Menu.imgPushMode!.ActiveSelf);
        Assert.Equal(MyPreferences.CONTROL_PULL, store.GetInt("CTRL", -1));
    }

    [Fact]
    public void The_main_panel_shows_the_record_of_the_saved_map_and_the_coins()
    {
        var store = MenuFixture.Returning(money: 345);
        // Map 1 keeps its record under HS1. The 10 under HS belongs to map 0 and would show up if
        // the wrong key were read.
        store.SetInt("MAP", 1);
        store.SetInt("HS", 10);
        store.SetInt("HS1", 77);
        using var m = new MenuFixture(store);

        Assert.Equal("Best distance\n77 m", m.Widget<RichLabel>("HighScore").Text);
        Assert.Equal("Coins\n<sprite=\"coins\" index=0> 345", m.Widget<RichLabel>("Money").Text);
        Assert.Equal(MapCards.All[1].Name, m.Widget<RichLabel>("MapName").Text);
        Assert.Equal(MapCards.SnowScene, m.Menu.level);
    }

    /// <summary>
    /// Negative values read as 0, while the largest integer is valid and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-40, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Coins_and_records_edited_out_of_range_read_as_the_nearest_valid_value(int stored, int read)
    {
        var store = MenuFixture.Returning();
        store.SetInt("MONEY", stored);
        store.SetInt("HS", stored);
        using var m = new MenuFixture(store);
        var prefs = m.Menu.myPrefs!;

        Assert.Equal(read, prefs.GetMoney());
        Assert.Equal(read, prefs.GetHighScore());
        Assert.EndsWith(" " + read, m.Widget<RichLabel>("Money").Text);
    }

    /// <summary>
    /// The amount is a long, so sums beyond the int range can be asked for: int.MaxValue - 5 plus
    /// 100 stops at int.MaxValue, and 100 minus 500 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(100, -500, 0)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(0, long.MaxValue, int.MaxValue)]
    public void Adding_coins_stops_at_zero_and_at_the_integer_limit(int start, long add, int after)
    {
        using var m = new MenuFixture(MenuFixture.Returning(money: start));
        Assert.Equal(after, m.Menu.myPrefs!.AddMoney(add));
        // The returned balance must also be the stored one, so the limit applies before saving.
        Assert.Equal(after, m.Store.GetInt("MONEY", -1));
    }

    /// <summary>
    /// The cases sit one coin below the lowest price, exactly on it and one above, so the price
    /// itself counts as affordable.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void The_shop_marker_shows_from_the_lowest_price_and_the_hint_opens_the_first_time_only(int overLowest, bool affordable)
    {
        var store = MenuFixture.Returning(money: LowestCost + overLowest, shopHintSeen: false);
        using (var m = new MenuFixture(store))
        {
            Assert.Equal(affordable, m.Menu.notifShop!.ActiveSelf);
            Assert.Equal(affordable, m.Shown("PanelTipsShop"));
            // The hint is marked as seen only when it was really shown; a player who is short of
            // coins still has it to come.
            Assert.Equal(affordable ? 1 : 0, store.GetInt("SHOP", 0));
        }
        // On the second start the marker depends on the coins alone and shows again, but the hint
        // stays away.
        using var again = new MenuFixture(store);
        Assert.Equal(affordable, again.Menu.notifShop!.ActiveSelf);
        Assert.False(again.Shown("PanelTipsShop"));
    }

    [Fact]
    public void The_shop_hint_closes_with_its_button_or_a_click_beside_it_and_can_lead_to_the_shop()
    {
        foreach (var close in new[] { "ButtonTipsShopClose", "outside", "ButtonTipsShopGo" })
        {
            // Each way of closing needs a fresh store, because the first showing already marks the
            // hint as seen.
            using var m = new MenuFixture(MenuFixture.Returning(money: LowestCost, shopHintSeen: false));
            Assert.True(m.Shown("PanelTipsShop"));
            if (close == "outside")
            {
                // A click is a press in one frame and a release in a later one. The point lies
                // near the corner, outside the hint.
                m.Frames(1);
                m.Frames(1, InputFrame.Press(20f, 20f));
                m.Frames(1, InputFrame.Release(20f, 20f));
            }
            else m.Tap(m.ButtonOf(close));
            Assert.False(m.Shown("PanelTipsShop"));
            // All three ways close the hint, but just the Go button opens the shop behind it.
            Assert.Equal(close == "ButtonTipsShopGo", m.Shown("PanelShop"));
        }
    }

    [Fact]
    public void Closing_the_shop_refreshes_the_coins_and_the_marker()
    {
        // Exactly enough for one purchase, so afterwards the coins are 0 and the marker has to go
        // out.
        var store = MenuFixture.Returning(money: LowestCost);
        using var m = new MenuFixture(store);
        Assert.True(m.Menu.notifShop!.ActiveSelf);
        m.OpenShop();
        m.ButtonOf("ButtonItem1").Click();
        m.Box.OnClick_btnOk();

        m.Tap(m.ButtonOf("ButtonShopDone"));

        Assert.True(m.Shown("PanelMain"));
        // The > is the end of the coin sprite tag, so this matches a balance of exactly 0 and not
        // one that merely ends in 0.
        Assert.EndsWith("> 0", m.Widget<RichLabel>("Money").Text);
        Assert.False(m.Menu.notifShop.ActiveSelf);
    }

    [Fact]
    public void The_coming_soon_card_only_answers_with_a_message_and_closing_applies_the_highlighted_map()
    {
        var store = MenuFixture.Returning();
        store.SetInt("HS1", 57);
        using var m = new MenuFixture(store);
        m.Tap(m.ButtonOf("ButtonSelectMap"));
        Assert.True(m.Shown("PanelSelectMap"));
        // Highlights map 1 first, so that the tap on the coming soon card has a highlight it could
        // wrongly move.
        m.Tap(m.ButtonOf("MapCard1"));
        m.Tap(m.ButtonOf("MapCard2"));

        Assert.True(m.Box.IsOpen);
        Assert.Equal(MainMenuScript.ComingSoonMessage, m.Widget<Label>("TextMessage").Text);
        Assert.Equal(1, m.Menu.HighlightedMap);
        Assert.Equal(new[] { false, true, false }, m.Menu.imgMapList.Select(i => i.ActiveSelf));
        Assert.Equal(MapCards.All[1].Subtitle, m.Widget<Label>("TextLevelSubtitle").Text);
        Assert.Equal(0, store.GetInt("MAP", 0)); // nothing applied yet

        m.Tap(m.ButtonOf("ButtonOk"));
        // Closing is the step that saves the highlighted map and brings the background, name and
        // record into line with it.
        m.Tap(m.ButtonOf("ButtonSelectMapClose"));

        Assert.Equal(1, store.GetInt("MAP", -1));
        // Map 1 is the middle of three cards, so its scroll position is 1 / (3 - 1) = 0.5.
        Assert.Equal(0.5f, m.Menu.scrollMap!.HorizontalNormalizedPosition);
        Assert.Equal(new[] { false, true, false }, m.Menu.backgroundList.Select(b => b.ActiveSelf));
        var name = m.Widget<RichLabel>("MapName");
        Assert.Equal((MapCards.All[1].Name, MapCards.All[1].Colour), (name.Text, name.Color));
        Assert.Equal("Best distance\n57 m", m.Widget<RichLabel>("HighScore").Text);
        Assert.Contains(m.Host.Log.RecentLines, l => l.Contains("onValueChanged_scrollMap: "));
    }

    [Theory]
    [InlineData(0, MapCards.ForestScene)]
    [InlineData(1, MapCards.SnowScene)]
    public void Play_loads_the_scene_of_the_applied_map(int map, string sceneName)
    {
        var store = MenuFixture.Returning();
        store.SetInt("MAP", map);
        using var m = new MenuFixture(store);

        m.Tap(m.ButtonOf("ButtonPlay"));

        Assert.Equal(sceneName, m.Host.ActiveScene.Name);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("back key")]
    public void Quitting_asks_first_from_the_button_and_from_the_back_key_alike(string way)
    {
        using var m = new MenuFixture();
        // Either way must lead to the same question, so the rest of the test doesn't depend on
        // which one asked.
        void Ask()
        {
            if (way == "button") m.Tap(m.ButtonOf(MenuNames.ButtonExit));
            else m.Frames(1, InputFrame.Back);
        }

        Ask();
        Assert.True(m.Shown(MenuNames.PanelConfirmQuit));
        // Asking alone requests nothing; the flag is set by the confirm button below.
        Assert.False(m.Host.QuitRequested);
        m.Frames(1, InputFrame.Back); // the back key is "stay"
        Assert.False(m.Shown(MenuNames.PanelConfirmQuit));
        Assert.False(m.Host.QuitRequested);

        // Asks a second time, which also shows that staying left the menu able to ask again.
        Ask();
        m.Tap(m.ButtonOf(MenuNames.ButtonQuitConfirm));
        Assert.True(m.Host.QuitRequested);
    }

    [Theory]
    [InlineData("ButtonSetting", "PanelSetting")]
    [InlineData("ButtonShop", "PanelShop")]
    [InlineData("ButtonCredits", "PanelCredits")]
    [InlineData("ButtonSelectMap", "PanelSelectMap")]
    public void The_back_key_closes_the_open_panel_and_brings_back_the_main_one(string button, string panel)
    {
        using var m = new MenuFixture();
        m.Tap(m.ButtonOf(button));
        Assert.True(m.Shown(panel));
        Assert.False(m.Shown("PanelMain"));

        m.Frames(1, InputFrame.Back);

        Assert.False(m.Shown(panel));
        Assert.True(m.Shown("PanelMain"));
        // One press of the back key does one thing: it closes the panel and must not also reach
        // the main panel, where it would ask about quitting.
        Assert.False(m.Shown("PanelConfirmQuit"));
    }

    [Fact]
    public void The_keyboard_walks_the_buttons_of_the_top_panel_only_and_enter_presses_the_focused_one()
    {
        // Plenty of coins, so the purchase further down goes through.
        using var m = new MenuFixture(MenuFixture.Returning(money: 100_000));
        var focus = m.Menu.focus!;
        // Play has the focus from the start, before any key is pressed.
        Assert.Equal(MenuNames.ButtonPlay, focus.Focused!.Object.Name);
        Assert.True(m.Shown("FocusMarker"));
        m.Press(NavKey.Previous);
        Assert.Equal(MenuNames.ButtonExit, focus.Focused!.Object.Name); // wraps round to the last in reading order

        // into the shop: focus moves among its buttons, and a purchase's message box takes over
        for (int i = 0; i < 4; i++) m.Press(NavKey.Left);
        Assert.Equal(MenuNames.ButtonShop, focus.Focused!.Object.Name);
        m.Press(NavKey.Activate);
        Assert.True(m.Shown(MenuNames.PanelShop));
        // A newly opened panel puts the focus on a button of its own, here the one that closes the
        // shop.
        Assert.Equal(MenuNames.ButtonShopDone, focus.Focused!.Object.Name);
        m.Press(NavKey.Next);
        Assert.Equal("ButtonItem1", focus.Focused!.Object.Name);
        m.Press(NavKey.Activate);
        Assert.True(m.Box.IsOpen);
        Assert.Equal(MenuNames.ButtonOk, focus.Focused!.Object.Name);
        // The level is already saved while the message box is open; pressing Ok only dismisses the
        // box.
        Assert.Equal(2, m.Store.GetInt("TGREEN", -1));
        m.Press(NavKey.Activate);
        Assert.False(m.Box.IsOpen);
        // The focus returns to the panel below in the frame after the box has closed.
        m.Frames(1);
        // back on the shop, where the keyboard was
        Assert.Equal("ButtonItem1", focus.Focused!.Object.Name);
        m.Frames(1, InputFrame.Back);
        // Leaving the shop puts the focus back on the button that opened it, not on Play.
        Assert.Equal(MenuNames.ButtonShop, focus.Focused!.Object.Name);
    }

    [Fact]
    public void The_credits_name_every_package_the_game_is_built_with()
    {
        using var m = new MenuFixture();
        // The credits are spread over several labels whose names start with Credit, so their texts
        // are joined before searching.
        var text = string.Join("\n", m.Scene.Components.OfType<Label>().Where(l => l.Object.Name.StartsWith("Credit")).Select(l => l.Text));
        // The search respects case, so Raylib and raylib are two separate entries.
        foreach (var name in new[] { ".NET", "Raylib", "raylib", "Aether.Physics2D", "SQLite", "Microsoft.Data.Sqlite", "SkiaSharp", "System.CommandLine", "font" })
            Assert.Contains(name, text);
    }

    [Fact]
    public void Gold_buttons_carry_dark_text_the_shown_board_tab_included()
    {
        // the light text colour all but vanishes on gold
        using var m = new MenuFixture();
        // The board panel has to be open, since the shown board's tab is one of the three gold
        // buttons counted below.
        m.Menu.leaderboardPanel!.Open(BoardIds.Forest);
        m.Frames(1);
        var tabs = m.Menu.leaderboardPanel!.boardButtons;
        // Round one checks the board opened first, then switches; round two checks the other
        // board, so both tabs are seen in gold and in plain.
        for (int round = 0; round < 2; round++)
        {
            // Searched again in each round, because the click changes which tab is gold.
            var gold = m.Scene.Components.OfType<Button>().Where(b => b.Color == Palette.Gold).ToList();
            // the shop, the daily card's play and the shown board's tab
            Assert.Equal(3, gold.Count);
            Assert.Contains(gold, b => b.Object.Name == MenuNames.ButtonShop);
            Assert.All(gold, b => Assert.Equal(Palette.OnGold, b.TextColor));
            Assert.All(tabs.Where(b => b.Color != Palette.Gold), b => Assert.Equal(Color4.White, b.TextColor));
            // the other board
            tabs.First(b => b.Color != Palette.Gold).Click();
            m.Frames(1);
        }
    }

    [Fact]
    public void Every_menu_text_is_sentence_case_and_names_each_map_one_way()
    {
        using var m = new MenuFixture(MenuFixture.Returning(money: 10));
        // Opens the shop, the board and the coming soon message first, so the texts they fill in
        // on opening are among those collected.
        m.OpenShop();
        m.Menu.leaderboardPanel!.Open(BoardIds.Forest);
        m.Menu.OnClick_SelectMap(MainMenuScript.ComingSoonMap);
        m.Frames(1);
        // Components that carry no text give an empty string, which the length filter drops.
        var texts = m.Scene.Components.Select(c => c switch
        {
            Label l => l.Text,
            RichLabel r => r.Text,
            Button b => b.Text,
            _ => "",
        }).Where(t => t.Length > 0).ToList();

        foreach (var text in texts)
        {
            // Rejects doubled exclamation marks, a space before a colon, and words of four or more
            // capitals: SHOP would fail, OK passes.
            Assert.DoesNotMatch(@"!!|\s:|\b[A-Z]{4,}\b|tune with", text);
            // a map goes by the name the map choice gives it
            var bare = text.Replace(MapCards.All[0].Name, "").Replace(MapCards.All[1].Name, "");
            // The full map names are cut out first, so a Forest or Snow still left is a map called
            // by some other name.
            Assert.DoesNotMatch(@"\b(Forest|Snow)\b", bare);
        }
        Assert.NotEqual(m.Menu.messageBox!.imageNok, m.Widget<Image>("ImageIcon").SpriteId); // coming soon is no error
    }
}
