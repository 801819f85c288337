namespace Velmora.Synth.BinaryContent;

/// <summary>Which records of the store make up a track: a run of them, or a given order of them.</summary>
internal readonly struct TrackEvents(EventStore store, int start, int count, int[]? order = null)
{
    public static readonly TrackEvents Empty = new(EventStore.Single(), 0, 0);

    public EventStore Store { get; } = store;

    public int Start { get; } = start;

    public int Count { get; } = count;

    public int RecordIndex(int i) => order == null ? Start + i : order[i];

    public BinaryContentEvent[] Materialize()
    {
        var events = new BinaryContentEvent[Count];
        for (int i = 0; i < events.Length; i++)
        {
            events[i] = Store.View(RecordIndex(i));
        }
        return events;
    }
}
