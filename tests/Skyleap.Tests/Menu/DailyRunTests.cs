/*
 * Plays daily runs headless with an automatic player and checks that they repeat exactly, that one
 * result per map and day counts, and that this result reaches the board screen. A DailyTicket on
 * the host turns a normal scene load into a daily, so it is set before the scene loads. Results
 * live in the settings store and scores in a SQLite database, and the board test carries both from
 * the game host over to a menu host.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Services.Online;
using Skyleap.Tests.Run;

namespace Skyleap.Tests.Menu;

public sealed class DailyRunTests
{
    private static readonly DailyTicket Today = new(0, GameScenes.Forest, new DateOnly(2026, 12, 26));

    // the same daily from hosts whose generators stood anywhere, with and without a recorder
    private static (RunSnapshot End, int? RecordedSeed) Play(int hostSeed, bool recorded)
    {
        var host = new GameHost(hostSeed, BotRuns.Store()) { RethrowComponentErrors = true };
        // Moves the generator on by 3 or 40 draws, so the two hosts differ in position as well as
        // in seed.
        for (int i = 0; i < hostSeed; i++) host.Random.Range(0, 100);
        DailyRun.Of(host).Ticket = Today;
        IInputProvider input = new AutoPlayer(5);
        RunRecorder? recorder = null;
        if (recorded)
        {
            // The recorder wraps the automatic player and takes its place as input. It is
            // registered before the scene loads, so it can learn the run's seed.
            recorder = new RunRecorder(input);
            host.Services.Set(recorder);
            input = recorder;
        }
        GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(GameScenes.Forest));
        HeadlessRunner.Run(host, 1800, input);
        // Snapshot and seed are read before the host is disposed.
        var end = RunSnapshot.Capture(host);
        int? seed = recorder?.RunSeed;
        host.Dispose();
        return (end, seed);
    }

    [Fact]
    public void A_daily_meets_the_same_world_whatever_came_before_it()
    {
        var first = Play(3, recorded: false);
        var other = Play(40, recorded: true);
        // The two runs differ in host seed, draws made and recorder, so equal end snapshots mean
        // that none of these reached the world. Compared by value, since each run makes its own
        // snapshot.
        Assert.Equal(first.End, other.End);
        Assert.Equal(Today.Seed, other.RecordedSeed);
    }

    [Fact]
    public void The_first_run_of_the_day_counts_and_the_next_are_practice()
    {
        var store = new MemorySettingsStore();
        Assert.Null(DailyRun.Counted(store, 0, Today.Day));
        Assert.True(DailyRun.Book(store, Today, 300));
        // The later 900 is better than 300 but is refused, and the first result stays.
        Assert.False(DailyRun.Book(store, Today, 900));
        Assert.Equal(300, DailyRun.Counted(store, 0, Today.Day));
        // the other map and the next day are still open
        Assert.Null(DailyRun.Counted(store, 1, Today.Day));
        // Moves only the day, so the map is the same and the day alone opens a new booking.
        var tomorrow = Today with { Day = Today.Day.AddDays(1) };
        Assert.Null(DailyRun.Counted(store, 0, tomorrow.Day));
        Assert.True(DailyRun.Book(store, tomorrow, 100));
    }
}

public sealed class DailyBoardTabTests
{
    [Fact]
    public void A_counted_daily_shows_on_the_daily_tab_of_the_board_screen()
    {
        var store = BotRuns.Store();
        // Marks both hints as seen, so that no tips panel opens over the menu later.
        store.SetInt(MyPreferences.KeyTipsStep, 1);
        store.SetInt(MyPreferences.KeyTipsShop, 1);
        // Uses the real current UTC day, because the daily tab shows the board of the day on which
        // the test runs.
        var today = new DailyTicket(0, GameScenes.Forest, DailySeed.Day(DateTimeOffset.UtcNow));
        // An in-memory database lasts as long as its connection, so this one is shared by both
        // hosts and outlives them.
        using var conn = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:");
        conn.Open();
        int result;
        using (var host = new GameHost(1, store) { RethrowComponentErrors = true })
        {
            var games = new Skyleap.Services.LocalGameServices(conn, host.MainThread, host.Log, BoardIds.ByMap) { NamePrompt = new Skyleap.Services.FixedNamePrompt("Ada") };
            host.Services.Set<Skyleap.Services.IGameServicesClient>(games);
            games.SignIn(Skyleap.Services.SignInInteractivity.CanPromptOnce, _ => { });
            DailyRun.Of(host).Ticket = today;
            GameScenes.Register(host);
            Assert.True(host.LoadSceneImmediately(GameScenes.Forest));
            HeadlessRunner.Run(host, 2400, new AutoPlayer(3) { Careless = true });
            // A run that booked nothing in its 2400 frames gives -1, which fails the next check
            // instead of searching the board for a wrong value.
            result = DailyRun.Counted(store, 0, today.Day) ?? -1;
        }
        Assert.True(result >= 0);
        using var m = new MenuFixture(store, h =>
        {
            var games = new Skyleap.Services.LocalGameServices(conn, h.MainThread, h.Log, BoardIds.ByMap);
            h.Services.Set<Skyleap.Services.IGameServicesClient>(games);
        });
        var panel = m.Menu.leaderboardPanel!;
        panel.Open(BoardIds.Forest);
        m.Tap(m.ButtonOf(LeaderboardPanel.DailyTab));
        m.Frames(2);
        Assert.Equal(today.BoardId, panel.BoardId);
        Assert.Contains(panel.Page!.Top, line => line.Value == result);
    }
}
