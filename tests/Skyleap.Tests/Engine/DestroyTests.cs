/*
 * Checks the two stages of destroying an object: the mark, which takes effect at once, and the
 * removal at the end of the frame. Hooks on the objects write to a list or a counter, and the
 * tests compare these after one or more frames. Covered are lookups and updates after the mark,
 * children, running routines and repeated calls.
 */
using System.Collections;
using Skyleap.Engine;

namespace Skyleap.Tests.Engine;

/// <summary>
/// Destroy marks at once and removes at the end of the frame: from the mark on, the object is
/// neither found nor ticked nor resumed, but it still exists (Exists true) until OnDestroy runs.
/// </summary>
public class DestroyTests
{
    [Fact]
    public void A_marked_object_is_skipped_for_the_rest_of_the_frame_and_gone_after_it()
    {
        var log = new List<string>();
        SceneObject victim = null!;
        var host = TestHost.Make(s =>
        {
            // The killer is created before the victim and so updates first. That order lets the
            // test show that a marked object loses its update even in the frame of the mark.
            s.CreateObject("killer").AddHook(new Hook
            {
                OnUpdated = h =>
                {
                    h.Object.Scene.Destroy(victim);
                    log.Add($"marked: exists {victim.Exists}, found {h.Object.Scene.FindWithTag("prey") != null}");
                },
            });
            victim = s.CreateObject("victim", "prey");
            victim.AddHook(new Hook
            {
                OnUpdated = _ => log.Add("victim ticked"),
                OnDestroyed = h => log.Add($"victim destroyed: exists {h.Exists}"),
            });
        });
        // Fetched before the destroy, so the component's own Exists can be checked once the object
        // is gone.
        var component = victim.GetComponent<Hook>()!;

        host.Frame(TestHost.Dt);

        Assert.Equal(new[] { "marked: exists True, found False", "victim destroyed: exists True" }, log);
        Assert.False(victim.Exists);
        Assert.False(component.Exists);
        Assert.DoesNotContain(victim, host.ActiveScene.Objects);
        Assert.Null(host.ActiveScene.Find("victim"));
    }

    [Fact]
    public void Children_go_with_their_parent()
    {
        var destroyed = new List<string>();
        SceneObject parent = null!, child = null!, grandchild = null!;
        var host = TestHost.Make(s =>
        {
            parent = s.CreateObject("parent");
            child = s.CreateObject("child");
            grandchild = s.CreateObject("grandchild");
            // Only the parent is destroyed below; the chain of transforms must carry that down two
            // levels. The parent's OnDestroy comes first, then the child's, then the grandchild's.
            child.Transform.Parent = parent.Transform;
            grandchild.Transform.Parent = child.Transform;
            foreach (var o in new[] { parent, child, grandchild })
                o.AddHook(new Hook { OnDestroyed = h => destroyed.Add(h.Object.Name) });
        });

        host.ActiveScene.Destroy(parent);
        host.Frame(TestHost.Dt);

        Assert.Equal(new[] { "parent", "child", "grandchild" }, destroyed);
        Assert.All(new[] { parent, child, grandchild }, o => Assert.False(o.Exists));
    }

    [Fact]
    public void Routines_of_a_destroyed_object_stop()
    {
        int steps = 0;
        SceneObject owner = null!;
        var host = TestHost.Make(s =>
        {
            owner = s.CreateObject("owner");
            owner.AddHook(new Hook { OnStarted = h => h.Run(Forever()) });
        });
        host.Run(5);
        int before = steps;

        host.ActiveScene.Destroy(owner);
        host.Run(5);

        // Shows that the routine really ran, since 0 steps before and after would also be equal.
        // Four of five frames are enough, so the test doesn't depend on the frame in which the
        // first step falls.
        Assert.True(before >= 4);
        Assert.Equal(before, steps);

        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Destroying_twice_calls_OnDestroy_once()
    {
        int calls = 0;
        SceneObject o = null!;
        var host = TestHost.Make(s => (o = s.CreateObject("o")).AddHook(new Hook { OnDestroyed = _ => calls++ }));

        host.ActiveScene.Destroy(o);
        host.ActiveScene.Destroy(o);
        host.Frame(TestHost.Dt);
        // The first two calls hit an object that is still waiting for removal, this one an object
        // already removed. Neither kind of repeat may call OnDestroy again.
        host.ActiveScene.Destroy(o);
        host.Frame(TestHost.Dt);

        Assert.Equal(1, calls);
    }
}
