using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Tests.Run;

public class AutoPlayerTests
{
    private const int Minute = 3600;

    [Theory]
    [InlineData(1, true, MyPreferences.CONTROL_PUSH)]
    [InlineData(7, false, MyPreferences.CONTROL_PUSH)]
    [InlineData(42, true, MyPreferences.CONTROL_PULL)]
    public void On_safe_ground_the_bot_keeps_a_run_going_for_a_minute(int seed, bool tipsSeen, int control)
    {
        using var host = BotRuns.Host(seed, BotRuns.Store(tipsSeen, control), BotRuns.FlatForest);
        var bot = new AutoPlayer(seed);
        int airPresses = 0;
        var watched = new WatchingInput(bot, (h, f) =>
        {
            if (f.PointerDown && BotRuns.Player(h) is { state: not PlayerScript.State.Landed } && h.Clock.TimeScale > 0f) airPresses++;
        });

        BotRuns.Play(host, watched, Minute);

        var end = RunSnapshot.Capture(host);
        Assert.True(end.Alive);
        Assert.True(end.Distance > 50, $"only {end.Distance} m");
        Assert.NotEqual(0f, end.TimeScale);
        Assert.True(bot.Launches >= 10, $"only {bot.Launches} launches");
        Assert.True(airPresses > 0, "never leapt a second time in the air");
        // the first run opens the tips over a paused game: close, then resume
        Assert.Equal(tipsSeen ? 0 : 2, bot.Clicks);
        Assert.Empty(BotRuns.Errors(host));
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_world_and_another_seed_another()
    {
        (RunSnapshot End, List<string> World) Run(int seed)
        {
            using var host = BotRuns.Host(seed, BotRuns.Store());
            BotRuns.Play(host, new AutoPlayer(seed), Minute);
            // every live object where it is, so that a pickup or virus placed elsewhere shows
            var world = host.ActiveScene.Objects.Where(o => o.Exists && !o.IsMarkedForDestroy)
                .Select(o => FormattableString.Invariant($"{o.Name} {o.Transform.Position.X:0.###} {o.Transform.Position.Y:0.###}")).ToList();
            return (RunSnapshot.Capture(host), world);
        }

        var first = Run(3);
        var again = Run(3);
        Assert.Equal(first.End, again.End);
        Assert.Equal(first.World, again.World);
        Assert.True(first.End.Objects!.Pickups > 0 && first.End.Objects.Viruses > 0, first.End.Objects.ToString());
        var other = Run(4);
        Assert.NotEqual(first.End, other.End);
        Assert.NotEqual(first.World, other.World);
    }

    [Theory]
    [InlineData(MyPreferences.CONTROL_PUSH)]
    [InlineData(MyPreferences.CONTROL_PULL)]
    public void The_bot_never_presses_the_pause_button_nor_any_widget_but_the_panel_buttons(int control)
    {
        string[] panelButtons = [AutoPlayer.TipsCloseButton, AutoPlayer.TipsNextButton, AutoPlayer.ResumeButton];
        for (int seed = 1; seed <= 4; seed++)
        {
            using var host = BotRuns.Host(seed, BotRuns.Store(tipsSeen: seed % 2 == 0, control), BotRuns.FlatForest);
            var pauseRect = host.ActiveScene.Find(AutoPlayer.PauseButton)!.GetComponent<Button>()!.Rect;
            int presses = 0;
            var watched = new WatchingInput(new AutoPlayer(seed), (h, f) =>
            {
                if (!f.PointerDown) return;
                presses++;
                var at = UiSystem.ToCanvas(f.PointerPosition);
                Assert.False(pauseRect.Contains(at), $"press at {f.PointerPosition} is on the pause button");
                Assert.InRange(f.PointerPosition.X, 0f, UiCanvas.Width);
                Assert.InRange(f.PointerPosition.Y, 0f, UiCanvas.Height);
                var top = UiSystem.TopWidgetAt(h.ActiveScene, at);
                if (top != null) Assert.Contains(top.Object.Name, panelButtons);
            });
            BotRuns.Play(host, watched, Minute);
            Assert.True(presses > 10);
        }
    }
}

public class AutoPlayerForestTests
{
    // a bot that leapt at random died within the first 200 m on every seed: viruses, fire and gaps;
    // this one may die later, as it takes a risky leap forward rather than hop in place
    [Fact]
    public void The_bot_picks_its_way_past_the_hazards_well_beyond_400_m()
    {
        var reached = new List<int>();
        for (int seed = 1; seed <= 4; seed++)
        {
            using var host = BotRuns.Host(seed, BotRuns.Store());
            var bot = new AutoPlayer(seed);
            BotRuns.Play(host, bot, 15_000);
            var end = RunSnapshot.Capture(host);
            Assert.True(end.Distance > 400, $"seed {seed}: killed by {end.DeathCause} at {end.Distance} m");
            Assert.Empty(BotRuns.Errors(host));
            reached.Add(end.Distance);
        }
        Assert.True(reached.Min() > 400, string.Join(", ", reached));
    }
}

public class AutoPlayerStuckTests
{
    // the bot once stood on a ledge hopping up and down for the rest of the run when every leap
    // ahead met a hazard; the snow map's far-apart platforms did it on almost every seed
    [Theory]
    [InlineData(GameScenes.Snow)]
    [InlineData(GameScenes.Forest)]
    public void The_bot_never_lands_where_it_stood_more_than_a_few_times_in_a_row(string map)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            using var host = BotRuns.Host(seed, BotRuns.Store(), map);
            var bot = new AutoPlayer(seed);
            var p = BotRuns.Player(host)!;
            float best = float.NegativeInfinity;
            int inPlace = 0, worst = 0;
            bool wasLanded = false;
            for (int f = 0; f < 20_000 && p.Exists; f++)
            {
                host.SetInput(bot.Next(host));
                host.Frame(HeadlessRunner.FrameSeconds);
                bool landed = p.Exists && p.state == PlayerScript.State.Landed;
                if (landed && !wasLanded)
                {
                    float x = p.Transform.Position.X;
                    if (x > best + 1.5f) (best, inPlace) = (x, 0);
                    else worst = Math.Max(worst, ++inPlace);
                }
                wasLanded = landed;
            }
            // two hops by choice, then leaps forward; one of those may still come down short (the old bot made hundreds)
            Assert.True(worst <= 6, $"{map} seed {seed}: {worst} landings in a row without getting further");
        }
    }
}
