/*
 * Runs the main menu against in-memory game services and analytics, from the name dialog through
 * sign-in and score reporting to the leaderboard. A Clients object registers its services on the
 * host before the menu is built; the test then types, taps and presses keys, and reads the outcome
 * both from the menu's widgets and from the clients. Answers arrive on later frames, and the
 * analytics check on a background thread, so the frames run between a step and its assertion
 * matter. Most tests begin by dealing with the name dialog that the menu's start opens, by naming
 * or cancelling.
 */
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Scenes;
using Skyleap.Services;
using Skyleap.Services.Doubles;

namespace Skyleap.Tests.Menu;

/// <summary>The menu's side of sign-in: the name dialog, the leaderboard button and screen, the analytics start.</summary>
public sealed class MenuSignInTests
{
    // the clients over one in-memory database, kept across menu starts of one host
    private sealed class Clients
    {
        /// <summary>
        /// Null until Register runs, which the fixture does before it builds the menu. Held stays
        /// null unless asked for, so tests that use it start with held: true.
        /// </summary>
        public LocalGameServices Games = null!;
        public LocalAnalytics Analytics = null!;
        public HeldGameServices? Held;

        public void Register(GameHost host, bool held = false)
        {
            Games = new LocalGameServices(null, host.MainThread, host.Log, BoardIds.ByMap);
            Analytics = new LocalAnalytics(null, host.MainThread, host.Log, check: () => DependencyStatus.Available);
            // Set takes its type from the variable, so this registers the concrete class; the
            // interface the client is also known by needs its own Set below.
            host.Services.Set(Games);
            host.Services.Set(Analytics);
            host.Services.Set<IAnalyticsClient>(Analytics);
            if (held)
            {
                // The wrapper sits over the same Games, so a test can make calls fail through Held
                // and still read users and boards from Games.
                Held = new HeldGameServices(Games, host.MainThread) { Hold = false };
                host.Services.Set<IGameServicesClient>(Held);
            }
            else host.Services.Set<IGameServicesClient>(Games);
        }
    }

    private static (MenuFixture Menu, Clients Clients) Start(int money = 0, bool held = false, Action<GameHost>? more = null)
    {
        var c = new Clients();
        var m = new MenuFixture(MenuFixture.Returning(money), h =>
        {
            c.Register(h, held);
            more?.Invoke(h);
        });
        m.Frames(1); // the sign-in's answer comes a frame later
        // The caller owns the fixture. A deconstruction cannot declare a using variable, hence the
        // separate using line in each test that calls Start.
        return (m, c);
    }

    private static NameDialogScript Dialog(MenuFixture m) => m.Menu.nameDialog!;

    private static void TypeName(MenuFixture m, string name)
    {
        // Needs the dialog open with its field focused: Activate there confirms the name, and the
        // two frames let the sign-in's answer reach the menu.
        m.Type(name);
        m.Press(NavKey.Activate);
        m.Frames(2);
    }

    // the analytics check answers on a background thread: wait for its events to be written
    private static void WaitForEvents(MenuFixture m, Clients c, string name, long count)
    {
        // the dependency check runs on a pool thread: give a busy machine (the suite runs in
        // parallel with program-killing tests) plenty of time
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // An event not yet written counts as 0. The loop ends at the wanted count or after 15
        // seconds, and the exact comparison below then fails on a timeout or on a surplus event
        // already written.
        while (waited.Elapsed < TimeSpan.FromSeconds(15) && c.Analytics.CountsByName().GetValueOrDefault(name) < count)
        {
            Thread.Sleep(5);
            m.Frames(1);
        }
        Assert.Equal(count, c.Analytics.CountsByName().GetValueOrDefault(name));
    }

    [Fact]
    public void The_first_menu_start_asks_for_a_name_once_and_a_typed_name_signs_in_with_the_login_event()
    {
        var (m, c) = Start();
        using var _ = m;
        WaitForEvents(m, c, AnalyticsEvents.AppOpen, 1); // its status line comes first
        Assert.True(Dialog(m).IsOpen);
        Assert.Equal(NameDialogScript.Placeholder, m.Widget<Label>("TextName").Text);

        // a space typed with the Space key is a letter here, not a press of the focused button
        m.Press(NavKey.Next);
        Assert.Equal("ButtonNameCancel", m.Menu.focus!.Focused!.Object.Name);
        // One frame carries both Activate and text while Cancel has the focus. The dialog must
        // take the text and drop the press, or it would close here.
        m.Host.Frame(MenuFixture.Dt, new InputFrame(false, false, false, default, false, false, NavKey.Activate, "  Ann Lee"));
        Assert.True(Dialog(m).IsOpen);
        // Erase takes the last e and the next line puts it back with a trailing space. The field
        // keeps outer spaces; they are gone only from the display name checked after confirming.
        m.Press(NavKey.Erase);
        m.Type("e ");
        Assert.Equal("  Ann Lee ", Dialog(m).Typed);
        m.Press(NavKey.Next);
        // Tab reaches OK only because the focus stayed on Cancel while text arrived; from the
        // field it would land on Cancel again.
        Assert.Equal("ButtonNameOk", m.Menu.focus!.Focused!.Object.Name);
        Assert.True(m.ButtonOf("ButtonNameOk").Focused);
        m.Press(NavKey.Activate);
        m.Frames(2);

        Assert.False(Dialog(m).IsOpen);
        Assert.Equal("Ann Lee", c.Games.CurrentUser!.DisplayName);
        Assert.EndsWith(";;Username: Ann Lee", m.Menu.textDebug!.Text);
        WaitForEvents(m, c, AnalyticsEvents.Login, 1);
        Assert.True(c.Analytics.IsCollectionEnabled);

        // back in the menu after a run: the chosen profile signs in without a dialog
        c.Games.SignOut();
        m.Host.LoadScene(MainMenuScene.Name);
        // Dialog looks up the active scene on each call, so the next check reads the reloaded
        // menu's dialog, while the clients live on with the host.
        m.Frames(3);
        Assert.False(Dialog(m).IsOpen);
        Assert.False(c.Games.IsSignedIn); // signed out, and "may prompt once" has prompted
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("")]
    public void An_empty_name_keeps_the_dialog_open_with_its_message(string typed)
    {
        var (m, c) = Start();
        using var _ = m;
        m.Type(typed);
        m.Press(NavKey.Activate);
        m.Frames(1);
        Assert.True(Dialog(m).IsOpen);
        // Both rows get the same message, so a name of spaces alone counts as empty.
        Assert.Equal(PlayerName.EmptyMessage, m.Widget<Label>("TextNameMessage").Text);
        Assert.False(c.Games.IsSignedIn);
    }

    [Fact]
    public void A_seventeenth_letter_is_refused_as_it_is_typed_and_erasing_clears_the_message()
    {
        var (m, _) = Start();
        using var __ = m;
        m.Type("abcdefghijklmnop");
        // The field already holds 16 letters, so neither the q nor the fox gets in.
        m.Type("q🦊");
        Assert.Equal("abcdefghijklmnop", Dialog(m).Typed);
        Assert.Equal(PlayerName.TooLongMessage, m.Widget<Label>("TextNameMessage").Text);
        m.Press(NavKey.Erase);
        // The fox is two UTF-16 units: the text is now 17 chars long but 16 letters. A limit on
        // string.Length would refuse it.
        m.Type("🦊");
        Assert.Equal("abcdefghijklmno🦊", Dialog(m).Typed);
        Assert.Equal("", m.Widget<Label>("TextNameMessage").Text);
        m.Press(NavKey.Erase); // the fox goes whole, not half of it
        Assert.Equal("abcdefghijklmno", Dialog(m).Typed);
    }

    [Fact]
    public void Control_characters_never_reach_the_field()
    {
        var (m, _) = Start();
        using var __ = m;
        m.Type("a\u0007b\tc\u202Ed");
        Assert.Equal("abcd", Dialog(m).Typed);
    }

    [Fact]
    public void Cancelling_is_the_cancelled_failure_the_leaderboard_button_then_asks_again()
    {
        var (m, c) = Start();
        using var _ = m;
        m.Frames(1, InputFrame.Back); // Escape cancels the dialog, it does not ask to quit
        m.Frames(2);
        Assert.False(Dialog(m).IsOpen);
        Assert.False(m.Shown("PanelConfirmQuit"));
        Assert.True(m.Host.Log.Contains("Login failed"));
        Assert.False(c.Games.IsSignedIn);

        m.Tap(m.ButtonOf("ButtonLeaderboard"));
        m.Frames(1);
        // Cancelling at the start does not block later prompts: the button asks anew.
        Assert.True(Dialog(m).IsOpen);
    }

    [Fact]
    public void Signed_out_the_button_signs_in_reports_the_stored_record_then_opens_the_board()
    {
        var store = MenuFixture.Returning();
        // Written before the fixture exists, so the menu starts with this record; Start builds its
        // own store, which is why this test does without it.
        store.SetInt(MyPreferences.KeyHighScoreMap0, 4321);
        var c = new Clients();
        using var m = new MenuFixture(store, h => c.Register(h));
        WaitForEvents(m, c, AnalyticsEvents.AppOpen, 1); // its status line is written first
        m.Frames(1, InputFrame.Back); // no name at the first start
        m.Frames(2);

        m.Tap(m.ButtonOf("ButtonLeaderboard"));
        m.Frames(1);
        TypeName(m, "Zoë");
        m.Frames(2);

        var panel = m.Menu.leaderboardPanel!;
        Assert.True(panel.IsOpen);
        Assert.False(m.Shown("PanelMain"));
        Assert.Equal(BoardIds.Forest, panel.BoardId);
        Assert.Equal(new BoardEntry(1, "Zoë", 4321), panel.Page!.Own);
        Assert.Equal("Zoë", m.Widget<Label>("BoardName0").Text);
        // The panel groups the digits, while the status line below writes the plain number.
        Assert.Equal("4,321", m.Widget<Label>("BoardValue0").Text);
        Assert.Equal($"update score ok : {BoardIds.Forest} : 4321", m.Menu.textDebug!.Text);
    }

    [Fact]
    public void Signed_in_the_button_opens_the_board_at_once_and_reports_nothing()
    {
        var (m, c) = Start(held: true);
        using var _ = m;
        TypeName(m, "Ann");
        c.Held!.FailReports = true; // a report would leave its trace in the status line

        m.Tap(m.ButtonOf("ButtonLeaderboard"));
        m.Frames(2);
        Assert.True(m.Menu.leaderboardPanel!.IsOpen);
        // Reports are set to fail, so an empty board alone would not prove that none was sent; the
        // status line has to stay clean of one too.
        Assert.DoesNotContain("update score", m.Menu.textDebug!.Text);
        Assert.Equal(0, c.Games.ReadBoard(BoardIds.Forest).Entries);
    }

    [Fact]
    public void The_board_shows_the_top_ten_and_the_players_own_rank_outside_them_and_closes_with_escape()
    {
        var (m, c) = Start();
        using var _ = m;
        // Ends the sign-in that the menu's start began, so the rivals' sign-ins below do not meet
        // one still waiting for a name.
        Dialog(m).OnClick_btnCancel();
        m.Frames(1);
        // twelve others with better results than the player's
        for (int i = 0; i < 12; i++)
        {
            c.Games.NamePrompt = new FixedNamePrompt("Rival " + i);
            c.Games.SignIn(SignInInteractivity.CanPromptAlways, _ => { });
            // The sign-in's answer needs a frame, and the score must be reported while this rival
            // is signed in.
            m.Frames(1);
            c.Games.ReportScore(1000 + i, BoardIds.Forest, _ => { });
            c.Games.SignOut();
        }
        // Gives the prompt back to the menu's dialog, so that the button's sign-in asks there and
        // TypeName can answer it.
        c.Games.NamePrompt = Dialog(m);
        m.Menu.OnClick_btnLeaderboard();
        m.Frames(1);
        TypeName(m, "Me"); // reports the stored record, 0, then opens the board
        m.Frames(2);
        Assert.Equal("Rival 11", m.Widget<Label>("BoardName0").Text);
        Assert.Equal("10", m.Widget<Label>("BoardRank9").Text);
        // Scores run from 1000 to 1011, so Rival 11 leads and row index 9, rank 10, is Rival 2
        // with 1002. Rivals 1 and 0 take ranks 11 and 12, leaving the player's 0 at 13.
        Assert.Equal("Rival 2", m.Widget<Label>("BoardName9").Text);
        Assert.Contains("#13 of 13", m.Widget<Label>("LeaderboardOwn").Text);

        // the snow board, through its button: empty, and the player has no line there
        m.Tap(m.ButtonOf("ButtonBoard1"));
        m.Frames(1);
        Assert.Equal(LeaderboardPanelScript.EmptyText, m.Widget<Label>("LeaderboardStatus").Text);
        Assert.Equal(LeaderboardPanelScript.NoOwnText, m.Widget<Label>("LeaderboardOwn").Text);

        m.Frames(1, InputFrame.Back);
        Assert.False(m.Menu.leaderboardPanel!.IsOpen);
        Assert.True(m.Shown("PanelMain"));
        Assert.False(m.Shown("PanelConfirmQuit"));
    }

    [Theory]
    [InlineData(null, LeaderboardPanelScript.LocalSourceText)]
    [InlineData(BoardSource.Server, LeaderboardPanelScript.ServerSourceText)]
    [InlineData(BoardSource.ThisComputerOffline, LeaderboardPanelScript.OfflineSourceText)]
    public void The_board_says_whether_it_is_the_servers_or_this_computers(BoardSource? from, string label)
    {
        var (m, c) = Start(held: true);
        using var _ = m;
        // Set before the board opens, since the page fetched then carries the source. The null row
        // expects the local text.
        c.Held!.PagesFrom = from;
        Dialog(m).OnClick_btnCancel();
        m.Frames(1);
        // This prompt answers by itself, so no dialog needs typing, and the four frames below
        // cover everything from sign-in to the shown page.
        c.Games.NamePrompt = new FixedNamePrompt("Me");
        m.Menu.OnClick_btnLeaderboard();
        m.Frames(4);
        Assert.True(m.Menu.leaderboardPanel!.IsOpen);
        Assert.Equal(label, m.Widget<Label>("LeaderboardSource").Text);
    }

    [Fact]
    public void The_shortcut_applies_the_map_before_its_board_and_refuses_the_coming_soon_card()
    {
        var (m, c) = Start();
        using var _ = m;
        TypeName(m, "Ann");
        m.Menu.ShowLeaderboard(1);
        // Read with no frame in between: the map is stored and the board chosen within the call
        // itself. The -1 default tells a missing key from map 0.
        Assert.Equal(1, m.Store.GetInt(MyPreferences.KeyMap, -1));
        Assert.Equal(BoardIds.Snow, m.Menu.leaderboard);
        m.Frames(2);
        Assert.Equal(BoardIds.Snow, m.Menu.leaderboardPanel!.BoardId);
        // Closed first, so that the closed panel checked below shows the refusal and not a board
        // left from before.
        m.Menu.leaderboardPanel.OnClick_btnClose();

        m.Menu.ShowLeaderboard(MainMenuScript.ComingSoonMap);
        m.Frames(2);
        Assert.True(m.Box.IsOpen);
        Assert.False(m.Menu.leaderboardPanel.IsOpen);
        Assert.Equal(1, m.Store.GetInt(MyPreferences.KeyMap, -1));
    }

    [Fact]
    public void A_failed_sign_in_only_logs_and_the_button_stays_usable()
    {
        var (m, c) = Start(held: true);
        using var _ = m;
        Dialog(m).OnClick_btnCancel();
        m.Frames(1);
        c.Held!.FailSignInWith = SignInStatus.NetworkError;
        m.Tap(m.ButtonOf("ButtonLeaderboard"));
        m.Frames(2);
        Assert.False(m.Menu.leaderboardPanel!.IsOpen);
        Assert.True(m.ButtonOf("ButtonLeaderboard").Interactable);
        // Lifts the failure, so the second tap shows that the failed attempt left nothing pending
        // that would stop a new prompt.
        c.Held.FailSignInWith = null;
        m.Tap(m.ButtonOf("ButtonLeaderboard"));
        m.Frames(1);
        Assert.True(Dialog(m).IsOpen);
    }

    [Fact]
    public void Leaving_the_menu_with_the_dialog_open_cancels_it_so_later_sign_ins_are_not_stuck()
    {
        var (m, c) = Start();
        using var _ = m;
        Assert.True(Dialog(m).IsOpen);
        // Loads a map's scene while the name request is still unanswered.
        m.Menu.OnClick_btnPlay();
        m.Frames(2);
        Assert.Null(c.Games.NamePrompt); // the dialog left with its scene
        // Stays null if the callback is never called, so a sign-in stuck behind the abandoned one
        // fails the last check.
        SignInStatus? status = null;
        c.Games.NamePrompt = new FixedNamePrompt("Ann");
        c.Games.SignIn(SignInInteractivity.CanPromptAlways, s => status = s);
        m.Frames(1);
        Assert.Equal(SignInStatus.Success, status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_status_line_is_drawn_only_when_the_program_asks_for_it(bool shown)
    {
        // The setting is registered before the menu is built, so it is in place when the menu
        // starts.
        var (m, _) = Start(more: h => h.Services.Set(new StatusLines { Shown = shown }));
        using var __ = m;
        Assert.Equal(shown, m.Shown("TextDebug"));
    }

    [Fact]
    public void At_the_first_start_the_name_waits_for_the_aim_card_so_one_panel_shows_at_a_time()
    {
        var c = new Clients();
        // An empty store makes this a first start, where the settings card opens; Returning would
        // skip it.
        using var m = new MenuFixture(new Skyleap.Engine.Storage.MemorySettingsStore(), h => c.Register(h));
        m.Frames(2);
        Assert.True(m.Shown(MenuNames.PanelSetting));
        Assert.False(m.Shown(MenuNames.PanelName));
        // The request has reached the dialog but is held back, not dropped.
        Assert.True(Dialog(m).Waiting);

        m.Tap(m.ButtonOf(MenuNames.ButtonSettingDone));
        m.Frames(1);

        Assert.False(m.Shown(MenuNames.PanelSetting));
        Assert.True(m.Shown(MenuNames.PanelName));
        // the dialog's own backdrop dims the menu under it
        Assert.True(m.Widget<Panel>(MenuNames.PanelName).Color.A > 0.3f);
        // Naming now completes the very sign-in that waited behind the card.
        TypeName(m, "Ann");
        Assert.Equal("Ann", c.Games.CurrentUser?.DisplayName);
    }
}
