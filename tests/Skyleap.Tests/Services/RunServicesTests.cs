/*
 * Plays whole runs through a RunServicesFixture and checks what the player meets: adverts, the
 * map's board, the analytics event and the sign-in line. The usual path is to make the fixture,
 * let the adverts load, end the run with EndRun, wait for the reveal and click a button of the end
 * panel; ThroughEndPanelToAdvert does the part up to that click. Hud and Ads are looked up in the
 * active scene at each use, so after a reload they name new objects, and tests keep the old ones
 * in locals to compare. The second class works without the fixture, on a bare host and on a
 * settings store.
 */
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Services;
using Skyleap.Services.Doubles;

namespace Skyleap.Tests.Services;

/// <summary>The run's side of the services as a player meets it: adverts, the board report, the event and the status line.</summary>
public class RunServicesTests
{
    [Fact]
    public void The_banner_is_made_hidden_and_shows_only_while_paused_or_over()
    {
        using var run = new RunServicesFixture();
        // Kept in a local so that its end can still be checked after the exit has left this scene.
        var banner = run.Ads.bannerView!;
        // The fixture's adverts take LoadFrames frames to load; two more leave room for the answer
        // to land.
        run.Frames(RunServicesFixture.LoadFrames + 2);
        Assert.NotNull(banner.Card); // loaded while hidden
        Assert.False(banner.IsVisible);
        Assert.False(run.BannerDrawn);

        // BannerDrawn reads the panel in the scene, not the banner object, so a frame is run after
        // each HUD call before it is read.
        run.Hud.OnClick_ButtonPause();
        run.Frames(1);
        Assert.True(run.BannerDrawn);
        Assert.Equal(banner.Card!.Title, run.View.textBannerTitle!.Text);

        run.Hud.OnClick_ButtonResume();
        run.Frames(1);
        Assert.False(run.BannerDrawn);

        run.EndRun(120);
        run.Frames(1);
        Assert.True(run.BannerDrawn);
        // a pause and resume over the end panel leave it up: the run is still over
        run.Hud.OnClick_ButtonPause();
        run.Hud.OnClick_ButtonResume();
        run.Frames(1);
        Assert.True(run.BannerDrawn);

        // The banner must be gone when the call returns, while the change of scene is looked for
        // only after a frame.
        run.Hud.OnClick_ConfirmExit();
        Assert.True(banner.IsDestroyed);
        run.Frames(1);
        Assert.Equal(GameScenes.MainMenu, run.Host.ActiveScene.Name);
    }

    [Fact]
    public void Play_again_starts_the_next_run_with_its_own_banner_hidden()
    {
        using var run = new RunServicesFixture();
        run.Frames(RunServicesFixture.LoadFrames + 2);
        var first = run.Ads.bannerView!;
        run.EndRun(10);
        // The death has put the first banner up. PlayAgain calls the HUD's ServicesLeaving before
        // it reloads, and the old banner must be destroyed by then or it would outlive its run.
        run.PlayAgain();
        Assert.True(first.IsDestroyed);
        var second = run.Ads.bannerView!;
        Assert.NotSame(first, second);
        // The second banner gets its full load time, so a banner that showed itself on loading
        // would be caught here.
        run.Frames(RunServicesFixture.LoadFrames + 2);
        Assert.False(run.BannerDrawn);
    }

    // every second run's advert comes between runs: after the end panel, once its Retry or Menu is used
    private static void ThroughEndPanelToAdvert(RunServicesFixture run)
    {
        run.Frames(RunServicesFixture.LoadFrames + 2);
        run.Hud.CheckInterstitialAds(); // still flying: nothing covers it
        Assert.False(run.CardDrawn);
        // The order matters: the check made in flight comes after the load time, so it is the
        // running game that keeps the card away and not a missing advert.
        run.EndRun(50);
        run.ThroughReveal();
        Assert.True(run.Hud.RevealDone);
        Assert.False(run.CardDrawn); // the end panel is the player's until a button is used
    }

    [Fact]
    public void Only_every_second_run_is_followed_by_the_full_screen_card()
    {
        using var run = new RunServicesFixture();
        // Requests and showings are listed apart: an odd run must not even ask for a card, which a
        // list of the shown ones alone could not tell.
        var requested = new List<int>();
        var shown = new List<int>();
        for (int n = 1; n <= 4; n++)
        {
            // The holder survives each reload, so one Counter serves the whole loop. It reads 1 in
            // the first run; that run has no card, and its Play again goes straight on to 2. Run 2
            // shows the card, and the counter reaches 3 only once the card is closed.
            Assert.Equal(n, run.Counter!.playCounter);
            // Read before the run ends, since the request belongs to the start of the run.
            if (run.Ads.interstitial != null) requested.Add(n);
            ThroughEndPanelToAdvert(run);
            run.Click(run.EndButton(HudNames.ButtonPlayAgain));
            if (run.CardDrawn)
            {
                shown.Add(n);
                run.Click(run.View.btnClose!);
            }
            run.Frames(2);
            Assert.Equal(n + 1, run.Counter!.playCounter); // the next run has started
        }
        Assert.Equal([2, 4], requested);
        Assert.Equal([2, 4], shown);
    }

    /// <summary>
    /// Each row pairs a button of the end panel with the scene it must lead to; Play again reloads
    /// the scene it is in.
    /// </summary>
    public static TheoryData<string, string> EndButtons => new()
    {
        { HudNames.ButtonPlayAgain, RunFixtureScenes.Flat },
        { HudNames.ButtonEndExit, GameScenes.MainMenu },
    };

    [Theory]
    [MemberData(nameof(EndButtons))]
    public void The_end_panel_button_waits_behind_the_card_and_its_close_works_at_once(string button, string next)
    {
        using var run = new RunServicesFixture();
        // Leaves the first run without a death, which is enough to bring the counter to 2, a run
        // that has a card.
        run.PlayAgain(); // the second run
        ThroughEndPanelToAdvert(run);
        // The mark of this run: a reload makes another HUD, so finding the same one after the keys
        // and clicks below proves that none of them restarted the game.
        var hud = run.Hud;
        run.Click(run.EndButton(button));
        Assert.True(run.CardDrawn);
        Assert.False(run.BannerDrawn); // never two adverts at once

        // R, Enter and the back of the end panel's buttons do not get through while it covers the game
        run.Host.Frame(RunServicesFixture.Dt, InputFrame.Type("r"));
        run.Host.Frame(RunServicesFixture.Dt, InputFrame.Key(NavKey.Activate));
        run.Host.Frame(RunServicesFixture.Dt, InputFrame.Type("R"));
        run.Click(run.EndButton(HudNames.ButtonPlayAgain));
        run.Frames(30);
        Assert.Same(hud, run.Hud);
        Assert.True(run.CardDrawn);
        // the pointer finds nothing of the end panel below it, the keyboard its close button only
        Assert.IsNotType<Button>(UiSystem.TopWidgetAt(run.Host.ActiveScene, new System.Numerics.Vector2(100f, 100f)));
        var close = run.View.btnClose!;
        // Candidates lists what the keyboard can reach, and the comparison is exact: one more
        // entry from the end panel would fail it.
        Assert.Equal([close], run.Host.Ui.FocusOf(run.Host.ActiveScene).Candidates());

        run.Click(close); // the first click closes it, and the button's work goes on
        run.Frames(1);
        Assert.Equal(next, run.Host.ActiveScene.Name);
        // The menu may have no such HUD; the lookup then gives null, which also differs from the
        // old one.
        Assert.NotSame(hud, run.Host.ActiveScene.FindWithTag(Tags.Canvas)?.GetComponent<CanvasManagerScript>());
    }

    [Fact]
    public void The_back_key_closes_the_card_without_pausing()
    {
        using var run = new RunServicesFixture();
        run.PlayAgain();
        ThroughEndPanelToAdvert(run);
        run.Click(run.EndButton(HudNames.ButtonPlayAgain));
        Assert.True(run.CardDrawn);
        run.Host.Frame(RunServicesFixture.Dt, InputFrame.Back);
        run.Frames(1);
        // A pause would show as another time scale, so 1 means that the back key was spent on the
        // card alone.
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        Assert.Equal(3, run.Counter!.playCounter); // the retry went on
    }

    [Fact]
    public void The_full_screen_cards_take_turns_run_after_run()
    {
        using var run = new RunServicesFixture();
        // Six runs give a card after runs 2, 4 and 6. The three titles must all differ, so the
        // turn has to be remembered across scene reloads.
        var titles = new List<string>();
        for (int n = 1; n <= 6; n++)
        {
            ThroughEndPanelToAdvert(run);
            run.Click(run.EndButton(HudNames.ButtonPlayAgain));
            if (run.CardDrawn)
            {
                titles.Add(run.View.textCardTitle!.Text);
                run.Click(run.View.btnClose!);
            }
            run.Frames(2);
        }
        Assert.Equal(3, titles.Count);
        Assert.Equal(3, titles.Distinct().Count());
    }

    // the banner's shadow reaches 12 px below it: a panel's top edge keeps clear of that too
    public static TheoryData<string, string> PanelsUnderTheBanner => new()
    {
        { "end", "EndCard" },
        { "pause", "PauseCard" },
        { "confirm exit", "ConfirmCard" },
        { "tips", "TipsCard" },
        { "settings over the pause panel", "SettingsCard" },
    };

    [Theory]
    [MemberData(nameof(PanelsUnderTheBanner))]
    public void A_panel_never_meets_the_banner(string why, string card)
    {
        using var run = new RunServicesFixture();
        var scene = run.Host.ActiveScene;
        var banner = scene.Find("PanelBanner")!.GetComponent<Panel>()!.Rect;
        var rect = scene.Find(card)!.GetComponent<Panel>()!.Rect;
        // Y grows downwards in these rectangles, so the banner's lower edge is its Y plus its
        // height, and the clearance is added below that.
        float bottom = banner.Y + banner.Height + AdvertPanels.BannerClearance;
        // Two rectangles are apart if one lies wholly below, above, right or left of the other, so
        // one true test is enough. Edges that just touch count as apart, and only the side below
        // the banner asks for the extra clearance.
        bool apart = rect.Y >= bottom || banner.Y >= rect.Y + rect.Height
            || rect.X >= banner.X + banner.Width || banner.X >= rect.X + rect.Width;
        Assert.True(apart, $"{why}: {card} at {rect} meets the banner at {banner} (and {AdvertPanels.BannerClearance} px below it)");
        Assert.True(rect.Y + rect.Height <= UiCanvas.Height, $"{why}: {card} at {rect} leaves the canvas");
    }

    /// <summary>
    /// Four ways to have no card in a run that is due one. The second row fails only the
    /// interstitial's id, read from a new RunAdverts, so its banner still loads. The last row's
    /// 2000 frames are about 33 seconds at 60 a second.
    /// </summary>
    public static TheoryData<string, Func<string, bool>?, int> MissingAdverts => new()
    {
        { "no holder", null, RunServicesFixture.LoadFrames },
        { "interstitial load fails", id => id == new RunAdverts().interstitialAdUnitId, RunServicesFixture.LoadFrames },
        { "every load fails", _ => true, RunServicesFixture.LoadFrames },
        { "loaded after the reveal", null, 2000 },
    };

    [Theory]
    [MemberData(nameof(MissingAdverts))]
    public void A_missing_advert_shows_nothing_and_the_end_goes_on(string why, Func<string, bool>? fails, int loadFrames)
    {
        // The row's name is also a switch: the row called "no holder" is the one that runs without
        // the play counter.
        using var run = new RunServicesFixture(holder: why != "no holder", advertFails: fails, loadFrames: loadFrames);
        // With a holder this makes it the second run, where a card is due; in the first one its
        // absence would prove nothing.
        run.PlayAgain();
        run.EndRun(50);
        run.ThroughReveal();
        // The banner is expected in the first two rows. It is missing when every load fails, and
        // also in the last row, where it is as late as the card; 1000 merely separates 5 load
        // frames from 2000.
        Assert.Equal(why != "every load fails" && loadFrames < 1000, run.BannerDrawn);
        var hud = run.Hud;
        // The old run's component, kept because run.Ads belongs to the new run after the click;
        // the last check asks this one whether its late card came up.
        var ads = run.Ads;
        run.Click(run.EndButton(HudNames.ButtonPlayAgain));
        Assert.False(run.CardDrawn);
        // the retry went straight on, and a late load is not shown later either
        Assert.NotSame(hud, run.Hud);
        run.Frames(loadFrames);
        Assert.False(ads.InterstitialShowing);
    }

    [Theory]
    [InlineData(GameScenes.Forest, BoardIds.Forest)]
    [InlineData(GameScenes.Snow, BoardIds.Snow)]
    public void A_result_reaches_the_map_board_when_signed_in(string scene, string board)
    {
        using var run = new RunServicesFixture(scene);
        run.SignIn("Ann");
        // EndRun writes the value to distance or score, whichever the scene's mode ranks, so the
        // same 160 serves both maps.
        run.EndRun(160);
        run.Frames(1);
        Assert.Equal(160, run.Games.ReadBoard(board).Own!.Value);
        Assert.Equal("Update Score Success : " + board + " : 160", run.Hud.textDebug!.Text);
        Assert.True(run.Log.Contains("Update Score Success"));
        // The other map's board must stay empty, or a result filed under the wrong map would go
        // unnoticed.
        Assert.Equal(0, run.Games.ReadBoard(board == BoardIds.Forest ? BoardIds.Snow : BoardIds.Forest).Entries);
    }

    [Fact]
    public void Signed_out_negative_and_failed_reports_store_nothing()
    {
        using (var run = new RunServicesFixture())
        {
            run.EndRun(160); // nobody signed in: dropped without a word
            run.Frames(1);
            Assert.Equal(0, run.Games.ReadBoard(BoardIds.Forest).Entries);
            Assert.False(run.Log.Contains("Update Score"));
        }
        using (var run = new RunServicesFixture())
        {
            run.SignIn("Ann");
            // Calls the report directly, signed in, so that the negative value is the only reason
            // left to refuse it.
            run.Hud.AddScoreToLeaderBoard(-5); // an overflowed result never reaches the board
            run.Frames(1);
            Assert.Equal(0, run.Games.ReadBoard(BoardIds.Forest).Entries);
            Assert.True(run.Log.Contains("Update Score refused: -5"));
        }
        // Hold = false lets answers through without a Release, and FailReports makes the report's
        // answer a failure.
        using (var run = new RunServicesFixture(wrapGames: (g, main) => new HeldGameServices(g, main) { Hold = false, FailReports = true }))
        {
            run.SignIn("Ann");
            run.EndRun(160);
            run.Frames(1);
            Assert.Equal("Update Score Fail", run.Hud.textDebug!.Text);
            Assert.Equal(0, run.Games.ReadBoard(BoardIds.Forest).Entries);
        }
    }

    [Fact]
    public void Sign_in_is_asked_at_the_moment_of_use_and_a_late_answer_still_lands()
    {
        HeldGameServices? held = null;
        // The wrapper is caught as the fixture makes it, because the fixture's Games is the client
        // inside it.
        using var run = new RunServicesFixture(wrapGames: (g, main) => held = new HeldGameServices(g, main));
        Assert.Equal(CanvasManagerScript.NotAuthenticatedText, run.Hud.textDebug!.Text);
        // SignIn goes to the inner client, past the wrapper, so its answer is not held and the one
        // waiting below is the report's.
        run.SignIn("Ann"); // during the run, after the HUD looked
        run.EndRun(70);
        run.Frames(3);
        Assert.Equal(1, held!.Waiting); // the report's answer is slow to come
        // The score is stored before its answer is released, so the board already has 70 while the
        // line still shows the old text.
        Assert.Equal(70, run.Games.ReadBoard(BoardIds.Forest).Own!.Value);
        Assert.Equal(CanvasManagerScript.NotAuthenticatedText, run.Hud.textDebug.Text);
        // Release hands the answer over within the call; no frame is needed before the text is
        // read.
        held.Release();
        Assert.Equal("Update Score Success : " + BoardIds.Forest + " : 70", run.Hud.textDebug.Text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_sign_in_line_is_drawn_only_with_debug(bool debug, bool signedIn)
    {
        using var run = new RunServicesFixture(debug: debug);
        if (signedIn)
        {
            run.SignIn("Ann");
            // The HUD looks at the sign-in when its run starts, so a new run is needed for the
            // line to change.
            run.PlayAgain();
        }
        // Debug decides only whether the line is active; its text is written either way.
        Assert.Equal(debug, run.Hud.textDebug!.Object.ActiveSelf);
        Assert.Equal(signedIn ? CanvasManagerScript.AuthenticatedText : CanvasManagerScript.NotAuthenticatedText, run.Hud.textDebug.Text);
    }

    [Theory]
    [InlineData(GameScenes.Forest)]
    [InlineData(GameScenes.Snow)]
    public void A_run_logs_its_content_event_with_the_scene_name(string scene)
    {
        // Collection has to be on from the start, as a run does not switch it on itself.
        using var run = new RunServicesFixture(scene, collecting: true);
        Assert.True(run.FramesUntil(() => run.Analytics.Recent(5).Count > 0));
        var e = Assert.Single(run.Analytics.Recent(5));
        Assert.Equal((AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, scene), (e.Name, e.Parameter, e.Value));
    }

    [Fact]
    public void Without_analytics_dependencies_a_run_writes_one_error_line_and_no_event()
    {
        using var run = new RunServicesFixture(analyticsCheck: () => DependencyStatus.UnavailableOther, collecting: true);
        Assert.True(run.FramesUntil(() => run.Log.Contains("Could not resolve all analytics dependencies")));
        // Five more frames give a repeated line or a stray event time to appear before they are
        // counted.
        run.Frames(5);
        Assert.Single(run.Log.RecentLines, l => l.Contains("Could not resolve all analytics dependencies"));
        Assert.Empty(run.Analytics.Recent(5));
    }
}

public class ServicesOutsideMenuTests
{
    [Fact]
    public void A_session_that_starts_in_a_map_signs_in_and_collects_as_the_menu_would()
    {
        using var host = new Skyleap.Engine.GameHost(1);
        ServicesSetup.Register(host, null, advertsOn: true, () => []);
        var games = host.Services.Get<LocalGameServices>()!;
        var analytics = host.Services.Get<LocalAnalytics>()!;
        // Set before the start, because signing in asks this prompt for the name.
        games.NamePrompt = new FixedNamePrompt("Autoplayer");
        ServicesSetup.StartWithoutMenu(host);
        var until = DateTime.UtcNow.AddSeconds(15);
        // No frames are run here, so the loop itself runs the work queued for the main thread.
        // After 15 seconds it gives up and the checks below fail instead of the test hanging.
        while (!(games.IsSignedIn && analytics.CountsByName().ContainsKey(AnalyticsEvents.AppOpen)) && DateTime.UtcNow < until)
        {
            host.MainThread.RunPending(host.Log);
            Thread.Sleep(1);
        }
        Assert.Equal("Autoplayer", games.CurrentUser?.DisplayName);
        Assert.True(analytics.IsCollectionEnabled);
        Assert.Equal(1, analytics.CountsByName()[AnalyticsEvents.AppOpen]);
        games.Dispose();
        analytics.Dispose();
    }

    [Fact]
    public void The_upgrade_card_shows_the_item_the_player_can_buy()
    {
        var store = new Skyleap.Engine.Storage.MemorySettingsStore();
        store.SetInt(Skyleap.Menu.MyPreferences.KeyMoney, 1600);
        // The green tablet is at its highest level and has no step left to sell, so with 1600 to
        // spend the card must offer the red one.
        store.SetInt(Skyleap.Menu.MyPreferences.KeyTabletGreen, Skyleap.Menu.MyPreferences.MaxUpgradeLevel);
        var upgrade = Assert.Single(HouseCards.ForPlayer(store, 0), c => c.Kind == HouseCardKind.Upgrade);
        Assert.Equal(SpriteIds.TabletRed, upgrade.Picture); // the cheapest step within reach
        Assert.All(HouseCards.ForPlayer(store, 0), c => Assert.NotEqual("", c.Picture));
    }
}
