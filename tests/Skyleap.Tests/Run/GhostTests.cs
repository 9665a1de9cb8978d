/*
 * Checks the ghost, the path of the best run kept per map in a folder next to the replay that
 * produced it. A bot run is recorded through RunRecorder, stored by GhostStore when the run ends,
 * and compared with the path that GhostTrailScript traced in the scene. Other tests offer paths to
 * the store directly or plant damaged files, then load the forest to see what the trail script
 * draws. Services are set on the host before the scene is loaded, so the scripts find them from
 * their first frame.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Replay;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Services.Online;

namespace Skyleap.Tests.Run;

public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets an empty folder and no ghost
    /// from one case can be the record another has to beat.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skyleap-ghost-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Takes the first trail script in the active scene and throws if there is none, so ask again
    /// after a scene change.
    /// </summary>
    private static GhostTrailScript Trail(GameHost host) =>
        host.ActiveScene.Objects.Select(o => o.GetComponent<GhostTrailScript>()).First(t => t != null)!;

    // a careless bot's run on the forest, recorded the way the program records every map run
    private (GhostStore Store, GameHost Host) RecordedRun(int seed, DailyTicket? daily = null)
    {
        var store = BotRuns.Store();
        var host = new GameHost(seed, store) { RethrowComponentErrors = true };
        var ghosts = new GhostStore(folder, host.Log);
        host.Services.Set(ghosts);
        if (daily != null) DailyRun.Of(host).Ticket = daily;
        // The recorder is both a service and the input: it has to be the same object that is
        // passed to the runner below, or the frames saved with the ghost would not be the ones
        // played.
        var recorder = new RunRecorder(new AutoPlayer(seed) { Careless = true });
        host.Services.Set(recorder);
        GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(GameScenes.Forest));
        // Two minutes is the upper limit; the run must end within it, because a ghost is looked up
        // right afterwards.
        HeadlessRunner.Run(host, 7200, recorder);
        Assert.True(Trail(host).hud!.RunEnded, "the careless bot should have died");
        // The host is handed over still open so the caller can read its trail, and the caller
        // disposes of it.
        return (ghosts, host);
    }

    [Fact]
    public void A_ghost_replays_headless_along_the_path_it_was_recorded_on()
    {
        var (ghosts, host) = RecordedRun(21);
        var kept = ghosts.Load("forest");
        Assert.NotNull(kept);
        // Exact equality: the path must survive the file without rounding.
        Assert.Equal(Trail(host).Path, kept.Path);

        var replay = ReplayReader.Read(ghosts.ReplayPath("forest"));
        // Seed, settings and scene come from the replay alone, and no GhostStore is set on this
        // host, so the path cannot depend on a ghost being there.
        using var again = BotRuns.Host(replay.Seed, replay.CreateSettingsStore(), replay.Scene);
        HeadlessRunner.Run(again, replay.Frames.Count, new ReplayInput(replay));
        Assert.Equal(kept.Path, Trail(again).Path);
        Assert.True(Trail(again).hud!.RunEnded);
        host.Dispose();
    }

    [Fact]
    public void Only_a_better_run_replaces_the_ghost()
    {
        var ghosts = new GhostStore(folder, new Log());
        // Path b reaches further than a, yet at an equal result of 50 it is refused: the result
        // decides, not the path.
        Vector2[] a = [new(0, 0), new(5, 1)], b = [new(0, 0), new(9, 2)];
        Assert.True(ghosts.Offer("forest", 50, a, "replay a"));
        Assert.False(ghosts.Offer("forest", 50, b, "replay b"));
        Assert.True(ghosts.Offer("forest", 80, b, "replay b"));
        Assert.Equal(80, ghosts.Load("forest")!.Result);
        Assert.Equal(b, ghosts.Load("forest")!.Path);
        // The replay has to change together with the path, or the kept run would replay along a
        // different line.
        Assert.Equal("replay b", File.ReadAllText(ghosts.ReplayPath("forest")));
    }

    /// <summary>
    /// In turn: an empty file, a wrong header, five points promised but two given, a coordinate
    /// that is not a number, and a result that is not one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a ghost at all")]
    [InlineData("skyleap-ghost 1\nresult 10\npoints 5\n0 0\n1 1\n")]
    [InlineData("skyleap-ghost 1\nresult 10\npoints 2\n0 0\nNaN 1\n")]
    [InlineData("skyleap-ghost 1\nresult many\npoints 2\n0 0\n1 1\n")]
    public void A_damaged_ghost_is_logged_and_the_run_goes_on_without_one(string damaged)
    {
        var store = BotRuns.Store();
        using var host = new GameHost(3, store) { RethrowComponentErrors = true };
        // The store writes to the host's own log, which is where the error is looked for below.
        var ghosts = new GhostStore(folder, host.Log);
        File.WriteAllText(ghosts.PathFile("forest"), damaged);
        host.Services.Set(ghosts);
        GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(GameScenes.Forest));
        HeadlessRunner.Run(host, 30, new AutoPlayer(3));
        Assert.Null(Trail(host).Shown);
        Assert.Contains(host.Log.RecentLines, l => l.StartsWith("error", StringComparison.Ordinal) && l.Contains("ghost:"));
        Assert.DoesNotContain(host.ActiveScene.Components.OfType<Polyline>(), p => p.LineName == GhostTrailScript.LineName);
    }

    [Fact]
    public void The_ghost_is_drawn_when_on_and_left_out_when_switched_off()
    {
        var ghosts = new GhostStore(folder, new Log());
        // One stored ghost serves both passes, so the setting is the only difference between them.
        ghosts.Offer("forest", 40, [new(0, 0), new(3, 2), new(8, 0)], "r");
        foreach (var on in new[] { true, false })
        {
            var store = BotRuns.Store();
            // The "on" pass leaves the key unset, which also checks that the ghost is drawn by
            // default.
            if (!on) SettingsTable.Set(store, SettingsTable.Ghost, 0);
            using var host = new GameHost(3, store) { RethrowComponentErrors = true };
            host.Services.Set(ghosts);
            GameScenes.Register(host);
            Assert.True(host.LoadSceneImmediately(GameScenes.Forest));
            HeadlessRunner.Run(host, 5, new AutoPlayer(3));
            var lines = host.ActiveScene.Components.OfType<Polyline>().Select(p => p.LineName).ToList();
            Assert.Equal(on, lines.Contains(GhostTrailScript.LineName));
            Assert.Equal(on, lines.Contains(GhostTrailScript.MarkerName));
        }
    }
}
