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
        var banner = run.Ads.bannerView!;
        run.Frames(RunServicesFixture.LoadFrames + 2);
        Assert.NotNull(banner.Card); // loaded while hidden
        Assert.False(banner.IsVisible);
        Assert.False(run.BannerDrawn);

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

        run.Hud.OnClick_ConfirmExit();
        Assert.True(banner.IsDestroyed);
        run.Frames(1);
        Assert.Equal(GameScenes.MainMenu, run.Host.ActiveScene.Name);
    }

    [Fact]
    public void The_end_card_sits_below_the_banner_and_inside_the_canvas()
    {
        using var run = new RunServicesFixture();
        run.Frames(RunServicesFixture.LoadFrames + 2);
        run.EndRun(120);
        run.Frames(1);
        Assert.True(run.BannerDrawn);
        var scene = run.Host.ActiveScene;
        var banner = scene.Find("PanelBanner")!.GetComponent<Skyleap.Engine.Ui.Panel>()!.Rect;
        var card = scene.Find("EndCard")!.GetComponent<Skyleap.Engine.Ui.Panel>()!.Rect;
        bool apart = card.Y >= banner.Y + banner.Height || banner.Y >= card.Y + card.Height;
        Assert.True(apart, $"end card {card} and banner {banner} overlap");
        Assert.True(card.Y >= 0f && card.Y + card.Height <= Skyleap.Engine.Ui.UiCanvas.Height, $"end card {card} leaves the canvas");
    }

    [Fact]
    public void Play_again_starts_the_next_run_with_its_own_banner_hidden()
    {
        using var run = new RunServicesFixture();
        run.Frames(RunServicesFixture.LoadFrames + 2);
        var first = run.Ads.bannerView!;
        run.EndRun(10);
        run.PlayAgain();
        Assert.True(first.IsDestroyed);
        var second = run.Ads.bannerView!;
        Assert.NotSame(first, second);
        run.Frames(RunServicesFixture.LoadFrames + 2);
        Assert.False(run.BannerDrawn);
    }

    [Fact]
    public void Only_every_second_run_ends_with_the_full_screen_card_and_never_during_a_run()
    {
        using var run = new RunServicesFixture();
        var requested = new List<int>();
        var shown = new List<int>();
        for (int n = 1; n <= 4; n++)
        {
            Assert.Equal(n, run.Counter!.playCounter);
            if (run.Ads.interstitial != null) requested.Add(n);
            run.Frames(RunServicesFixture.LoadFrames + 2);
            run.Hud.CheckInterstitialAds(); // still flying: nothing covers it
            Assert.False(run.CardDrawn);
            run.EndRun(50);
            run.Frames(60);
            Assert.False(run.CardDrawn); // the reveal is still going
            run.ThroughReveal();
            if (run.CardDrawn) shown.Add(n);
            run.PlayAgain();
        }
        Assert.Equal([2, 4], requested);
        Assert.Equal([2, 4], shown);
    }

    [Fact]
    public void The_full_screen_card_takes_every_press_and_closes_only_after_a_second()
    {
        using var run = new RunServicesFixture();
        run.PlayAgain(); // the second run
        run.Frames(RunServicesFixture.LoadFrames + 2);
        run.EndRun(50);
        run.Hud.CheckInterstitialAds(); // the reveal's last step asks; its own fallback later changes nothing
        run.Frames(1);
        Assert.True(run.CardDrawn);
        Assert.False(run.BannerDrawn);
        var close = run.View.btnClose!;
        Assert.False(close.Interactable);
        // it covers the canvas: the pointer finds nothing of the end panel below it
        Assert.IsNotType<Button>(UiSystem.TopWidgetAt(run.Host.ActiveScene, new System.Numerics.Vector2(100f, 100f)));

        run.Frames(InterstitialAd.CloseDelayFrames - 3);
        close.Click();
        Assert.True(run.CardDrawn);
        run.Frames(3);
        Assert.True(close.Interactable);
        // and the keyboard finds its close button only
        Assert.Equal([close], run.Host.Ui.FocusOf(run.Host.ActiveScene).Candidates());
        close.Click();
        Assert.False(run.CardDrawn);
        Assert.True(run.BannerDrawn); // back to the end panel and its banner

        run.ThroughReveal();
        Assert.False(run.CardDrawn); // shown once only
    }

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
        using var run = new RunServicesFixture(holder: why != "no holder", advertFails: fails, loadFrames: loadFrames);
        run.PlayAgain();
        run.EndRun(50);
        run.ThroughReveal();
        Assert.False(run.CardDrawn);
        Assert.Equal(why != "every load fails" && loadFrames < 1000, run.BannerDrawn);
        // a late load is not shown later either
        run.Frames(loadFrames);
        Assert.False(run.CardDrawn);
        Assert.False(run.Hud.RunEnded && run.Ads.InterstitialShowing);
    }

    [Theory]
    [InlineData(GameScenes.Forest, BoardIds.Forest)]
    [InlineData(GameScenes.Snow, BoardIds.Snow)]
    public void A_result_reaches_the_map_board_when_signed_in(string scene, string board)
    {
        using var run = new RunServicesFixture(scene);
        run.SignIn("Ann");
        run.EndRun(160);
        run.Frames(1);
        Assert.Equal(160, run.Games.ReadBoard(board).Own!.Value);
        Assert.Equal("Update Score Success : " + board + " : 160", run.Hud.textDebug!.Text);
        Assert.True(run.Log.Contains("Update Score Success"));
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
            run.Hud.AddScoreToLeaderBoard(-5); // an overflowed result never reaches the board
            run.Frames(1);
            Assert.Equal(0, run.Games.ReadBoard(BoardIds.Forest).Entries);
            Assert.True(run.Log.Contains("Update Score refused: -5"));
        }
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
        using var run = new RunServicesFixture(wrapGames: (g, main) => held = new HeldGameServices(g, main));
        Assert.Equal(CanvasManagerScript.NotAuthenticatedText, run.Hud.textDebug!.Text);
        run.SignIn("Ann"); // during the run, after the HUD looked
        run.EndRun(70);
        run.Frames(3);
        Assert.Equal(1, held!.Waiting); // the report's answer is slow to come
        Assert.Equal(70, run.Games.ReadBoard(BoardIds.Forest).Own!.Value);
        Assert.Equal(CanvasManagerScript.NotAuthenticatedText, run.Hud.textDebug.Text);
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
            run.PlayAgain();
        }
        Assert.Equal(debug, run.Hud.textDebug!.Object.ActiveSelf);
        Assert.Equal(signedIn ? CanvasManagerScript.AuthenticatedText : CanvasManagerScript.NotAuthenticatedText, run.Hud.textDebug.Text);
    }

    [Theory]
    [InlineData(GameScenes.Forest)]
    [InlineData(GameScenes.Snow)]
    public void A_run_logs_its_content_event_with_the_scene_name(string scene)
    {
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
        games.NamePrompt = new FixedNamePrompt("Autoplayer");
        ServicesSetup.StartWithoutMenu(host);
        var until = DateTime.UtcNow.AddSeconds(15);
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
        store.SetInt(Skyleap.Menu.MyPreferences.KeyTabletGreen, Skyleap.Menu.MyPreferences.MaxUpgradeLevel);
        var upgrade = Assert.Single(HouseCards.ForPlayer(store, 0), c => c.Kind == HouseCardKind.Upgrade);
        Assert.Equal(SpriteIds.TabletRed, upgrade.Picture); // the cheapest step within reach
        Assert.All(HouseCards.ForPlayer(store, 0), c => Assert.NotEqual("", c.Picture));
    }
}
