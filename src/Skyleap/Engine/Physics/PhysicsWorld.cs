using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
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

    private readonly Scene scene;
    private readonly World world;
    private readonly Dictionary<SceneObject, BodyEntry> entries = new();
    private readonly List<BodyEntry> entryList = new();
    private readonly List<SceneObject> dirty = new();
    private readonly Dictionary<long, int> touching = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> dispatching = new();
    private float accumulator;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world = new World(new AVector2(0f, -9.81f));
        world.ContactManager.BeginContact = OnBegin;
        world.ContactManager.EndContact = OnEnd;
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

    /// <summary>Steps taken since the scene began.</summary>
    public long StepCount { get; private set; }

    public Vector2 Gravity
    {
        get => AetherConvert.ToNumerics(world.Gravity);
        set => world.Gravity = AetherConvert.ToAether(value);
    }

    internal void MarkDirty(SceneObject obj)
    {
        if (!dirty.Contains(obj)) dirty.Add(obj);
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
        SyncIn();
        world.Step(seconds);
        StepCount++;
        SyncOut();
        Dispatch();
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
            var entry = Build(obj);
            entries[obj] = entry;
            entryList.Add(entry);
        }
        dirty.Clear();
    }

    private BodyEntry Build(SceneObject obj)
    {
        var rb = obj.GetComponent<Rigidbody2D>();
        var type = rb?.BodyType switch
        {
            BodyType2D.Dynamic => BodyType.Dynamic,
            BodyType2D.Kinematic => BodyType.Kinematic,
            _ => BodyType.Static,
        };
        var t = obj.Transform;
        var body = world.CreateBody(AetherConvert.ToAether(t.Position2D), t.RotationDegrees * AetherConvert.DegreesToRadians, type);
        body.Tag = obj;
        var entry = new BodyEntry(obj, body, rb);
        if (rb != null)
        {
            body.IsBullet = rb.IsBullet;
            body.IgnoreCCD = !rb.IsBullet;
            body.FixedRotation = rb.FixedRotation;
            body.LinearDamping = rb.LinearDamping;
            body.IgnoreGravity = rb.GravityScale == 0f;
            // read before attaching: once attached, Velocity reads the new body's zero
            body.LinearVelocity = AetherConvert.ToAether(rb.Velocity);
            rb.Body = body;
        }
        else
        {
            body.IgnoreCCD = true;
        }
        AddFixtures(entry);
        entry.Remember();
        body.Enabled = obj.ActiveInHierarchy;
        return entry;
    }

    private static void AddFixtures(BodyEntry entry)
    {
        var scale = entry.Object.Transform.Scale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        entry.Colliders.Clear();
        foreach (var c in entry.Object.Components)
        {
            if (c is not Collider2D collider) continue;
            var offset = new AVector2(collider.Offset.X * sx, collider.Offset.Y * sy);
            Fixture fixture;
            if (collider is BoxCollider2D box)
            {
                float w = MathF.Max(box.Size.X * sx, 0.001f), h = MathF.Max(box.Size.Y * sy, 0.001f);
                fixture = entry.Body.CreateRectangle(w, h, collider.Density, offset);
            }
            else
            {
                var circle = (CircleCollider2D)collider;
                fixture = entry.Body.CreateCircle(MathF.Max(circle.Radius * MathF.Max(sx, sy), 0.001f), collider.Density, offset);
            }
            fixture.IsSensor = collider.IsTrigger;
            fixture.Friction = collider.Friction;
            fixture.Restitution = collider.Restitution;
            fixture.Tag = collider;
            entry.Colliders.Add(collider);
        }
        entry.Scale = ShapeScale(scale);
    }

    private static Vector2 ShapeScale(Vector3 scale) => new(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    private void SyncIn()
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
            // only the size counts: a mirrored or flattened-in-depth object keeps its shapes
            if (ShapeScale(t.Scale) != e.Scale)
            {
                while (e.Body.FixtureList.Count > 0) e.Body.Remove(e.Body.FixtureList[0]);
                AddFixtures(e);
            }
            var pos = t.Position2D;
            if (pos != e.LastPosition || t.RotationDegrees != e.LastRotation)
            {
                var p = AetherConvert.ToAether(pos);
                e.Body.SetTransform(p, t.RotationDegrees * AetherConvert.DegreesToRadians);
                e.Body.Awake = true;
                e.Remember();
            }
        }
    }

    private static bool AnyColliderEnabled(BodyEntry e)
    {
        if (e.Colliders.Count == 0) return true;
        foreach (var collider in e.Colliders)
            if (collider.Enabled) return true;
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
            if (!e.Body.FixedRotation) t.RotationDegrees = e.Body.Rotation / AetherConvert.DegreesToRadians;
            e.Remember();
        }
    }

    internal void Remove(SceneObject obj)
    {
        dirty.Remove(obj);
        if (!entries.TryGetValue(obj, out var e)) return;
        entries.Remove(obj);
        entryList.Remove(e);
        world.Remove(e.Body);
        if (e.Rigidbody != null) e.Rigidbody.Body = null;
    }

    private bool OnBegin(Contact contact)
    {
        Count(contact, +1);
        return true;
    }

    private void OnEnd(Contact contact) => Count(contact, -1);

    private void Count(Contact contact, int delta)
    {
        if (contact.FixtureA.Body.Tag is not SceneObject a || contact.FixtureB.Body.Tag is not SceneObject b) return;
        if (ReferenceEquals(a, b)) return;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        long key = ((long)lo << 32) | (uint)hi;
        if (trigger) key = ~key;
        touching.TryGetValue(key, out int count);
        int next = Math.Max(0, count + delta);
        if (next == 0) touching.Remove(key);
        else touching[key] = next;
        if (count == 0 && next == 1)
            events.Add(new ContactEvent(a, b, trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter));
        else if (count == 1 && next == 0)
            events.Add(new ContactEvent(a, b, trigger ? ContactKind.TriggerExit : ContactKind.CollisionExit));
    }

    private void Dispatch()
    {
        if (events.Count == 0) return;
        // callbacks may queue more events (a removed body ends its contacts); they go next step
        dispatching.Clear();
        dispatching.AddRange(events);
        events.Clear();
        CancelRebuiltContacts();
        var host = scene.Host;
        foreach (var ev in dispatching)
        {
            Deliver(host, ev.A, ev.B, ev.Kind);
            Deliver(host, ev.B, ev.A, ev.Kind);
        }
        dispatching.Clear();
    }

    /// <summary>
    /// A shape rebuilt outside the step (a rescale, an added collider) ends its contacts there and
    /// begins them again inside the step: an exit followed by an enter of the same pair is no change.
    /// </summary>
    private void CancelRebuiltContacts()
    {
        for (int i = 0; i < dispatching.Count; i++)
        {
            var exit = dispatching[i];
            var enterKind = exit.Kind switch
            {
                ContactKind.CollisionExit => ContactKind.CollisionEnter,
                ContactKind.TriggerExit => ContactKind.TriggerEnter,
                _ => (ContactKind?)null,
            };
            if (enterKind == null) continue;
            for (int j = i + 1; j < dispatching.Count; j++)
            {
                var e = dispatching[j];
                bool samePair = (ReferenceEquals(e.A, exit.A) && ReferenceEquals(e.B, exit.B))
                                || (ReferenceEquals(e.A, exit.B) && ReferenceEquals(e.B, exit.A));
                if (e.Kind != enterKind || !samePair) continue;
                dispatching.RemoveAt(j);
                dispatching.RemoveAt(i);
                i--;
                break;
            }
        }
    }

    private static void Deliver(GameHost host, SceneObject target, SceneObject other, ContactKind kind)
    {
        if (!target.Exists || target.IsMarkedForDestroy) return;
        bool enter = kind is ContactKind.CollisionEnter or ContactKind.TriggerEnter;
        if (enter && (!other.Exists || other.IsMarkedForDestroy)) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || target.IsMarkedForDestroy) continue;
            host.CallContact(c, other, kind);
        }
    }

    internal void Dispose()
    {
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
        entries.Clear();
        entryList.Clear();
    }

    private readonly record struct ContactEvent(SceneObject A, SceneObject B, ContactKind Kind);

    private sealed class BodyEntry(SceneObject obj, Body body, Rigidbody2D? rb)
    {
        public SceneObject Object { get; } = obj;
        public Body Body { get; } = body;
        public Rigidbody2D? Rigidbody { get; } = rb;
        public List<Collider2D> Colliders { get; } = new();
        public Vector2 Scale { get; set; }
        public Vector2 LastPosition { get; private set; }
        public float LastRotation { get; private set; }

        public void Remember()
        {
            LastPosition = Object.Transform.Position2D;
            LastRotation = Object.Transform.RotationDegrees;
        }
    }
}
