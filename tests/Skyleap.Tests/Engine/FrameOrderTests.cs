/*
 * Pins down the order of work inside one frame and between frames, which game components rely on.
 * Hooks write a line to a shared list at each callback, and the tests compare the whole list, so
 * both a swapped and an extra call fail. The first test covers a full frame from posted actions to
 * scene load; the others look at pause changes, spawning, components added during creation,
 * creation order and a throwing component.
 */
using System.Collections;
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;

namespace Skyleap.Tests.Engine;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_posted_actions_input_physics_start_update_routines_destroy_then_load()
    {
        var log = new List<string>();
        // Declared before it is built because the hooks inside the scene callback use the host;
        // they read it only when a frame runs.
        GameHost host = null!;
        host = TestHost.Make(scene =>
        {
            scene.Box("sensor", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
            // Lies on the sensor without gravity, so the single physics step of the frame reports
            // exactly one trigger.
            var first = scene.Ball("first", Vector2.Zero);
            first.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            first.AddHook(new Hook
            {
                OnCreated = h => h.Run(Resumes(log)),
                Paused = (_, p) => log.Add($"pause {p}, press seen {host.Input.PointerDownRaw}"),
                TriggerEnter = (_, o) => log.Add("trigger " + o.Name),
                OnStarted = _ => log.Add("start first"),
                OnUpdated = _ => log.Add("update first"),
            });
            scene.CreateObject("victim").AddHook(new Hook { OnDestroyed = _ => log.Add("destroy victim") });
            scene.CreateObject("second").AddHook(new Hook
            {
                OnStarted = _ => log.Add("start second"),
                OnUpdated = h =>
                {
                    log.Add("update second");
                    // Both requests are made in the middle of the updates but carried out later:
                    // the routine still resumes first, then the victim is destroyed, and only then
                    // does the next scene load.
                    h.Object.Scene.Destroy(h.Object.Scene.Find("victim"));
                    host.LoadScene("next");
                },
            });
        });
        host.RegisterScene("next", scene =>
        {
            log.Add("load next");
            scene.CreateObject("newcomer").AddHook(new Hook
            {
                OnCreated = _ => log.Add("created newcomer"),
                OnStarted = _ => log.Add("start newcomer"),
            });
        });
        // Drops whatever was logged while the scene was built, so the list holds this one frame
        // only.
        log.Clear();

        // Posted actions run before the frame's input is taken over, so this one still sees no
        // press, while the pause callback in the same frame sees it.
        host.MainThread.Post(() => log.Add($"posted, press seen {host.Input.PointerDownRaw}"));
        // a frame as long as one physics step: exactly one step in it
        host.Frame(GameClock.BaseStep, InputFrame.Press(5f, 5f) with { ApplicationPaused = true });

        Assert.Equal(new[]
        {
            "posted, press seen False",
            "pause True, press seen True",
            "trigger sensor",
            "start first",
            "start second",
            "update first",
            "update second",
            "routine resumed",
            "destroy victim",
            "load next",
            "created newcomer",
        }, log);
        Assert.Equal("next", host.ActiveScene.Name);

        // The newcomer was created during the load at the end of the last frame; its start has to
        // wait for this one.
        log.Clear();
        host.Frame(TestHost.Dt);
        Assert.Equal(new[] { "start newcomer" }, log);

        static IEnumerator Resumes(List<string> log)
        {
            yield return null;
            log.Add("routine resumed");
        }
    }

    [Fact]
    public void Pause_is_delivered_only_on_a_change()
    {
        var seen = new List<bool>();
        var host = TestHost.Make(s => s.CreateObject("o").AddHook(new Hook { Paused = (_, p) => seen.Add(p) }));
        var paused = InputFrame.None with { ApplicationPaused = true };

        host.Frame(TestHost.Dt, paused);
        // The same state again must not be reported. Four frames with paused, paused, running,
        // running give two calls.
        host.Frame(TestHost.Dt, paused);
        host.Frame(TestHost.Dt, InputFrame.None);
        host.Frame(TestHost.Dt, InputFrame.None);

        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Object_instantiated_in_update_is_created_at_once_and_starts_next_frame_with_the_fields_written_after_instantiate()
    {
        var log = new List<string>();
        var child = new Template("child", o => o.AddComponent(new Hook
        {
            OnCreated = h => log.Add($"created child value={h.Value}"),
            OnStarted = h => log.Add($"start child value={h.Value}"),
            OnUpdated = _ => log.Add("update child"),
        }));
        bool spawned = false;
        var host = TestHost.Make(s => s.CreateObject("spawner").AddHook(new Hook
        {
            OnUpdated = h =>
            {
                log.Add("update spawner");
                // The spawner updates each frame; this guard keeps it to one child, so the second
                // frame's log stays exact.
                if (spawned) return;
                spawned = true;
                // Created has already run when Spawn returns, so it saw the value 0. Start runs in
                // the next frame and sees 7, which is what lets a spawner set fields on a new
                // object before it starts.
                h.Spawn(child).GetComponent<Hook>()!.Value = 7;
                log.Add("spawned");
            },
        }));

        host.Frame(TestHost.Dt);
        Assert.Equal(new[] { "update spawner", "created child value=0", "spawned" }, log);

        log.Clear();
        host.Frame(TestHost.Dt);
        // All starts come before any update, so the child starts ahead of the older spawner's
        // update; among the updates the spawner is first.
        Assert.Equal(new[] { "start child value=7", "update spawner", "update child" }, log);
    }

    [Fact]
    public void A_component_added_in_Created_is_created_once_and_starts_with_the_rest()
    {
        var log = new List<string>();
        var template = new Template("t", o => o.AddComponent(new Hook
        {
            OnCreated = h =>
            {
                log.Add("created first");
                // Adds to the object while its components are being created. The new one must get
                // its Created call once, neither skipped nor repeated, and start after the
                // component that added it.
                h.Object.AddComponent(new Hook
                {
                    OnCreated = _ => log.Add("created added"),
                    OnStarted = _ => log.Add("start added"),
                });
            },
            OnStarted = _ => log.Add("start first"),
        }));
        var host = TestHost.Make(s => s.Instantiate(template, default));

        // The second frame would reveal a component that starts twice.
        host.Run(2);

        Assert.Equal(new[] { "created first", "created added", "start first", "start added" }, log);
    }

    [Fact]
    public void Components_start_and_tick_in_creation_order_across_objects()
    {
        var log = new List<string>();
        var host = TestHost.Make(s =>
        {
            var a = s.CreateObject("a");
            var b = s.CreateObject("b");
            a.AddHook(new Hook { OnStarted = _ => log.Add("start a1"), OnUpdated = _ => log.Add("update a1") });
            b.AddHook(new Hook { OnStarted = _ => log.Add("start b"), OnUpdated = _ => log.Add("update b") });
            // Added to a after b got its component, so it comes last: the order follows the
            // creation of components and is not grouped by object.
            a.AddHook(new Hook { OnStarted = _ => log.Add("start a2"), OnUpdated = _ => log.Add("update a2") });
        });

        host.Frame(TestHost.Dt);

        Assert.Equal(new[] { "start a1", "start b", "start a2", "update a1", "update b", "update a2" }, log);
    }

    [Fact]
    public void A_fault_in_a_component_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        bool laterTicked = false;
        var host = TestHost.Make(s =>
        {
            s.CreateObject("bad").AddHook(new Hook { OnUpdated = _ => throw new InvalidOperationException("boom") });
            // Created after the faulty object and so updated after it; its tick proves that the
            // loop went on past the exception.
            s.CreateObject("good").AddHook(new Hook { OnUpdated = _ => laterTicked = true });
        });
        // With rethrowing on, the exception would leave Frame and end the test before the second
        // object's update could be checked.
        host.RethrowComponentErrors = false;

        host.Frame(TestHost.Dt);

        Assert.True(laterTicked);
        Assert.True(host.Log.Contains("boom"));
    }
}
