namespace Velmora.Synth.BinaryContent;

/// <summary>
/// Which records of the store make up a track, in order: a run of them (a track as read), or a combined order.
/// Read them with <c>foreach</c>, which gives record indices.
/// </summary>
internal readonly struct TrackEvents(EventStore store, int start, int count, CombinedOrder? order = null)
{
    public static readonly TrackEvents Empty = new(EventStore.Single(), 0, 0);

    public EventStore Store { get; } = store;

    public int Start { get; } = start;

    public int Count { get; } = count;

    public CombinedOrder.Enumerator GetEnumerator() =>
        order?.GetEnumerator() ?? CombinedOrder.Enumerator.Run(Start, Count);

    public BinaryContentEvent[] Materialize()
    {
        var events = new BinaryContentEvent[Count];
        int i = 0;
        foreach (int index in this)
        {
            events[i++] = Store.View(index);
        }
        return events;
    }
}
