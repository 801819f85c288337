namespace Velmora.Synth.BinaryContent;

/// <summary>
/// Merges the tracks into one sequence ordered by absolute tick; events of equal tick keep track order,
/// then their order within the track. Absolute ticks are 32-bit running sums of the delta times as read,
/// so combining again gives the same result.
/// </summary>
internal static class TrackCombiner
{
    private const int MaxTracksToMerge = 32;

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
            total += track.midiEvents.Length;
        }

        uint[][] ticks = new uint[tracks.Length][];
        bool ordered = tracks.Length <= MaxTracksToMerge;
        for (int t = 0; t < tracks.Length; t++)
        {
            ticks[t] = AbsoluteTicks(tracks[t].midiEvents, ref ordered);
        }

        var events = new BinaryContentEvent[total];
        uint[] eventTicks = ordered ? Merge(tracks, ticks, events) : Sort(tracks, ticks, events);

        var combined = new BinaryContentTrack
        {
            programs = programs.ToArray(),
            drumPrograms = drumPrograms.ToArray(),
            notesPlayed = notesPlayed,
            midiEvents = events,
        };
        uint previous = 0;
        for (int i = 0; i < events.Length; i++)
        {
            uint delta = eventTicks[i] - previous;
            events[i].sampleTime = delta;
            combined.totalTime += delta;
            previous = eventTicks[i];
        }
        return combined;
    }

    private static uint[] AbsoluteTicks(BinaryContentEvent[] events, ref bool ordered)
    {
        var ticks = new uint[events.Length];
        uint sum = 0;
        for (int i = 0; i < events.Length; i++)
        {
            uint next = unchecked(sum + events[i].deltaTime);
            ordered &= next >= sum;
            ticks[i] = sum = next;
        }
        return ticks;
    }

    private static uint[] Merge(BinaryContentTrack[] tracks, uint[][] ticks, BinaryContentEvent[] events)
    {
        var eventTicks = new uint[events.Length];
        int[] heads = new int[tracks.Length];
        for (int i = 0; i < events.Length; i++)
        {
            int best = -1;
            uint bestTick = 0;
            for (int t = 0; t < tracks.Length; t++)
            {
                int head = heads[t];
                if (head < ticks[t].Length && (best < 0 || ticks[t][head] < bestTick))
                {
                    best = t;
                    bestTick = ticks[t][head];
                }
            }
            events[i] = tracks[best].midiEvents[heads[best]++];
            eventTicks[i] = bestTick;
        }
        return eventTicks;
    }

    private static uint[] Sort(BinaryContentTrack[] tracks, uint[][] ticks, BinaryContentEvent[] events)
    {
        // The key's low half is the event's place in track order, which keeps equal ticks stable.
        var keys = new ulong[events.Length];
        int n = 0;
        for (int t = 0; t < tracks.Length; t++)
        {
            for (int i = 0; i < ticks[t].Length; i++, n++)
            {
                keys[n] = ((ulong)ticks[t][i] << 32) | (uint)n;
                events[n] = tracks[t].midiEvents[i];
            }
        }
        Array.Sort(keys, events);
        var eventTicks = new uint[events.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            eventTicks[i] = (uint)(keys[i] >> 32);
        }
        return eventTicks;
    }
}
