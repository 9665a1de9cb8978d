/*
 * Checks what a scene change does to running objects, the clock, physics bodies and routines. The
 * tests start in a scene named "a" built by TestHost.Make, ask for another with LoadScene, and run
 * a frame before looking at the result, because the request is carried out only once that frame's
 * updates are over. Where order matters, hooks append to a shared list that is compared whole, so
 * an extra, missing or misplaced callback fails the test.
 */
using System.Collections;
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;

namespace Skyleap.Tests.Engine;

public class SceneLoadTests
{
    [Fact]
    public void LoadScene_applies_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        // Declared before Make because the build delegate captures it. Make runs that delegate
        // before it returns, so host is still null during the build; the hook reads it only when a
        // frame ticks.
        GameHost host = null!;
        host = TestHost.Make(s =>
        {
            s.CreateObject("loader").AddHook(new Hook { OnUpdated = _ => host.LoadScene("b") });
            s.CreateObject("later").AddHook(new Hook
            {
                OnUpdated = _ => log.Add("later ticked in " + host.ActiveScene.Name),
                OnDestroyed = _ => log.Add("later destroyed"),
            });
        }, "a");
        host.RegisterScene("b", s => log.Add("b built"));

        host.Frame(TestHost.Dt);

        // The loader updates first, so an immediate switch would make the second object report "b"
        // or not tick at all.
        Assert.Equal(new[] { "later ticked in a", "later destroyed", "b built" }, log);
        Assert.Equal("b", host.ActiveScene.Name);
        Assert.Empty(host.ActiveScene.Objects);
    }

    [Fact]
    public void An_unknown_scene_name_is_an_error_line_and_the_scene_keeps_running()
    {
        int ticks = 0;
        GameHost host = null!;
        host = TestHost.Make(s => s.CreateObject("o").AddHook(new Hook
        {
            OnUpdated = _ =>
            {
                // The old value of ticks is compared, so only the first update asks for the scene;
                // the two further ticks show that the failed request stopped nothing.
                if (ticks++ == 0) host.LoadScene("Nowhere");
            },
        }), "a");

        host.Run(3);

        Assert.Equal("a", host.ActiveScene.Name);
        Assert.Equal(3, ticks);
        Assert.Contains(host.Log.RecentLines, l => l.StartsWith("error:") && l.Contains("Nowhere"));
    }

    [Fact]
    public void Survivors_are_carried_over_others_destroyed_and_newcomers_start_next_frame()
    {
        var log = new List<string>();
        SceneObject keeper = null!, dropped = null!;
        var host = TestHost.Make(s =>
        {
            keeper = s.CreateObject("keeper", "music");
            keeper.SurvivesSceneLoad = true;
            keeper.AddHook(new Hook
            {
                OnStarted = _ => log.Add("keeper started"),
                OnDestroyed = _ => log.Add("keeper destroyed"),
            });
            dropped = s.CreateObject("dropped");
            dropped.AddHook(new Hook { OnDestroyed = _ => log.Add("dropped destroyed") });
        }, "a");
        host.RegisterScene("b", s => s.CreateObject("newcomer").AddHook(new Hook
        {
            OnCreated = _ => log.Add("newcomer created"),
            OnStarted = _ => log.Add("newcomer started"),
        }));
        // Uses up the keeper's start before the log is cleared, so a second start or a destruction
        // during the load would show in the exact lists below.
        host.Frame(TestHost.Dt);
        log.Clear();

        host.LoadScene("b");
        host.Frame(TestHost.Dt);
        Assert.Equal(new[] { "dropped destroyed", "newcomer created" }, log);

        host.Frame(TestHost.Dt);
        Assert.Equal(new[] { "dropped destroyed", "newcomer created", "newcomer started" }, log);
        Assert.Same(keeper, host.ActiveScene.FindWithTag("music"));
        Assert.Same(host.ActiveScene, keeper.Scene);
        Assert.False(dropped.Exists);
        Assert.Equal("b", host.ActiveScene.Name);
    }

    [Fact]
    public void Scene_time_restarts_with_the_new_scene()
    {
        var host = TestHost.Make(_ => { }, "a");
        host.RegisterScene("b", _ => { });
        host.RunSeconds(1f);

        host.LoadScene("b");
        host.Frame(TestHost.Dt);

        Assert.Equal(0f, host.Clock.Time);
    }

    [Fact]
    public void A_survivor_keeps_its_body_its_routines_and_its_children()
    {
        int steps = 0;
        SceneObject keeper = null!, child = null!;
        var host = TestHost.Make(s =>
        {
            keeper = s.Ball("keeper", new Vector2(0f, 100f));
            keeper.SurvivesSceneLoad = true;
            keeper.AddHook(new Hook { OnStarted = h => h.Run(Count()) });
            child = s.CreateObject("child");
            // The child does not set SurvivesSceneLoad itself; it is carried over through its
            // parent.
            child.Transform.Parent = keeper.Transform;
        }, "a");
        host.RegisterScene("b", _ => { });
        host.Run(5);

        host.LoadScene("b");
        host.Frame(TestHost.Dt);
        float y = keeper.Transform.Position.Y;
        int stepsAtLoad = steps;
        host.Run(30);

        // Thirty frames are half a second, in which even a fall from rest covers about 1.2 units.
        Assert.True(keeper.Transform.Position.Y < y - 1f, "the carried-over body still falls");
        // One step of slack is left for the frame on which the count was read.
        Assert.True(steps >= stepsAtLoad + 29, "the carried-over routine still runs");
        Assert.True(child.Exists);
        Assert.Same(host.ActiveScene.Find("child"), child);

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }
}
