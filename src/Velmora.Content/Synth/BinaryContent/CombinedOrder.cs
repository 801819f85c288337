/*
 * Yields event record indices in playing order through a struct enumerator usable in foreach. An
 * order is either a plain index list or a list of track numbers, from which the enumerator
 * recovers indices by counting forward within each track. Enumerator.Run walks a contiguous range
 * with no order object at all.
 */
namespace Velmora.Synth.BinaryContent;

/// <summary>
/// The order of the combined track, kept small: for merged tracks, which track each next event comes from (one byte
/// per event for up to 256 tracks, else two); for sorted ones, the record indices themselves.
/// </summary>
internal sealed class CombinedOrder
{
    private readonly int[]? indices;
    private readonly byte[]? smallTracks;
    private readonly ushort[]? tracks;
    private readonly int[] trackStarts = [];

    private CombinedOrder(int[]? indices, byte[]? smallTracks, ushort[]? tracks, int[] trackStarts)
    {
        this.indices = indices;
        this.smallTracks = smallTracks;
        this.tracks = tracks;
        this.trackStarts = trackStarts;
    }

    public static CombinedOrder Sorted(int[] indices) => new(indices, null, null, []);

    public static CombinedOrder Merged(byte[] tracks, int[] trackStarts) => new(null, tracks, null, trackStarts);

    public static CombinedOrder Merged(ushort[] tracks, int[] trackStarts) => new(null, null, tracks, trackStarts);

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        private readonly CombinedOrder? order;
        private readonly int[]? next;
        private readonly int end;
        private int position;

        internal Enumerator(CombinedOrder order)
        {
            this.order = order;
            // Cloned because MoveNext advances these counters; sharing the array would make a
            // second enumeration start where the first one stopped.
            next = order.indices == null ? (int[])order.trackStarts.Clone() : null;
            end = order.indices?.Length ?? order.smallTracks?.Length ?? order.tracks!.Length;
            position = -1;
            Current = -1;
        }

        private Enumerator(int start, int count)
        {
            order = null;
            next = null;
            // Run(5, 3) yields 5, 6 and 7; a count of zero yields nothing.
            end = start + count;
            position = start - 1;
            Current = -1;
        }

        public int Current { get; private set; }

        public static Enumerator Run(int start, int count) => new(start, count);

        public bool MoveNext()
        {
            if (++position >= end)
            {
                return false;
            }
            if (order == null)
            {
                Current = position;
            }
            else if (order.indices != null)
            {
                Current = order.indices[position];
            }
            else
            {
                int track = order.smallTracks != null ? order.smallTracks[position] : order.tracks![position];
                // Takes the track's next unread record, which relies on each track's records lying
                // together in their own order. With trackStarts [0, 3] and tracks [0, 1, 0] the
                // indices are 0, 3, 1.
                Current = next![track]++;
            }
            return true;
        }
    }
}
