/*
 * Checks the lists a scene keeps of its components: what is drawn and in which order, what is
 * ticked, and which cameras, lights and widgets it knows. Scenes are built in the callback given
 * to TestHost.Make, then changed while the tests read the lists again. Object names joined into
 * one string, or a shared log, make order part of each comparison. The small component types at
 * the end differ only in how they relate to the engine's Update.
 */
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Ui;

namespace Skyleap.Tests.Engine;

public class SceneIndexTests
{
    private static string Names(IEnumerable<Component> list) => string.Join(" ", list.Select(c => c.Object.Name));

    [Fact]
    public void Drawables_follow_sorting_order_then_creation_and_resort_after_a_change()
    {
        SpriteRenderer? late = null;
        var host = TestHost.Make(scene =>
        {
            scene.CreateObject("a").AddComponent(new SpriteRenderer { SortingOrder = 5 });
            scene.CreateObject("line").AddComponent(new Polyline { SortingOrder = 1 });
            scene.CreateObject("b").AddComponent(new SpriteRenderer { SortingOrder = 5 });
            scene.CreateObject("dust").AddComponent(new ParticleEmitter { SortingOrder = 5 });
            late = scene.CreateObject("c").AddComponent(new SpriteRenderer { SortingOrder = 0 });
            scene.CreateObject("plain").AddComponent(new Hook());
        });
        var scene = host.ActiveScene;
        // c comes first with order 0 although it was made after the others, and the three at order
        // 5 keep their creation order. The hook draws nothing and is left out.
        Assert.Equal("c line a b dust", Names(scene.Drawables));

        late!.SortingOrder = 5;
        // Now equal to a, b and dust, c goes behind them because it was created last.
        Assert.Equal("line a b dust c", Names(scene.Drawables));

        // added while the order is clean and while it is dirty: both land after their equals
        scene.CreateObject("d").AddComponent(new SpriteRenderer { SortingOrder = 1 });
        Assert.Equal("line d a b dust c", Names(scene.Drawables));
        // Leaves the order out of date on purpose, so that e is added before the list is read and
        // sorted again.
        late.SortingOrder = -1;
        scene.CreateObject("e").AddComponent(new SpriteRenderer { SortingOrder = -1 });
        Assert.Equal("c e line d a b dust", Names(scene.Drawables));

        scene.Destroy(scene.Find("a"));
        // The list is read after a further frame, by which time the destroyed object has to be
        // gone from it.
        host.Run(1);
        Assert.Equal("c e line d b dust", Names(scene.Drawables));
    }

    [Fact]
    public void Only_components_with_a_tick_of_their_own_are_ticked_in_creation_order()
    {
        var log = new List<string>();
        var host = TestHost.Make(scene =>
        {
            scene.CreateObject("first").AddHook(new Hook { OnUpdated = _ => log.Add("first") });
            scene.CreateObject("idle").AddComponent(new SpriteRenderer());
            scene.CreateObject("second").AddHook(new Hook { OnUpdated = _ => log.Add("second") });
            scene.CreateObject("derived").AddComponent(new DerivedTicker(log));
            scene.CreateObject("quiet").AddComponent(new QuietWidget());
        });
        host.Run(1);
        // One frame gives one entry for each ticking hook and for the derived type, in creation
        // order across different component types.
        Assert.Equal(new[] { "first", "second", "derived" }, log);

        var ticks = new TickTable();
        // DerivedTicker declares no Update itself, so the table has to find the override inherited
        // from its base.
        Assert.True(ticks.Ticks(typeof(DerivedTicker)));
        Assert.True(ticks.Ticks(typeof(ParticleEmitter)));
        Assert.False(ticks.Ticks(typeof(SpriteRenderer)));
        Assert.False(ticks.Ticks(typeof(QuietWidget)));
        // This type does declare an Update, but with new instead of override, so the name alone
        // must not count.
        Assert.False(ticks.Ticks(typeof(HidesUpdate)));
    }

    [Fact]
    public void A_component_that_waits_inactive_starts_once_its_object_is_activated()
    {
        var log = new List<string>();
        SceneObject? sleeper = null;
        var host = TestHost.Make(scene =>
        {
            sleeper = scene.CreateObject("sleeper");
            // Switched off before the hook is added, so the hook has had no chance to start.
            sleeper.SetActive(false);
            sleeper.AddHook(new Hook { OnStarted = _ => log.Add("start sleeper"), OnUpdated = _ => log.Add("tick sleeper") });
            scene.CreateObject("awake").AddHook(new Hook { OnStarted = _ => log.Add("start awake") });
        });
        host.Run(2);
        Assert.Equal(new[] { "start awake" }, log);

        sleeper!.SetActive(true);
        host.Run(1);
        // The start and the first tick come in the same frame, start first, and the hook that was
        // already awake is not started again.
        Assert.Equal(new[] { "start awake", "start sleeper", "tick sleeper" }, log);
    }

    [Fact]
    public void Camera_lights_and_widgets_are_found_by_component_and_forgotten_when_destroyed()
    {
        var host = TestHost.Make(scene =>
        {
            var off = scene.CreateObject("off camera");
            off.AddComponent(new Camera2D());
            off.SetActive(false);
            scene.CreateObject("untagged camera").AddComponent(new Camera2D());
            scene.CreateObject("sun").AddComponent(new Light2D());
            scene.CreateObject("panel").AddComponent(new Panel());
        });
        var scene = host.ActiveScene;
        // The camera on the inactive object was created first, so creation order alone would have
        // picked the wrong one.
        Assert.Equal("untagged camera", scene.MainCamera?.Object.Name);
        Assert.Equal("sun", Names(scene.Lights));
        Assert.Equal("panel", Names(scene.Widgets));

        scene.Destroy(scene.Find("untagged camera"));
        scene.Destroy(scene.Find("sun"));
        scene.Destroy(scene.Find("panel"));
        // The main camera is already gone before another frame runs, while the light and widget
        // lists are read only after one.
        Assert.Null(scene.MainCamera);
        host.Run(1);
        Assert.Empty(scene.Lights);
        Assert.Empty(scene.Widgets);
    }

    /// <summary>
    /// Overrides Update once and hands the work to a virtual method, so derived types tick without
    /// an override of their own.
    /// </summary>
    private class TickerBase : Component
    {
        public override void Update() => Tick();

        protected virtual void Tick() { }
    }

    private sealed class DerivedTicker(List<string> log) : TickerBase
    {
        protected override void Tick() => log.Add("derived");
    }

    /// <summary>
    /// Adds nothing to Widget, so it shows that being a widget does not by itself earn a tick.
    /// </summary>
    private sealed class QuietWidget : Widget;

    // a method that only hides the engine's Update is never called by the engine
    private sealed class HidesUpdate : Component
    {
        public new void Update() { }
    }
}
