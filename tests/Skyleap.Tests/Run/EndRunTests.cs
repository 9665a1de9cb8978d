/*
 * Ends runs on purpose and checks what the death leaves behind: coins and record in the settings
 * store, texts on the end panel, and the way back into play. Most tests start a run with a known
 * balance and record, put counters straight onto the HUD and send "IsHit" to the player, which
 * ends the run within that call. Booking is therefore checked before another frame has passed. The
 * timed reveal, the buttons and the keys are then checked by stepping frames, 60 to the second.
 * The last tests follow the GameState object that outlives a scene load and counts the runs.
 */
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Tests.Game;
using Mode = Skyleap.Run.CanvasManagerScript.ScoreMode;

namespace Skyleap.Tests.Run;

public sealed class EndRunTests
{
    /// <summary>
    /// Not zero, so that a booking which overwrote the balance instead of adding to it would show:
    /// a run worth 160 must leave 1160.
    /// </summary>
    private const int StartCoins = 1000;

    /// <summary>
    /// With the default record of 0 any run that scores at all is a new best; a test that wants no
    /// record passes one the run cannot beat.
    /// </summary>
    private static RunFixture Run(int record = 0) => new(prepare: s =>
    {
        s.SetInt(MyPreferences.KeyMoney, StartCoins);
        // Map 0 is the forest, the map this fixture plays.
        s.SetInt(MyPreferences.KeyHighScoreMap0, record);
    });

    // the character dies with these counters: the real path, the player sends "Die" to the HUD
    private static void Die(RunFixture run, Mode mode, int points, int distance)
    {
        // The counters have to be in place before the hit, because the death books them inside
        // SendMessage. That no frame runs between the hit and the assertion also lets callers
        // count frames from the death itself.
        var hud = run.Hud;
        hud.scoreMode = mode;
        hud.score = points;
        hud.lastDistance = distance;
        run.Player.Object.SendMessage("IsHit", -1);
        Assert.True(hud.RunEnded);
    }

    /// <summary>
    /// ActiveInHierarchy also turns false when a parent panel is off, so a line counts as shown
    /// only if its panel is too. A widget the HUD lacks throws here rather than passing as hidden.
    /// </summary>
    private static bool Shown(Widget? w) => w!.Object.ActiveInHierarchy;

    private static Button ButtonOf(RunFixture run, string name) => run.Scene.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Coins are points plus metres, with metres tripled in distance mode: 40 and 120 m give 160 in
    /// one mode and 40 + 360 = 400 in the other. The record is compared with that total in score
    /// mode but with the bare metres in distance mode, so 120 m leaves a best of 150 standing
    /// although 400 coins are paid.
    /// </summary>
    [Theory]
    [InlineData(Mode.totalScore, 40, 120, 150, "+ 120", 160, 160, "Final score: 160", "Best: 160", true)]
    [InlineData(Mode.distance, 40, 120, 150, "+ 360", 400, 150, "Final distance: 120 m", "Best: 150 m", false)]
    [InlineData(Mode.totalScore, 50, 100, 150, "+ 100", 150, 150, "Final score: 150", "Best: 150", false)] // equal is no record
    [InlineData(Mode.distance, 0, 150, 150, "+ 450", 450, 150, "Final distance: 150 m", "Best: 150 m", false)]
    [InlineData(Mode.totalScore, 0, 0, 0, "+ 0", 0, 0, "Final score: 0", "Best: 0", false)]
    public void The_death_books_coins_and_record_at_once_and_writes_the_lines(Mode mode, int points, int distance, int record,
        string distanceLine, int total, int recordAfter, string resultLine, string bestLine, bool newRecord)
    {
        using var run = Run(record);
        var hud = run.Hud;
        Die(run, mode, points, distance);

        // on the store before any of the reveal has run
        Assert.Equal(StartCoins + total, run.Store.GetInt(MyPreferences.KeyMoney, 0));
        Assert.Equal(recordAfter, run.Store.GetInt(MyPreferences.KeyHighScoreMap0, 0));
        Assert.False(Shown(hud.tmpEndScore));
        Assert.False(Shown(hud.buttonPlayAgain));
        // The panels swap at the death itself; only the lines on the end panel wait for the
        // reveal.
        Assert.False(hud.panelPlaying!.ActiveSelf);
        Assert.True(hud.panel!.ActiveSelf);

        // The texts are complete while their widgets are still hidden, so the reveal only has to
        // switch them on.
        Assert.Equal("+ " + points, hud.tmpEndScore!.Text);
        Assert.Equal(distanceLine, hud.tmpEndDistance!.Text);
        Assert.Equal("+ " + total, hud.tmpEndTotalScore!.Text);
        Assert.Equal(resultLine, hud.tmpEndLeaderboardScore!.Text);
        Assert.Equal(bestLine, hud.tmpHighScore!.Text);
        Assert.Equal(mode == Mode.distance ? "Distance (x3)" : "Distance (x1)", hud.lblEndDistance!.Text);
        // The label's wording depends on the mode alone and is set even without a record; whether
        // the player sees it is decided by tmpEndNewHighScore, checked after the reveal.
        Assert.Equal(mode == Mode.distance ? "New best distance!" : "New best score!", hud.lblNewHighScore!.Text);

        // Eight seconds, past the last step of the reveal at 7.2 s.
        run.Frames(8 * 60);
        Assert.True(hud.RevealDone);
        Assert.Equal(newRecord, Shown(hud.tmpEndNewHighScore));
        foreach (var w in new Widget?[] { hud.tmpEndScore, hud.tmpEndDistance, hud.tmpEndTotalScore, hud.tmpEndLeaderboardScore, hud.tmpHighScore, hud.buttonPlayAgain, hud.buttonEndExit })
            Assert.True(Shown(w));

        // a second "Die" pays nothing more
        run.Scene.FindWithTag(Tags.Canvas)!.SendMessage("Die");
        Assert.Equal(StartCoins + total, run.Store.GetInt(MyPreferences.KeyMoney, 0));
    }

    // the menu saved the other map: a run started from the command line or a replay
    [Theory]
    [InlineData(GameScenes.Forest, 1, Mode.totalScore, 0, 160, "Best: 160")]
    [InlineData(GameScenes.Snow, 0, Mode.distance, 1, 120, "Best: 120 m")]
    public void The_record_goes_to_the_map_played_whatever_map_the_menu_saved(string scene, int menuMap, Mode mode, int played,
        int recordAfter, string bestLine)
    {
        // The maps are numbered 0 and 1, so 1 - played is the other one.
        string playedKey = MyPreferences.HighScoreKey(played), otherKey = MyPreferences.HighScoreKey(1 - played);
        var store = new Skyleap.Engine.Storage.MemorySettingsStore();
        store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        store.SetInt(MyPreferences.KeyMap, menuMap);
        // The played map's 10 is easy to beat and the other's 500 is not: comparing with the wrong
        // record would keep the old best and show 500.
        store.SetInt(playedKey, 10);
        store.SetInt(otherKey, 500);
        using var host = new GameHost(1, store) { RethrowComponentErrors = true };
        GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(scene));
        host.Frame(RunFixture.Dt);
        var hud = host.ActiveScene.FindWithTag(Tags.Canvas)!.GetComponent<CanvasManagerScript>()!;
        // The mode follows the scene that was loaded, not the saved map, which each row sets to
        // the opposite one.
        Assert.Equal(mode, hud.scoreMode);
        hud.score = 40;
        hud.lastDistance = 120;
        host.ActiveScene.FindWithTag(Tags.Player)!.SendMessage("IsHit", -1);

        Assert.Equal(recordAfter, store.GetInt(playedKey, 0));
        Assert.Equal(500, store.GetInt(otherKey, 0));
        Assert.Equal(bestLine, hud.tmpHighScore!.Text);
        // Playing a map must not change the menu's choice; the default of -1 would expose a key
        // that had been removed.
        Assert.Equal(menuMap, store.GetInt(MyPreferences.KeyMap, -1));
    }

    [Fact]
    public void The_distance_booked_at_the_death_is_the_one_shown_after_it()
    {
        // The character stands at 57.4 m while the counter says 50. Were the counter to catch up
        // after the booking, the panel would show more metres than were paid for.
        using var run = Run();
        var hud = run.Hud;
        // dying ahead of the counter: the frame of the death must not count the last stretch
        run.Player.Transform.Position = new System.Numerics.Vector3(57.4f, 2f, 0f);
        Die(run, Mode.totalScore, 0, 50);
        run.Frames(3);
        Assert.Equal(50, hud.lastDistance);
        // the jump counts as a flight for the missions, which pay on top
        Assert.Equal(StartCoins + 50 + hud.missions!.CoinsPaid, run.Store.GetInt(MyPreferences.KeyMoney, 0));
        Assert.Equal(hud.RunTotal, RunSnapshot.Capture(run.Host).Distance + RunSnapshot.Capture(run.Host).Score);
    }

    /// <summary>
    /// Seconds after the death, in the order of the watched array below, with -1 for a line that
    /// stays hidden. Without a record its step is skipped, so the play-again button comes at 6.2 s
    /// instead of 7.2 s.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 2.0, 2.8, 3.6, 4.4, 5.2, 6.2, 7.2 })]
    [InlineData(false, new[] { 2.0, 2.8, 3.6, 4.4, 5.2, -1, 6.2 })]
    public void The_lines_appear_on_the_reveal_timetable_and_the_back_key_does_not_hold_it(bool record, double[] expected)
    {
        // The run is worth 10 + 20 = 30, which beats 0 but not 10,000.
        using var run = Run(record: record ? 0 : 10_000);
        var hud = run.Hud;
        Die(run, Mode.totalScore, 10, 20);
        var watched = new Widget?[] { hud.tmpEndScore, hud.tmpEndDistance, hud.tmpEndTotalScore, hud.tmpEndLeaderboardScore, hud.tmpHighScore, hud.tmpEndNewHighScore, hud.buttonPlayAgain };
        var at = new int[watched.Length];
        Array.Fill(at, -1);
        for (int frame = 1; frame <= 8 * 60; frame++)
        {
            run.Frames(1);
            // Only the first frame a widget is seen on is kept; 2.0 s must come out as frame 120
            // and 7.2 s as frame 432.
            for (int i = 0; i < watched.Length; i++)
                if (at[i] < 0 && Shown(watched[i])) at[i] = frame;
        }
        // to the frame: a line late by a frame per step had drifted to 6.3 s by the last one
        Assert.Equal(expected.Select(s => s < 0 ? -1 : (int)Math.Round(s * 60)), at);

        // the back key once the run has ended opens no pause panel, and the reveal goes on
        using var again = Run();
        Die(again, Mode.totalScore, 10, 20);
        again.Frames(1, InputFrame.Back);
        // Five seconds is well past the 2.0 s of the first line, so a reveal held up by the back
        // key would still be hiding it.
        again.Frames(5 * 60);
        Assert.False(again.Hud.panelPause!.ActiveSelf);
        Assert.True(Shown(again.Hud.tmpEndScore));
        Assert.Equal(1f, again.Host.Clock.TimeScale);
    }

    [Fact]
    public void Play_again_reloads_the_map_and_the_holder_counts_every_run_scene_start()
    {
        using var run = Run();
        var holder = run.Scene.FindWithTag(Tags.GameState)!.GetComponent<GameStateScript>()!;
        Assert.Equal(1, holder.playCounter);
        Die(run, Mode.totalScore, 5, 10);
        // The reveal has to finish first, as the play-again button is the last thing it shows.
        run.Frames(8 * 60);
        ButtonOf(run, "ButtonPlayAgain").Click();
        ButtonOf(run, "ButtonPlayAgain").Click(); // a double click loads once
        run.Frames(2);

        Assert.Equal(GameScenes.Forest, run.Scene.Name);
        Assert.False(run.Hud.RunEnded);
        // The holder survives the reload as the same object, and the new scene leaves no second
        // one beside it.
        Assert.Single(run.Scene.Objects, o => o.Tag == Tags.GameState);
        Assert.Same(holder, run.Scene.FindWithTag(Tags.GameState)!.GetComponent<GameStateScript>());
        Assert.Equal(2, holder.playCounter);
        var booked = Assert.Single(holder.Runs);
        // The record puts distance before points, the reverse of Die's arguments: 10 m, 5 points,
        // 15 coins, and the balance of 1015 after them.
        Assert.Equal(new RunRecord(GameScenes.Forest, 10, 5, 15, StartCoins + 15), booked);
        Assert.Contains(run.Host.Log.RecentLines, l => l.Contains(CanvasManagerScript.PlayAgainLog));

        Die(run, Mode.totalScore, 0, 3);
        run.Frames(8 * 60);
        ButtonOf(run, "ButtonEndExit").Click();
        run.Frames(2);
        Assert.Equal(GameScenes.MainMenu, run.Scene.Name);
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        // the holder goes along into the menu and keeps counting from there
        Assert.Equal(2, run.Scene.FindWithTag(Tags.GameState)!.GetComponent<GameStateScript>()!.Runs.Count);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("r")]
    [InlineData("R")]
    public void Enter_or_R_plays_again_at_once_even_mid_reveal(string key)
    {
        // Enter arrives as a keyboard command but R as typed text, hence two kinds of frame and
        // both letter cases.
        var press = key == "enter" ? InputFrame.Key(NavKey.Activate) : InputFrame.Type(key);
        using var run = Run();
        // in play the keys do nothing of the sort
        run.Frames(1, press);
        Assert.False(run.Hud.RunEnded);
        // The old HUD is kept to prove the reload, since run.Hud gives the new scene's one
        // afterwards.
        var first = run.Hud;
        Die(run, Mode.totalScore, 5, 10);
        // Half a second in, before even the first line is due at 2.0 s.
        run.Frames(30);

        run.Frames(1, press);
        run.Frames(1);
        Assert.NotSame(first, run.Hud);
        Assert.Equal(GameScenes.Forest, run.Scene.Name);
        // Cutting the reveal short neither loses the 15 coins nor pays them twice.
        Assert.Equal(StartCoins + 15, run.Store.GetInt(MyPreferences.KeyMoney, 0));
    }

    [Fact]
    public void A_second_holder_made_by_a_later_scene_removes_itself()
    {
        using var run = Run();
        var first = run.Scene.FindWithTag(Tags.GameState)!.GetComponent<GameStateScript>()!;
        var copy = run.Scene.CreateObject("GameState", Tags.GameState).AddComponent<GameStateScript>();
        run.Frames(2);
        Assert.False(copy.Exists);
        Assert.True(first.IsInstance);
        // The copy must go without counting itself as another run start.
        Assert.Equal(1, first.playCounter);
    }
}
