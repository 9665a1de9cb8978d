/*
 * Tests the service components and the analytics start on their own, without a run scene. Scene
 * puts one component in a small host with its services registered, and the test then calls the
 * component's methods itself in the order a run or the menu would. The remaining tests use a
 * ServiceFixture, whose Frame lets queued answers arrive. Dependency checks answer on another
 * thread, so CheckSignal wraps the analytics client and the test waits for its signal before it
 * looks at the results.
 */
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;
using Skyleap.Services;
using Skyleap.Services.Doubles;
using Skyleap.Tests.Engine;

namespace Skyleap.Tests.Services;

public class ServiceComponentTests
{
    /// <summary>
    /// The services are registered before the host's first frame, so the component finds them when
    /// it starts. The script is set by the scene's builder and read only after that frame.
    /// </summary>
    private static (GameHost Host, T Script) Scene<T>(Action<GameHost> register) where T : Component, new()
    {
        T? script = null;
        var host = TestHost.Make(scene => script = scene.CreateObject("services", "").AddComponent(new T()));
        register(host);
        host.Run(1);
        return (host, script!);
    }

    [Fact]
    public void Only_even_runs_get_the_interstitial_and_only_after_the_run_is_over()
    {
        HouseAdverts? ads = null;
        var (host, script) = Scene<RunAdverts>(h =>
        {
            ads = new HouseAdverts(() => h.Clock.FrameCount, () => HouseCards.For(0, null, 0, "tip"), h.Log, loadFrames: 3);
            h.Services.Set<IAdvertClient>(ads);
        });
        var shown = new List<int>();
        for (int run = 1; run <= 4; run++)
        {
            script.StartRun(run);
            // Five frames against a load time of three: the card is ready, so only the run's
            // number and runOver decide what follows.
            host.Run(5);
            script.CheckInterstitialAds(run, runOver: false);
            Assert.False(script.InterstitialShowing);
            script.CheckInterstitialAds(run, runOver: true);
            if (script.InterstitialShowing) shown.Add(run);
            // One component plays all four runs with no reload between them, so the card is
            // dropped by hand; run 3 must not begin with run 2's card still showing.
            script.interstitial = null;
        }
        Assert.Equal([2, 4], shown);
    }

    [Fact]
    public void The_banner_shows_on_pause_and_end_hides_on_resume_and_is_gone_at_the_menu()
    {
        var (host, script) = Scene<RunAdverts>(h =>
            h.Services.Set<IAdvertClient>(new HouseAdverts(() => h.Clock.FrameCount, () => HouseCards.For(0, null, 0, "tip"), h.Log, 3)));
        script.StartRun(1);
        // Kept in a local because DestroyBanner clears bannerView, and the banner itself must
        // still be asked whether it was destroyed.
        var banner = script.bannerView!;
        host.Run(5);
        Assert.False(banner.IsVisible); // hidden at the start, loaded all the same
        script.ShowBanner();
        Assert.True(banner.IsVisible);
        script.HideBanner();
        Assert.False(banner.IsVisible);
        script.DestroyBanner();
        Assert.True(banner.IsDestroyed);
        Assert.Null(script.bannerView);
    }

    [Fact]
    public void The_leaderboard_script_signs_in_shows_the_boards_and_reports_its_failure_kind()
    {
        using var f = new ServiceFixture();
        HeldGameServices? held = null;
        var (host, script) = Scene<LeaderBoardScript>(h =>
        {
            // A prompt that gives null stands for a player who closes the name dialog, which ends
            // as Canceled.
            var local = new LocalGameServices(f.Db, h.MainThread, h.Log, BoardIds.ByMap) { NamePrompt = new FixedNamePrompt(null) };
            held = new HeldGameServices(local, h.MainThread) { Hold = false };
            h.Services.Set<IGameServicesClient>(held);
        });
        var label = new Label();
        // Set before LogIn, as the outcome is written to this label.
        script.textDebug = label;
        script.leaderboard = BoardIds.Forest;

        // True does not mean signed in: the outcome comes with the next frame, and here it is a
        // cancel.
        Assert.True(script.LogIn());
        host.Run(1);
        Assert.Equal("Login failed: Canceled", label.Text);
        Assert.True(host.Log.Contains("Login failed"));

        // Collects the board id of each request to open the boards, from both clients, so a
        // request made too early would show up as an extra entry.
        var opened = new List<string?>();
        held!.LeaderboardRequested += opened.Add;
        // a new install: the one dialog of "prompt once" was used up by the cancel above
        using var g = new ServiceFixture();
        var local2 = new LocalGameServices(g.Db, host.MainThread, host.Log, BoardIds.ByMap) { NamePrompt = new FixedNamePrompt("Ada") };
        host.Services.Set<IGameServicesClient>(local2);
        local2.LeaderboardRequested += opened.Add;
        // Start is called again because the client was replaced after the script had started.
        script.Start();
        script.OnShowLeaderBoard(); // signed out: signs in, shows nothing
        host.Run(1);
        Assert.StartsWith("Username: Ada\nUser ID: local-", label.Text);
        Assert.EndsWith("\nIsUnderage: False", label.Text);
        script.OnShowLeaderBoard();
        host.Run(1);
        // One entry proves that the signed-out call opened nothing. It is null although the
        // script's leaderboard is set, so the request names no single board.
        Assert.Equal([null], opened);

        script.AddScoreToLeaderBoard(77);
        host.Run(1);
        Assert.True(host.Log.Contains("Update Score Success"));
        script.OnLogOut();
        Assert.False(local2.IsSignedIn);
    }

    [Fact]
    public void Held_answers_come_in_order_only_when_released()
    {
        using var f = new ServiceFixture();
        var local = f.Services();
        var held = new HeldGameServices(local, f.MainThread);
        local.NamePrompt = new FixedNamePrompt("Ada");
        var order = new List<string>();
        held.SignIn(SignInInteractivity.CanPromptOnce, s => order.Add("sign-in " + s));
        f.Frame();
        // Set after the sign-in was asked, so it touches only the report. The flag also keeps the
        // score off the board, as the last check shows.
        held.FailReports = true;
        held.ReportScore(5, BoardIds.Forest, ok => order.Add("report " + ok));
        f.Frame();
        // Both requests have had their frame, so an empty list means that the wrapper is holding
        // the answers and not that they are still on their way.
        Assert.Empty(order);
        Assert.Equal(2, held.Waiting);

        held.Release();
        Assert.Equal(["sign-in Success", "report False"], order);
        Assert.Equal(0, local.ReadBoard(BoardIds.Forest).Entries);
    }

    [Fact]
    public void Without_analytics_dependencies_the_menu_logs_one_error_line_and_no_event()
    {
        using var f = new ServiceFixture();
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, check: () => DependencyStatus.UnavailableMissing);
        // Counts a single check; CheckSignal takes it to zero.
        using var done = new CountdownEvent(1);
        var wrapped = new CheckSignal(analytics, done);
        string status = "";

        AnalyticsStart.ForMenu(wrapped, f.MainThread, f.Log, s => status = s);
        // This blocks the test's own thread, which works because the handler runs on another one.
        // The frame after it then runs whatever the handler queued for the main thread.
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        f.Frame();

        Assert.Single(f.Log.RecentLines, l => l.Contains("Could not resolve all analytics dependencies: UnavailableMissing"));
        Assert.Equal("", status);
        Assert.False(analytics.IsCollectionEnabled);
        Assert.Empty(analytics.Recent(5));
    }

    [Fact]
    public void With_analytics_ready_the_menu_and_a_run_log_their_events()
    {
        using var f = new ServiceFixture();
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log);
        using var done = new CountdownEvent(1);
        var wrapped = new CheckSignal(analytics, done);
        string status = "";

        AnalyticsStart.ForMenu(wrapped, f.MainThread, f.Log, s => status = s);
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        // Puts the count back to 1 for the run's check; another signal on a spent countdown would
        // throw. Waiting for the menu's check first also fixes the order of the two events.
        done.Reset();
        AnalyticsStart.ForRun(wrapped, f.Log, "Forest");
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        f.Frame();

        Assert.Equal(AnalyticsStart.ReadyText, status);
        var events = analytics.Recent(5);
        // Recent lists the newest first: app_open was logged by the menu before the run's
        // select_content, yet comes second.
        Assert.Equal(["select_content", "app_open"], events.Select(e => e.Name));
        Assert.Equal("Forest", events[0].Value);
    }

    /// <summary>Signals after each dependency check's handler has run.</summary>
    private sealed class CheckSignal(LocalAnalytics inner, CountdownEvent done) : IAnalyticsClient
    {
        public bool IsCollectionEnabled => inner.IsCollectionEnabled;
        /// <summary>
        /// The signal follows the handler on the same thread, so once Wait returns, the handler's
        /// direct effects are in place. If the handler throws, no signal is given and the wait runs
        /// out. The other members pass straight through to the inner client.
        /// </summary>
        public void CheckAndFixDependencies(Action<DependencyStatus> handler) =>
            inner.CheckAndFixDependencies(s => { handler(s); done.Signal(); });
        public void EnsureDefaultInstance() => inner.EnsureDefaultInstance();
        public void SetCollectionEnabled(bool enabled) => inner.SetCollectionEnabled(enabled);
        public void LogEvent(string name) => inner.LogEvent(name);
        public void LogEvent(string name, string parameterName, string value) => inner.LogEvent(name, parameterName, value);
    }
}
