using System.Collections;
using System.Numerics;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Ui;

namespace Skyleap.Engine;

/// <summary>
/// The objects of one loaded scene in creation order, its physics world and its routines.
/// Additions start at the next start phase; removals are applied at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Routine> routines = new();
    private readonly List<SceneObject> marked = new();
    private readonly SceneIndex index;
    private SceneObject? building;

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
        Physics = new PhysicsWorld(this);
        index = new SceneIndex(host.TickTable);
    }

    public string Name { get; }

    public GameHost Host { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Components of every object, in creation order.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Sprites, lines and particle emitters by sorting order, then creation order.</summary>
    public IReadOnlyList<Component> Drawables => index.Drawables;

    /// <summary>Widgets in creation order (a later one draws over an earlier one).</summary>
    public IReadOnlyList<Widget> Widgets => index.Widgets;

    /// <summary>Lights in creation order.</summary>
    public IReadOnlyList<Light2D> Lights => index.Lights;

    /// <summary>The first enabled camera on an active object, or null.</summary>
    public Camera2D? MainCamera
    {
        get
        {
            var cameras = index.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                var o = c.Object;
                if (c.Enabled && !o.IsMarkedForDestroy && o.ActiveInHierarchy) return c;
            }
            return null;
        }
    }

    internal void MarkDrawOrderDirty() => index.MarkDrawOrderDirty();

    /// <summary>Makes an empty object; components added to it get Created at once.</summary>
    public SceneObject CreateObject(string name, string tag = "")
    {
        var obj = new SceneObject(this, name) { Tag = tag };
        objects.Add(obj);
        return obj;
    }

    /// <summary>Builds a fresh object from a template. Its fields may be written before it starts.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotationDegrees = 0f)
    {
        var obj = new SceneObject(this, template.Name);
        obj.Transform.Position = position;
        objects.Add(obj);
        var outer = building;
        building = obj;
        try
        {
            template.Build(obj);
        }
        finally
        {
            building = outer;
        }
        // the template may have placed the object relative to its own origin
        obj.Transform.Position = position;
        obj.Transform.RotationDegrees = rotationDegrees;
        // by index: a Created may add components, which are created as they are added
        int built = obj.Components.Count;
        for (int i = 0; i < built; i++) Host.Call(obj.Components[i], ComponentCall.Created);
        return obj;
    }

    internal void OnComponentAdded(SceneObject obj, Component component)
    {
        components.Add(component);
        index.Add(component);
        if (component is IPhysicsPart) Physics.MarkDirty(obj);
        if (!ReferenceEquals(building, obj)) Host.Call(component, ComponentCall.Created);
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsMarkedForDestroy && o.Tag == tag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>The first object with this name, active or not.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.IsMarkedForDestroy && o.Name == name) return o;
        return null;
    }

    /// <summary>Marks the object and its children; they go at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || !obj.Exists || obj.IsMarkedForDestroy) return;
        obj.IsMarkedForDestroy = true;
        marked.Add(obj);
        foreach (var child in obj.Transform.Children) Destroy(child.Object);
    }

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body) { StartFrame = Host.Clock.FrameCount };
        routines.Add(routine);
        routine.Advance();
        return routine;
    }

    internal void StartPending()
    {
        // components added while starting start in the same phase, after those before them
        var pending = index.PendingStart;
        if (pending.Count == 0) return;
        bool startedAny = false;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.Started || !c.Enabled) continue;
            var o = c.Object;
            if (o.IsMarkedForDestroy || !o.ActiveInHierarchy) continue;
            c.Started = true;
            startedAny = true;
            Host.Call(c, ComponentCall.Start);
        }
        if (startedAny) index.DropStarted();
    }

    internal void TickAll()
    {
        var ticking = index.Ticking;
        int count = ticking.Count;
        for (int i = 0; i < count; i++)
        {
            var c = ticking[i];
            if (!c.Started || !c.Enabled) continue;
            var o = c.Object;
            if (o.IsMarkedForDestroy || !o.ActiveInHierarchy) continue;
            Host.Call(c, ComponentCall.Update);
        }
    }

    internal void ResumeRoutines()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Finished || r.StartFrame == Host.Clock.FrameCount) continue;
            var owner = r.Owner.Object;
            if (owner.IsMarkedForDestroy || !owner.Exists)
            {
                r.Stop();
                continue;
            }
            try { r.Resume(Host.Clock); }
            catch (Exception e) when (!Host.RethrowComponentErrors)
            {
                r.Stop();
                Host.Log.Error($"routine of {r.Owner.GetType().Name} on {owner.Name} failed: {e}");
            }
        }
        routines.RemoveAll(static r => r.Finished);
    }

    internal void DestroyMarked()
    {
        // OnDestroy may mark more objects; take them in the same pass
        for (int i = 0; i < marked.Count; i++)
        {
            var obj = marked[i];
            var parts = obj.Components;
            for (int k = 0; k < parts.Count; k++) Host.Call(parts[k], ComponentCall.Destroy);
        }
        if (marked.Count == 0) return;
        foreach (var obj in marked)
        {
            Physics.Remove(obj);
            obj.Exists = false;
        }
        Physics.DropRemoved();
        foreach (var obj in marked) obj.Transform.DetachAll();
        objects.RemoveAll(static o => !o.Exists);
        components.RemoveAll(static c => !c.Object.Exists);
        index.RemoveGone();
        marked.Clear();
    }

    /// <summary>Moves an object that survives scene loads into this scene.</summary>
    internal void Adopt(SceneObject obj)
    {
        obj.Scene = this;
        objects.Add(obj);
        components.AddRange(obj.Components);
        foreach (var c in obj.Components) index.Add(c);
        // its body belonged to the old scene's world; build it again in this one
        foreach (var c in obj.Components)
        {
            if (c is not IPhysicsPart) continue;
            Physics.MarkDirty(obj);
            break;
        }
    }

    /// <summary>Hands over the routines owned by these objects (they survive a scene load).</summary>
    internal List<Routine> TakeRoutinesOf(List<SceneObject> owners)
    {
        var set = new HashSet<SceneObject>(owners);
        var taken = routines.FindAll(r => !r.Finished && set.Contains(r.Owner.Object));
        routines.RemoveAll(r => set.Contains(r.Owner.Object));
        return taken;
    }

    internal void AdoptRoutines(List<Routine> carried) => routines.AddRange(carried);

    internal void DeliverApplicationPause(bool paused)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Object.IsMarkedForDestroy) Host.CallPause(c, paused);
        }
    }

    internal void Dispose() => Physics.Dispose();
}
