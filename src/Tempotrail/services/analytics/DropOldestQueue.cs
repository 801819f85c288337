namespace Tempotrail.Services.Analytics;

/// <summary>
/// A fixed ring of events shared by the game thread, which only adds, and the writer, which takes them all. When it
/// is full the oldest waiting event makes room and is counted, so the newest reports are never the ones lost.
/// Adding allocates nothing.
/// </summary>
public sealed class DropOldestQueue<T> where T : class
{
    private readonly T?[] ring;
    private readonly Lock gate = new();
    private int head;
    private int count;
    private long dropped;

    public DropOldestQueue(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new T?[capacity];
    }

    public int Capacity => ring.Length;

    public int Count
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>How many events were pushed out by newer ones since the queue was made.</summary>
    public long Dropped
    {
        get
        {
            lock (gate)
            {
                return dropped;
            }
        }
    }

    /// <summary>Adds an item; true when the queue was empty before (the reader may be asleep).</summary>
    public bool Add(T item)
    {
        lock (gate)
        {
            var wasEmpty = count == 0;
            if (count == ring.Length)
            {
                ring[head] = item;
                head = (head + 1) % ring.Length;
                dropped++;
                return false;
            }
            ring[(head + count) % ring.Length] = item;
            count++;
            return wasEmpty;
        }
    }

    /// <summary>The waiting items, oldest first, left in place.</summary>
    public List<T> Snapshot()
    {
        lock (gate)
        {
            var copy = new List<T>(count);
            for (var i = 0; i < count; i++)
            {
                copy.Add(ring[(head + i) % ring.Length]!);
            }
            return copy;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(ring);
            head = 0;
            count = 0;
        }
    }

    /// <summary>Moves every waiting item, oldest first, into <paramref name="into"/>.</summary>
    public int TakeAll(List<T> into)
    {
        lock (gate)
        {
            var taken = count;
            for (var i = 0; i < taken; i++)
            {
                var at = (head + i) % ring.Length;
                into.Add(ring[at]!);
                ring[at] = null;
            }
            head = 0;
            count = 0;
            return taken;
        }
    }
}
