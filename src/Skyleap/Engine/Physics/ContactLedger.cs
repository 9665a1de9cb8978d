using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Skyleap.Engine.Physics;

/// <summary>
/// Contacts counted per object pair (Aether may report one pair more than once), queued inside the
/// step where the world is locked and handed out after it, so callbacks may create and destroy objects.
/// </summary>
internal sealed class ContactLedger(GameHost host)
{
    private readonly Dictionary<long, int> touching = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> dispatching = new();

    public bool OnBegin(Contact contact)
    {
        Count(contact, +1);
        return true;
    }

    public void OnEnd(Contact contact) => Count(contact, -1);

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

    /// <summary>Hands this step's contact changes to the components of both objects.</summary>
    public void Dispatch()
    {
        if (events.Count == 0) return;
        // callbacks may queue more events (a removed body ends its contacts); they go next step
        dispatching.Clear();
        dispatching.AddRange(events);
        events.Clear();
        CancelRebuiltContacts();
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

    private readonly record struct ContactEvent(SceneObject A, SceneObject B, ContactKind Kind);
}
