using System.Numerics;

namespace Velmora.Synth.BinaryContent;

/// <summary>
/// Merges the tracks into one sequence ordered by absolute tick; events of equal tick keep track order,
/// then their order within the track. Absolute ticks are 32-bit running sums of the delta times as read,
/// so combining again gives the same result.
/// </summary>
internal static class TrackCombiner
{
    private const int MaxTracksToMerge = 16;

    public static BinaryContentTrack Combine(BinaryContentTrack[] tracks)
    {
        var programs = new ProgramList();
        var drumPrograms = new ProgramList();
        uint notesPlayed = 0;
        int total = 0;
        foreach (BinaryContentTrack track in tracks)
        {
            programs.AddRange(track.programs);
            drumPrograms.AddRange(track.drumPrograms);
            notesPlayed += track.notesPlayed;
            total += track.Events.Count;
        }
        if (total == 0)
        {
            return new BinaryContentTrack { programs = programs.ToArray(), drumPrograms = drumPrograms.ToArray() };
        }

        EventStore store = tracks.First(t => t.Events.Count > 0).Events.Store;
        if (tracks.Any(t => t.Events.Count > 0 && t.Events.Store != store))
        {
            throw new InvalidOperationException("Only the tracks of one parsed file can be combined.");
        }
        EventRecord[] records = store.Records;
        bool merge = tracks.Length <= MaxTracksToMerge && tracks.All(t => TicksAscend(records, t.Events));
        var order = new int[total];
        ulong lastTick = merge ? Merge(tracks, records, order) : Sort(tracks, records, order);
        return new BinaryContentTrack(store, order)
        {
            programs = programs.ToArray(),
            drumPrograms = drumPrograms.ToArray(),
            notesPlayed = notesPlayed,
            totalTime = lastTick,
        };
    }

    private static bool TicksAscend(EventRecord[] records, TrackEvents events)
    {
        uint sum = 0;
        for (int i = events.Start; i < events.Start + events.Count; i++)
        {
            uint next = unchecked(sum + records[i].DeltaTime);
            if (next < sum)
            {
                return false;
            }
            sum = next;
        }
        return true;
    }

    /// <summary>
    /// Merges the track runs with a tournament tree over the tracks' next events; a key is the event's
    /// absolute tick above its track index, so the smallest key is the next event in combined order.
    /// </summary>
    private static ulong Merge(BinaryContentTrack[] tracks, EventRecord[] records, int[] order)
    {
        // Keys stay below 2^63, so the minimum of two can be taken without branches.
        const long Exhausted = long.MaxValue;
        int leaves = (int)BitOperations.RoundUpToPowerOf2((uint)tracks.Length);
        Span<long> tree = stackalloc long[2 * leaves];
        Span<int> next = stackalloc int[leaves];
        Span<int> ends = stackalloc int[leaves];
        tree.Fill(Exhausted);
        for (int t = 0; t < tracks.Length; t++)
        {
            TrackEvents events = tracks[t].Events;
            next[t] = events.Start;
            ends[t] = events.Start + events.Count;
            if (events.Count > 0)
            {
                tree[leaves + t] = ((long)records[events.Start].DeltaTime << 16) | (uint)t;
            }
        }
        for (int node = leaves - 1; node >= 1; node--)
        {
            tree[node] = Min(tree[2 * node], tree[(2 * node) + 1]);
        }

        var sampleTimes = new SampleTimeWriter(records);
        for (int i = 0; i < order.Length; i++)
        {
            long best = tree[1];
            int track = (int)(best & 0xFFFF);
            uint tick = (uint)(best >> 16);
            int index = next[track]++;
            order[i] = index;
            sampleTimes.Next(index, tick);
            int node = leaves + track;
            tree[node] = index + 1 < ends[track]
                ? ((long)(tick + records[index + 1].DeltaTime) << 16) | (uint)track
                : Exhausted;
            for (node >>= 1; node >= 1; node >>= 1)
            {
                tree[node] = Min(tree[2 * node], tree[(2 * node) + 1]);
            }
        }
        return sampleTimes.Total;
    }

    private static long Min(long a, long b)
    {
        long difference = a - b;
        return b + (difference & (difference >> 63));
    }

    /// <summary>For many tracks or ticks that wrap: a sort on tick above the record's place in track order.</summary>
    private static ulong Sort(BinaryContentTrack[] tracks, EventRecord[] records, int[] order)
    {
        var keys = new ulong[order.Length];
        int n = 0;
        foreach (BinaryContentTrack track in tracks)
        {
            uint tick = 0;
            TrackEvents events = track.Events;
            for (int i = 0; i < events.Count; i++)
            {
                int index = events.Start + i;
                tick = unchecked(tick + records[index].DeltaTime);
                keys[n++] = ((ulong)tick << 32) | (uint)index;
            }
        }
        Array.Sort(keys);
        var sampleTimes = new SampleTimeWriter(records);
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = (int)(uint)keys[i];
            sampleTimes.Next(order[i], (uint)(keys[i] >> 32));
        }
        return sampleTimes.Total;
    }

    /// <summary>Gives each event, in combined order, its delta from the one before as its sample time.</summary>
    private struct SampleTimeWriter(EventRecord[] records)
    {
        private uint previous;

        public ulong Total { get; private set; }

        public void Next(int index, uint tick)
        {
            uint delta = tick - previous;
            records[index].SampleTime = delta;
            Total += delta;
            previous = tick;
        }
    }
}
