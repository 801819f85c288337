using System.Numerics;

namespace Velmora.Synth.BinaryContent;

/// <summary>
/// Merges the tracks into one sequence ordered by absolute tick; events of equal tick keep track order,
/// then their order within the track. Absolute ticks are 32-bit running sums of the delta times as read,
/// so combining again gives the same result.
/// </summary>
internal static class TrackCombiner
{
    private const int MostTracksInOneByte = 256;
    private const int TreeOnStackLeaves = 64;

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
        RecordBlocks records = store.Records;
        (TrackEvents events, ulong lastTick) = tracks.All(t => TicksAscend(records, t.Events))
            ? Merge(tracks, store, total)
            : Sort(tracks, store, total);
        return new BinaryContentTrack(events)
        {
            programs = programs.ToArray(),
            drumPrograms = drumPrograms.ToArray(),
            notesPlayed = notesPlayed,
            totalTime = lastTick,
        };
    }

    private static bool TicksAscend(RecordBlocks records, TrackEvents events)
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
    /// Merges the track runs with a tournament tree over the tracks' next events; a key is the event's absolute tick
    /// above its track index, so the smallest key is the next event in combined order. A file with one track of
    /// events needs no order of its own.
    /// </summary>
    private static (TrackEvents Events, ulong LastTick) Merge(BinaryContentTrack[] tracks, EventStore store, int total)
    {
        RecordBlocks records = store.Records;
        var sampleTimes = new SampleTimeWriter(records);
        BinaryContentTrack[] filled = [.. tracks.Where(t => t.Events.Count > 0)];
        if (filled.Length == 1)
        {
            TrackEvents only = filled[0].Events;
            uint tick = 0;
            foreach (int index in only)
            {
                tick += records[index].DeltaTime;
                sampleTimes.Next(index, tick);
            }
            return (new TrackEvents(store, only.Start, only.Count), sampleTimes.Total);
        }

        byte[]? small = filled.Length <= MostTracksInOneByte ? new byte[total] : null;
        ushort[]? large = small == null ? new ushort[total] : null;
        var starts = new int[filled.Length];
        int leaves = (int)BitOperations.RoundUpToPowerOf2((uint)filled.Length);
        Span<long> tree = leaves <= TreeOnStackLeaves ? stackalloc long[2 * leaves] : new long[2 * leaves];
        Span<int> ends = leaves <= TreeOnStackLeaves ? stackalloc int[leaves] : new int[leaves];
        Span<int> next = leaves <= TreeOnStackLeaves ? stackalloc int[leaves] : new int[leaves];
        var tournament = Tournament.Over(tree, leaves);
        for (int t = 0; t < filled.Length; t++)
        {
            TrackEvents events = filled[t].Events;
            starts[t] = next[t] = events.Start;
            ends[t] = events.Start + events.Count;
            tournament.Set(t, records[events.Start].DeltaTime);
        }
        tournament.Build();

        for (int i = 0; i < total; i++)
        {
            (int track, uint tick) = tournament.Best;
            int index = next[track]++;
            if (small != null)
            {
                small[i] = (byte)track;
            }
            else
            {
                large![i] = (ushort)track;
            }
            sampleTimes.Next(index, tick);
            if (index + 1 < ends[track])
            {
                tournament.Replace(track, tick + records[index + 1].DeltaTime);
            }
            else
            {
                tournament.Remove(track);
            }
        }
        CombinedOrder order = small != null ? CombinedOrder.Merged(small, starts) : CombinedOrder.Merged(large!, starts);
        return (new TrackEvents(store, 0, total, order), sampleTimes.Total);
    }

    /// <summary>
    /// For ticks that wrap past 32 bits: each event takes its absolute tick as its sample time (as combining does
    /// first), then the events are sorted on it, ties in track order.
    /// </summary>
    private static (TrackEvents Events, ulong LastTick) Sort(BinaryContentTrack[] tracks, EventStore store, int total)
    {
        RecordBlocks records = store.Records;
        var order = new int[total];
        int n = 0;
        foreach (BinaryContentTrack track in tracks)
        {
            uint tick = 0;
            foreach (int index in track.Events)
            {
                tick = unchecked(tick + records[index].DeltaTime);
                records[index].SampleTime = tick;
                order[n++] = index;
            }
        }
        Array.Sort(order, (a, b) =>
        {
            int byTick = records[a].SampleTime.CompareTo(records[b].SampleTime);
            return byTick != 0 ? byTick : a.CompareTo(b);
        });
        var sampleTimes = new SampleTimeWriter(records);
        foreach (int index in order)
        {
            sampleTimes.Next(index, records[index].SampleTime);
        }
        return (new TrackEvents(store, 0, total, CombinedOrder.Sorted(order)), sampleTimes.Total);
    }

    /// <summary>A winner tree over the tracks' next events; keys stay below 2^63, so the minimum needs no branches.</summary>
    private readonly ref struct Tournament(Span<long> tree, int leaves)
    {
        private const long Exhausted = long.MaxValue;

        private readonly Span<long> tree = tree;

        public (int Track, uint Tick) Best => ((int)(tree[1] & 0xFFFF), (uint)(tree[1] >> 16));

        public void Set(int track, uint tick) => tree[leaves + track] = ((long)tick << 16) | (uint)track;

        public static Tournament Over(Span<long> tree, int leaves)
        {
            tree.Fill(Exhausted);
            return new Tournament(tree, leaves);
        }

        public void Build()
        {
            for (int node = leaves - 1; node >= 1; node--)
            {
                tree[node] = Min(tree[2 * node], tree[(2 * node) + 1]);
            }
        }

        public void Replace(int track, uint tick)
        {
            Set(track, tick);
            Climb(leaves + track);
        }

        public void Remove(int track)
        {
            tree[leaves + track] = Exhausted;
            Climb(leaves + track);
        }

        private void Climb(int node)
        {
            for (node >>= 1; node >= 1; node >>= 1)
            {
                tree[node] = Min(tree[2 * node], tree[(2 * node) + 1]);
            }
        }

        private static long Min(long a, long b)
        {
            long difference = a - b;
            return b + (difference & (difference >> 63));
        }
    }

    /// <summary>Gives each event, in combined order, its delta from the one before as its sample time.</summary>
    private struct SampleTimeWriter(RecordBlocks records)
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
