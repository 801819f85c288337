/*
 * Keeps enabled colliders in two groups, movers in a list and resting ones in a ground grid, and
 * turns their overlaps into enter and exit callbacks. Add, Remove, Moved and KindChanged only
 * update these tables; Step does the work, and its order matters. It first places queued resting
 * volumes and caches a shape and motion for each mover, because contact finding reads only those
 * cached entries. Pairs touched in a step get the current stamp, so a pair with an older stamp has
 * ended. Callbacks run last, once the tables are settled.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Tempotrail.Platform;

/// <summary>
/// Finds trigger contacts once per frame and reports entering and leaving ones. Movers are swept from their last
/// position, so a contact that began and ended within one long frame still gives an enter (and the exit follows in
/// the next frame). Resting volumes are placed in a grid on the ground when they are enabled, moved or resized,
/// so a frame's cost grows with the movers and the volumes near them, not with the length of the road.
/// </summary>
public sealed class TriggerSystem
{
    /// <summary>
    /// Caps the cost of one pair. A relative motion of 1000 with a step of 0.5 would need 2000
    /// samples; it gets 256, about 3.9 apart.
    /// </summary>
    private const int MaxSweepSteps = 256;

    /// <summary>
    /// Sorted by enableOrder, which lets Candidates pair a mover with only the ones behind it.
    /// </summary>
    private readonly List<Collider> movers = [];
    /// <summary>
    /// Resting colliders waiting for PlaceMoved; the pending flag keeps a collider from being
    /// queued twice.
    /// </summary>
    private readonly List<Collider> moved = [];
    private readonly List<Collider> candidates = [];
    private readonly StaticGrid grid = new();
    private readonly Dictionary<long, Contact> contacts = [];
    private readonly List<ContactEvent> events = [];
    private readonly Log log;
    private int nextId;
    private long nextOrder;
    private int stamp;

    internal TriggerSystem(Log log) => this.log = log;

    /// <summary>
    /// Changes only in Step, so a pair whose collider was just removed still counts until then.
    /// </summary>
    public int contactCount => contacts.Count;

    internal void Add(Collider collider)
    {
        if (collider.system is not null)
        {
            return;
        }
        // An id is given once and survives Remove, so a pair keeps the same contact key after
        // being enabled again. Ids start at 1, as 0 means none yet.
        if (collider.colliderId == 0)
        {
            collider.colliderId = ++nextId;
        }
        collider.system = this;
        // A fresh, highest order on each enable means that appending to movers keeps the list
        // sorted.
        collider.enableOrder = ++nextOrder;
        collider.transform.volumes.Add(collider);
        if (collider.isMover)
        {
            movers.Add(collider);
        }
        else
        {
            Moved(collider);
        }
    }

    /// <summary>
    /// Contacts of the collider stay listed here; FindExits drops them in the next step without an
    /// exit event. A queued entry in moved is likewise skipped later, by PlaceMoved.
    /// </summary>
    internal void Remove(Collider collider)
    {
        if (!ReferenceEquals(collider.system, this))
        {
            return;
        }
        collider.system = null;
        collider.transform.volumes.Remove(collider);
        if (collider.isMover)
        {
            movers.Remove(collider);
        }
        else
        {
            grid.Erase(collider);
        }
    }

    /// <summary>A resting volume moved or changed size: it is placed again in the next step.</summary>
    internal void Moved(Collider collider)
    {
        if (!collider.pending && !collider.isMover)
        {
            collider.pending = true;
            moved.Add(collider);
        }
    }

    /// <summary>
    /// Expects isMover to hold the new value already, as it leaves the old group and joins the new
    /// one.
    /// </summary>
    internal void KindChanged(Collider collider)
    {
        if (collider.isMover)
        {
            grid.Erase(collider);
            // Inserts by enable order instead of appending: with orders 2, 5 and 9 listed, a
            // collider of order 7 goes before 9.
            var at = movers.FindIndex(m => m.enableOrder > collider.enableOrder);
            movers.Insert(at < 0 ? movers.Count : at, collider);
        }
        else
        {
            movers.Remove(collider);
            Moved(collider);
        }
    }

    internal void Step()
    {
        stamp++;
        PlaceMoved();
        GatherMovers();
        FindContacts();
        FindExits();
        Deliver();
    }

    private void PlaceMoved()
    {
        foreach (var collider in moved)
        {
            // Cleared even for entries skipped below, or Moved would refuse to queue them again.
            collider.pending = false;
            if (!ReferenceEquals(collider.system, this) || collider.isMover)
            {
                continue;
            }
            // Must come before Insert, which overwrites the stored cell range that Erase needs to
            // find the old cells.
            grid.Erase(collider);
            var centre = collider.worldCenter;
            collider.previousCenter = centre;
            collider.hasPrevious = true;
            var shape = collider.WorldShape(centre);
            var extents = shape.Extents();
            // Zero motion means a relocated resting volume is tested only at its new place, not
            // swept along the way.
            collider.cached = new Entry(collider, shape, extents, Vector3.Zero);
            grid.Insert(collider, centre - extents, centre + extents);
        }
        moved.Clear();
    }

    private void GatherMovers()
    {
        foreach (var collider in movers)
        {
            var centre = collider.worldCenter;
            // Without a known previous centre the motion is zero, so a new mover is not swept in
            // from elsewhere.
            var previous = collider.hasPrevious ? collider.previousCenter : centre;
            collider.previousCenter = centre;
            collider.hasPrevious = true;
            var shape = collider.WorldShape(centre);
            collider.cached = new Entry(collider, shape, shape.Extents(), centre - previous);
        }
    }

    private void FindContacts()
    {
        for (var m = 0; m < movers.Count; m++)
        {
            ref readonly var a = ref movers[m].cached;
            Candidates(a, m);
            foreach (var other in candidates)
            {
                ref readonly var b = ref other.cached;
                // A pair needs at least one trigger and two different objects; the costly shape
                // test comes last.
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

    /// <summary>
    /// The resting volumes near the mover's path this frame and the movers after it (two movers meet once, from
    /// the one enabled first), in the order they were enabled.
    /// </summary>
    private void Candidates(in Entry mover, int index)
    {
        candidates.Clear();
        // The query box spans the start and end centres, widened by the extents, so it covers the
        // whole path.
        var start = mover.shape.center - mover.motion;
        grid.Query(Vector3.Min(start, mover.shape.center) - mover.extents, Vector3.Max(start, mover.shape.center) + mover.extents, candidates);
        for (var j = index + 1; j < movers.Count; j++)
        {
            candidates.Add(movers[j]);
        }
        if (candidates.Count > 1)
        {
            // The grid returns volumes in cell order, which shifts as volumes are moved; sorting
            // makes the order of enter events follow enabling.
            candidates.Sort(static (x, y) => x.enableOrder.CompareTo(y.enableOrder));
        }
    }

    private void Touched(Collider x, Collider y)
    {
        // Ordering by id gives a pair one key whichever side is the mover: ids 7 and 3 are stored
        // as 3 in the high half and 7 in the low.
        var first = x.colliderId < y.colliderId ? x : y;
        var second = ReferenceEquals(first, x) ? y : x;
        var key = ((long)first.colliderId << 32) | (uint)second.colliderId;
        // The reference points into the dictionary's storage, so nothing may be added to contacts
        // while it is in use.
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
            // Dictionary allows Remove during enumeration; adding an entry here would break the
            // loop.
            contacts.Remove(key);
            // A volume switched off or destroyed leaves without a callback, as it is no longer there to tell.
            if (ReferenceEquals(contact.a.system, this) && ReferenceEquals(contact.b.system, this))
            {
                events.Add(new ContactEvent(contact.a, contact.b, false));
            }
        }
    }

    /// <summary>
    /// Callbacks may enable, move or disable colliders, since no collider list is being walked now;
    /// such changes show in the next step.
    /// </summary>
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
        // Indexing with a fresh Count tolerates a callback that adds or removes components, where
        // foreach would throw.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.isDestroyed || !component.awoken || !component.isActiveAndEnabled)
            {
                continue;
            }
            // Caught per component, so one failing callback does not keep the others from hearing
            // of the contact.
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
        // Widening the reach by the motion on each axis makes this quick rejection hold for the
        // whole path, not just the end position.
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
        // Samples lie at most half the thinner volume apart, unless the cap applies. A smallest
        // extent of 1 and a motion of 10 give a step of 0.5 and 20 samples; the 1e-3 floor
        // prevents division by zero.
        var step = 0.5f * MathF.Max(1e-3f, MathF.Min(a.collider.SmallestExtent(), b.collider.SmallestExtent()));
        var steps = Math.Clamp((int)MathF.Ceiling(length / step), 1, MaxSweepSteps);
        for (var k = 0; k < steps; k++)
        {
            // Runs from the full motion back at k = 0 towards the end position, which was tested
            // above and is not repeated.
            var back = motion * (1f - (float)k / steps);
            if (Overlap.Test(a.shape.Moved(-back), b.shape))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The shape stands at the end of the frame's motion, so the start centre is its centre minus
    /// motion.
    /// </summary>
    internal readonly record struct Entry(Collider collider, Shape shape, Vector3 extents, Vector3 motion);

    private readonly record struct Contact(Collider a, Collider b, int stamp);

    private readonly record struct ContactEvent(Collider a, Collider b, bool enter);
}
