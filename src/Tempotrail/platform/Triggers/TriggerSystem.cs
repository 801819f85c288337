using System.Numerics;
using System.Runtime.InteropServices;

namespace Tempotrail.Platform;

/// <summary>
/// Finds trigger contacts once per frame and reports entering and leaving ones. Movers are swept from their last
/// position, so a contact that began and ended within one long frame still gives an enter (and the exit follows in
/// the next frame). The cost grows with movers times volumes, not with the square of all volumes.
/// </summary>
public sealed class TriggerSystem
{
    private const int MaxSweepSteps = 256;

    private readonly List<Collider> colliders = [];
    private readonly List<Entry> entries = [];
    private readonly List<int> movers = [];
    private readonly Dictionary<long, Contact> contacts = [];
    private readonly List<ContactEvent> events = [];
    private readonly Log log;
    private int nextId;
    private int stamp;

    internal TriggerSystem(Log log) => this.log = log;

    public int contactCount => contacts.Count;

    internal void Add(Collider collider)
    {
        if (collider.colliderId == 0)
        {
            collider.colliderId = ++nextId;
        }
        if (!colliders.Contains(collider))
        {
            colliders.Add(collider);
        }
    }

    internal void Remove(Collider collider) => colliders.Remove(collider);

    internal void Step()
    {
        stamp++;
        Gather();
        FindContacts();
        FindExits();
        Deliver();
    }

    private void Gather()
    {
        entries.Clear();
        movers.Clear();
        foreach (var collider in colliders)
        {
            var centre = collider.worldCenter;
            var previous = collider.isMover && collider.hasPrevious ? collider.previousCenter : centre;
            collider.previousCenter = centre;
            collider.hasPrevious = true;
            var shape = collider.WorldShape(centre);
            if (collider.isMover)
            {
                movers.Add(entries.Count);
            }
            entries.Add(new Entry(collider, shape, shape.Extents(), centre - previous));
        }
    }

    private void FindContacts()
    {
        var span = CollectionsMarshal.AsSpan(entries);
        foreach (var m in movers)
        {
            ref readonly var a = ref span[m];
            for (var j = 0; j < span.Length; j++)
            {
                ref readonly var b = ref span[j];
                // Two movers meet once, from the one listed first.
                if (j == m || (b.collider.isMover && j < m))
                {
                    continue;
                }
                if ((!a.collider.isTrigger && !b.collider.isTrigger)
                    || ReferenceEquals(a.collider.gameObject, b.collider.gameObject)
                    || !Touch(a, b))
                {
                    continue;
                }
                Touched(a.collider, b.collider);
            }
        }
    }

    private void Touched(Collider x, Collider y)
    {
        var first = x.colliderId < y.colliderId ? x : y;
        var second = ReferenceEquals(first, x) ? y : x;
        var key = ((long)first.colliderId << 32) | (uint)second.colliderId;
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out var existed);
        if (!existed)
        {
            contact = new Contact(first, second, stamp);
            events.Add(new ContactEvent(first, second, true));
        }
        else
        {
            contact = contact with { stamp = stamp };
        }
    }

    private void FindExits()
    {
        foreach (var (key, contact) in contacts)
        {
            if (contact.stamp == stamp)
            {
                continue;
            }
            contacts.Remove(key);
            // A volume switched off or destroyed leaves without a callback, as it is no longer there to tell.
            if (colliders.Contains(contact.a) && colliders.Contains(contact.b))
            {
                events.Add(new ContactEvent(contact.a, contact.b, false));
            }
        }
    }

    private void Deliver()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Tell(e.a, e.b, e.enter);
            Tell(e.b, e.a, e.enter);
        }
        events.Clear();
    }

    private void Tell(Collider self, Collider other, bool enter)
    {
        var components = self.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.isDestroyed || !component.awoken || !component.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    component.OnTriggerEnter(other);
                }
                else
                {
                    component.OnTriggerExit(other);
                }
            }
            catch (Exception error)
            {
                log.Exception(component.GetType().Name + (enter ? ".OnTriggerEnter" : ".OnTriggerExit") + " on " + self.gameObject.name, error);
            }
        }
    }

    private static bool Touch(in Entry a, in Entry b)
    {
        // Motion of a relative to b over the frame; only movers carry any.
        var motion = a.motion - b.motion;
        var extents = a.extents + b.extents;
        var gap = Vector3.Abs(a.shape.center - b.shape.center);
        var reach = extents + Vector3.Abs(motion);
        if (gap.X > reach.X || gap.Y > reach.Y || gap.Z > reach.Z)
        {
            return false;
        }
        if (Overlap.Test(a.shape, b.shape))
        {
            return true;
        }
        var length = motion.Length();
        if (length < 1e-6f)
        {
            return false;
        }
        var step = 0.5f * MathF.Max(1e-3f, MathF.Min(a.collider.SmallestExtent(), b.collider.SmallestExtent()));
        var steps = Math.Clamp((int)MathF.Ceiling(length / step), 1, MaxSweepSteps);
        for (var k = 0; k < steps; k++)
        {
            var back = motion * (1f - (float)k / steps);
            if (Overlap.Test(a.shape.Moved(-back), b.shape))
            {
                return true;
            }
        }
        return false;
    }

    private readonly record struct Entry(Collider collider, Shape shape, Vector3 extents, Vector3 motion);

    private readonly record struct Contact(Collider a, Collider b, int stamp);

    private readonly record struct ContactEvent(Collider a, Collider b, bool enter);
}
