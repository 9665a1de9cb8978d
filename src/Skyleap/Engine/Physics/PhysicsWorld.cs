using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skyleap.Engine.Physics;

/// <summary>
/// One Aether world per scene. Bodies are built and moved only outside the step (the world is
/// locked inside it); contacts are counted per object pair, queued during the step and handed
/// to the components after it, so callbacks may create and destroy objects freely.
/// </summary>
public sealed class PhysicsWorld
{
    public const int MaxStepsPerFrame = 8;

    /// <summary>The downward pull of every world, in world units per second squared; the game's rules read it too.</summary>
    public const float StandardGravity = 9.81f;

    private readonly Scene scene;
    private readonly World world;
    private readonly Dictionary<SceneObject, BodyEntry> entries = new();
    private readonly List<BodyEntry> entryList = new();
    // in the order marked, which is the order bodies are built in; the set answers "already
    // marked?" without a walk of the list, which a slot of new objects made quadratic
    private readonly List<SceneObject> dirty = new();
    private readonly HashSet<SceneObject> dirtySet = new();
    private int removedEntries;
    private readonly ContactLedger contacts;
    private float accumulator;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world = new World(new AVector2(0f, -StandardGravity));
        contacts = new ContactLedger(scene.Host);
        world.ContactManager.BeginContact = contacts.OnBegin;
        world.ContactManager.EndContact = contacts.OnEnd;
    }

    /// <summary>How far game time has run into the next step, 0 to 1: drawing blends moving bodies by it.</summary>
    public float InterpolationAlpha
    {
        get
        {
            float step = scene.Host.Clock.FixedDeltaTime;
            return step <= 0f ? 1f : Math.Clamp(accumulator / step, 0f, 1f);
        }
    }

    /// <summary>Bodies the steps move and write back: one per live object with physics parts.</summary>
    public int BodyCount => entryList.Count;

    /// <summary>Steps taken since the scene began.</summary>
    public long StepCount { get; private set; }

    public Vector2 Gravity
    {
        get => AetherConvert.ToNumerics(world.Gravity);
        set => world.Gravity = AetherConvert.ToAether(value);
    }

    internal void MarkDirty(SceneObject obj)
    {
        if (dirtySet.Add(obj)) dirty.Add(obj);
    }

    /// <summary>Adds this frame's game time and runs the fixed steps it holds.</summary>
    internal void Advance(float realSeconds)
    {
        var clock = scene.Host.Clock;
        float scale = clock.TimeScale;
        float step = clock.FixedDeltaTime;
        if (scale <= 0f || step <= 0f) return;
        accumulator += realSeconds * scale;
        int steps = 0;
        // a small tolerance keeps float drift from skipping a step that is due
        while (accumulator >= step * 0.9999f && steps < MaxStepsPerFrame)
        {
            accumulator -= step;
            Step(step);
            steps++;
        }
        if (steps == MaxStepsPerFrame && accumulator > step) accumulator = 0f;
        if (accumulator < 0f) accumulator = 0f;
    }

    /// <summary>One fixed step: sync bodies from transforms, step, write back, dispatch contacts.</summary>
    public void Step(float seconds)
    {
        BuildDirty();
        SyncIn(seconds);
        world.Step(seconds);
        StepCount++;
        SyncOut();
        contacts.Dispatch();
    }

    private void BuildDirty()
    {
        if (dirty.Count == 0) return;
        foreach (var obj in dirty)
        {
            if (!obj.Exists || obj.IsMarkedForDestroy) continue;
            if (entries.TryGetValue(obj, out var old))
            {
                world.Remove(old.Body);
                entries.Remove(obj);
                entryList.Remove(old);
            }
            var entry = BodyBuilder.Build(world, obj);
            entries[obj] = entry;
            entryList.Add(entry);
        }
        dirty.Clear();
        dirtySet.Clear();
    }

    private void SyncIn(float seconds)
    {
        for (int i = 0; i < entryList.Count; i++)
        {
            var e = entryList[i];
            var obj = e.Object;
            bool enabled = obj.ActiveInHierarchy && !obj.IsMarkedForDestroy && AnyColliderEnabled(e);
            if (e.Body.Enabled != enabled) e.Body.Enabled = enabled;
            if (!enabled) continue;
            var t = obj.Transform;
            if (e.Rigidbody != null) e.Rigidbody.PreviousPosition = t.Position2D;
            if (e.Rigidbody is { IsBullet: true }) e.Body.IgnoreCCD = !NeedsContinuous(e, seconds);
            // only the size counts: a mirrored or flattened-in-depth object keeps its shapes
            if (BodyBuilder.ShapeScale(t.Scale) != e.Scale)
            {
                while (e.Body.FixtureList.Count > 0) e.Body.Remove(e.Body.FixtureList[0]);
                BodyBuilder.AddFixtures(e);
            }
            var pos = t.Position2D;
            // a spinning virus turns every frame; its round shape does not care
            if (pos != e.LastPosition || (t.RotationDegrees != e.LastRotation && !e.TurnsFreely))
            {
                var p = AetherConvert.ToAether(pos);
                e.Body.SetTransform(p, Angles.ToRadians(t.RotationDegrees));
                e.Body.Awake = true;
                e.Remember();
            }
        }
    }

    // Aether's time-of-impact pass builds new shape proxies for every pair it checks, and it checks
    // a resting bullet against the ground on every step: garbage on every frame of play. A body
    // that moves less than its thinnest half-width in a step cannot pass through anything, so the
    // pass is asked for only when the body is that fast.
    private static bool NeedsContinuous(BodyEntry e, float seconds)
    {
        var v = e.Body.LinearVelocity;
        float travel = MathF.Sqrt(v.X * v.X + v.Y * v.Y) * seconds;
        return !(travel < e.ThinnestHalf);
    }

    private static bool AnyColliderEnabled(BodyEntry e)
    {
        var colliders = e.Colliders;
        if (colliders.Count == 0) return true;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Enabled) return true;
        return false;
    }

    private void SyncOut()
    {
        for (int i = 0; i < entryList.Count; i++)
        {
            var e = entryList[i];
            if (e.Rigidbody == null || !e.Body.Enabled || e.Body.BodyType == BodyType.Static) continue;
            var t = e.Object.Transform;
            var p = e.Body.Position;
            var old = t.Position;
            t.Position = new Vector3(p.X, p.Y, old.Z);
            if (!e.Body.FixedRotation) t.RotationDegrees = Angles.ToDegrees(e.Body.Rotation);
            e.Remember();
        }
    }

    /// <summary>
    /// Takes a destroyed object's body out of the world. Its place in the step's list is freed by
    /// <see cref="DropRemoved"/>, once for all the objects a frame destroys: a slot of the ground
    /// destroys a few hundred, and taking each out of the list alone walked it each time. A marked
    /// object that is gone is passed over when bodies are built.
    /// </summary>
    internal void Remove(SceneObject obj)
    {
        if (!entries.TryGetValue(obj, out var e)) return;
        entries.Remove(obj);
        e.Removed = true;
        removedEntries++;
        world.Remove(e.Body);
        if (e.Rigidbody != null) e.Rigidbody.Body = null;
    }

    /// <summary>Drops the removed bodies' entries; the others keep their order.</summary>
    internal void DropRemoved()
    {
        if (removedEntries == 0) return;
        entryList.RemoveAll(static e => e.Removed);
        removedEntries = 0;
    }

    internal void Dispose()
    {
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
        entries.Clear();
        entryList.Clear();
        dirty.Clear();
        dirtySet.Clear();
    }
}
