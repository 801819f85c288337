/*
 * Collects records in an array rented from the shared pool, moving to one at least twice as large
 * when full; ToArray copies the result out before Dispose gives the array back.
 */
using System.Buffers;

namespace Velmora.Synth.BinaryContent;

/// <summary>A growing, pooled buffer of records while a file is decoded.</summary>
internal sealed class RecordBuffer(int capacity) : IDisposable
{
    private EventRecord[] records = ArrayPool<EventRecord>.Shared.Rent(Math.Max(16, capacity));

    public int Count { get; private set; }

    /// <summary>
    /// The reference holds only until the next Add, which may move the records. Rented arrays are
    /// not cleared, so set every field.
    /// </summary>
    public ref EventRecord Add()
    {
        if (Count == records.Length)
        {
            EventRecord[] larger = ArrayPool<EventRecord>.Shared.Rent(records.Length * 2);
            records.AsSpan(0, Count).CopyTo(larger);
            ArrayPool<EventRecord>.Shared.Return(records);
            records = larger;
        }
        return ref records[Count++];
    }

    public EventRecord[] ToArray() => records.AsSpan(0, Count).ToArray();

    public void Dispose()
    {
        ArrayPool<EventRecord>.Shared.Return(records);
        records = [];
    }
}
