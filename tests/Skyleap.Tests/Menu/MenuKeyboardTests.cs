/*
 * Drives the main menu with key input and checks which button or field holds the focus, which
 * panel shows and where a key moves to. Each case builds its own MenuFixture, so neither focus nor
 * stored settings pass between cases. A shared helper brings a panel up from a keyword or a
 * button's object name; the tests then press keys through the host's frames and read the result
 * from the menu's focus object and the fixture's Shown.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;

namespace Skyleap.Tests.Menu;

/// <summary>The menu by keyboard alone: each panel's focused default, the back key on each panel, Tab and the arrows.</summary>
public class MenuKeyboardTests
{
    // how each panel is opened, as a player would
    private static void Open(MenuFixture m, string panel)
    {
        // A string that is no keyword here is taken as a button's object name and tapped, so a
        // misspelt keyword fails on looking up that button.
        switch (panel)
        {
            case "main": break;
            case "message": m.Menu.OnClick_SelectMap(2); break;
            case "message over shop":
                m.OpenShop();
                m.Shop.OnClick_UpgradeItem1();
                break;
            case "name": m.Menu.nameDialog!.Ask(_ => { }); break;
            // Opened directly and not through its button, because these fixtures register no game
            // services client to sign in with.
            case "leaderboard": m.Menu.leaderboardPanel!.Open(BoardIds.Forest); break;
            case "hint": m.Menu.panelTipsShop!.SetActive(true); break;
            default: m.Tap(m.ButtonOf(panel)); break;
        }
        // Calls such as Ask or SetActive run no frame themselves; this one lets the menu act on
        // the new panel before a test reads the focus.
        m.Frames(1);
    }

    [Theory]
    [InlineData("main", MenuNames.ButtonPlay)]
    [InlineData("ButtonSetting", MenuNames.ButtonSettingDone)]
    [InlineData(MenuNames.ButtonShop, MenuNames.ButtonShopDone)]
    [InlineData("ButtonCredits", MenuNames.ButtonCreditsClose)]
    [InlineData("ButtonSelectMap", MenuNames.ButtonSelectMapClose)]
    [InlineData(MenuNames.ButtonExit, MenuNames.ButtonQuitCancel)]
    [InlineData("message", MenuNames.ButtonOk)]
    [InlineData("message over shop", MenuNames.ButtonOk)]
    [InlineData("leaderboard", "ButtonLeaderboardClose")]
    [InlineData("hint", "ButtonTipsShopGo")]
    [InlineData("name", null)] // the name field has the focus
    public void Every_panel_opens_with_its_default_focused_and_enter_or_space_presses_it(string panel, string? focused)
    {
        using var m = new MenuFixture(MenuFixture.Returning(money: 100_000));
        Open(m, panel);
        var focus = m.Menu.focus!;

        Assert.Equal(focused, focus.Focused?.Object.Name);
        Assert.True(m.Shown("FocusMarker"));
        if (focused == null)
        {
            // In the name row the focus sits on a text field, so Focused is null and there is no
            // button to press.
            Assert.Equal("NameField", focus.FocusedField?.Object.Name);
            return;
        }
        bool clicked = false;
        var button = focus.Focused!;
        var click = button.OnClick;
        // The real action is swapped for a flag, so the press is seen without its effects; Play's,
        // for one, would leave the menu.
        button.OnClick = () => clicked = true;
        m.Host.Frame(MenuFixture.Dt, InputFrame.Key(NavKey.Activate) with { Typed = " " }); // Space: a press and a typed space
        Assert.True(clicked);
        button.OnClick = click;
    }

    [Fact]
    public void The_first_start_card_opens_with_done_focused()
    {
        using var m = new MenuFixture(new MemorySettingsStore());
        m.Frames(1);
        Assert.True(m.Shown(MenuNames.PanelSetting));
        Assert.Equal(MenuNames.ButtonSettingDone, m.Menu.focus!.Focused?.Object.Name);
        // Press runs a single frame, so closing the card and moving the focus to Play must both
        // happen within it.
        m.Press(NavKey.Activate);
        Assert.True(m.Shown("PanelMain"));
        Assert.Equal(MenuNames.ButtonPlay, m.Menu.focus!.Focused?.Object.Name);
    }

    [Theory]
    [InlineData("ButtonSetting", MenuNames.PanelSetting, "PanelMain")]
    [InlineData(MenuNames.ButtonShop, MenuNames.PanelShop, "PanelMain")]
    [InlineData("ButtonCredits", MenuNames.PanelCredits, "PanelMain")]
    [InlineData("ButtonSelectMap", MenuNames.PanelSelectMap, "PanelMain")]
    [InlineData(MenuNames.ButtonExit, MenuNames.PanelConfirmQuit, "PanelMain")]
    [InlineData("message", MenuNames.MessageBox, "PanelMain")]
    [InlineData("message over shop", MenuNames.MessageBox, MenuNames.PanelShop)]
    [InlineData("name", MenuNames.PanelName, "PanelMain")]
    [InlineData("leaderboard", MenuNames.PanelLeaderboard, "PanelMain")]
    [InlineData("hint", MenuNames.PanelTipsShop, "PanelMain")]
    public void The_back_key_closes_the_top_panel_only(string open, string panel, string under)
    {
        using var m = new MenuFixture(MenuFixture.Returning(money: 100_000));
        Open(m, open);
        // Without this check a panel that never opened would pass the hidden check below.
        Assert.True(m.Shown(panel));

        m.Frames(1, InputFrame.Back);

        Assert.False(m.Shown(panel));
        Assert.True(m.Shown(under));
        Assert.False(m.Host.QuitRequested);
        // Catches one key press that closes the panel and also asks to quit. The quit row has
        // already checked this panel above.
        if (panel != MenuNames.PanelConfirmQuit) Assert.False(m.Shown(MenuNames.PanelConfirmQuit));
    }

    [Theory]
    [InlineData("main", "ButtonPlay ButtonDailyPlay ButtonSelectMap ButtonLeaderboard ButtonShop ButtonSetting ButtonStats ButtonCredits ButtonExit")]
    [InlineData("ButtonSetting", "ButtonPushMode ButtonPullMode ButtonAdverts ButtonSettingDone ButtonSoundAndDisplay")]
    [InlineData(MenuNames.ButtonExit, "ButtonQuitCancel ButtonQuitConfirm")]
    [InlineData("hint", "ButtonTipsShopClose ButtonTipsShopGo")]
    public void Tab_walks_the_buttons_in_reading_order_and_wraps_round(string panel, string order)
    {
        using var m = new MenuFixture();
        Open(m, panel);
        var names = order.Split(' ');
        var focus = m.Menu.focus!;
        // Starting on the last button makes the first Tab wrap. In the quit panel, Confirm goes to
        // Cancel, then to Confirm, which is the listed order; one more Tab and a step back then
        // cross the same edge in both directions.
        Assert.True(focus.Focus(m.ButtonOf(names[^1])));

        var seen = new List<string>();
        for (int i = 0; i < names.Length; i++)
        {
            m.Press(NavKey.Next);
            seen.Add(focus.Focused!.Object.Name);
        }
        Assert.Equal(names, seen);
        m.Press(NavKey.Next);
        Assert.Equal(names[0], focus.Focused!.Object.Name);
        m.Press(NavKey.Previous);
        Assert.Equal(names[^1], focus.Focused!.Object.Name);
    }

    [Theory]
    [InlineData(MenuNames.ButtonPlay, NavKey.Down, "ButtonSelectMap")] // the row just below, not the one straight under further down
    [InlineData(MenuNames.ButtonPlay, NavKey.Up, MenuNames.ButtonPlay)] // nothing above: it stays
    [InlineData("ButtonSelectMap", NavKey.Up, MenuNames.ButtonPlay)]
    [InlineData("ButtonSelectMap", NavKey.Right, "ButtonLeaderboard")]
    [InlineData("ButtonLeaderboard", NavKey.Down, "ButtonCredits")] // the one under it, not the next in the list
    [InlineData("ButtonSetting", NavKey.Up, "ButtonSelectMap")]
    [InlineData(MenuNames.ButtonShop, NavKey.Left, MenuNames.ButtonShop)] // the left edge does not wrap
    // the daily card's button is up and to the right of Quit, the only button that way
    [InlineData(MenuNames.ButtonExit, NavKey.Up, MissionCards.DailyPlayButton)]
    [InlineData("ButtonCredits", NavKey.Left, MenuNames.ButtonStats)]
    public void The_arrows_move_to_the_nearest_button_that_way_on_screen(string from, NavKey key, string to)
    {
        using var m = new MenuFixture();
        var focus = m.Menu.focus!;
        // The menu opens with Play focused, so an unnoticed refusal here would measure the move
        // from the wrong button.
        Assert.True(focus.Focus(m.ButtonOf(from)));
        m.Press(key);
        Assert.Equal(to, focus.Focused!.Object.Name);
    }
}
