namespace Tempotrail.Services.Analytics;

/// <summary>
/// The next lines to send, read from the event log after the acknowledged cursor: whole lines only, at most a count
/// and a size. <see cref="end"/> is the cursor once the collector has stored them. Lines that are not events (a
/// damaged disk) are stepped over; <see cref="skippedSeqs"/> counts events the size bound removed before they were sent.
/// </summary>
public sealed class EventBatch
{
    public List<byte[]> lines { get; } = [];

    public long firstSeq { get; private set; }

    public long lastSeq { get; private set; }

    public UploadCursor end { get; private set; }

    public long skippedSeqs { get; private set; }

    public int damagedLines { get; private set; }

    public static EventBatch Read(EventLogFiles log, UploadCursor from, int maxLines, int maxBytes)
    {
        var batch = new EventBatch { end = from };
        var numbers = log.Numbers();
        var index = numbers.FindIndex(n => n >= from.file);
        if (index < 0)
        {
            return batch;
        }
        var cursor = numbers[index] == from.file ? from : new UploadCursor(numbers[index], 0, from.seq);
        var bytes = 0;
        while (index < numbers.Count && batch.lines.Count < maxLines && bytes < maxBytes)
        {
            bytes += batch.ReadFile(log, ref cursor, maxLines, maxBytes - bytes);
            if (cursor.offset < log.LengthOf(cursor.file) || ++index >= numbers.Count)
            {
                break;
            }
            cursor = new UploadCursor(numbers[index], 0, cursor.seq);
        }
        batch.end = cursor;
        return batch;
    }

    private int ReadFile(EventLogFiles log, ref UploadCursor cursor, int maxLines, int budget)
    {
        using var stream = EventLogFiles.OpenShared(log.PathOf(cursor.file));
        if (cursor.offset >= stream.Length)
        {
            cursor = cursor with { offset = stream.Length };
            return 0;
        }
        var buffer = new byte[(int)Math.Min(stream.Length - cursor.offset, Math.Max(budget, 64 * 1024))];
        stream.Seek(cursor.offset, SeekOrigin.Begin);
        stream.ReadExactly(buffer);
        var span = buffer.AsSpan();
        var used = 0;
        while (lines.Count < maxLines)
        {
            var newline = span[used..].IndexOf((byte)'\n');
            if (newline < 0 || (used > 0 && used + newline + 1 > budget))
            {
                break;
            }
            Take(span.Slice(used, newline), ref cursor);
            used += newline + 1;
        }
        if (used == 0 && buffer.Length >= 64 * 1024 && span.IndexOf((byte)'\n') < 0)
        {
            // A run of bytes with no line end in it is no event; step over it rather than stall on it.
            damagedLines++;
            used = buffer.Length;
        }
        cursor = cursor with { offset = cursor.offset + used };
        return used;
    }

    private void Take(ReadOnlySpan<byte> line, ref UploadCursor cursor)
    {
        var seq = EventLine.SeqOf(line);
        if (seq <= cursor.seq)
        {
            damagedLines += seq < 0 ? 1 : 0;
            return;
        }
        if (lines.Count == 0)
        {
            firstSeq = seq;
            skippedSeqs = seq - cursor.seq - 1;
        }
        lastSeq = seq;
        lines.Add(line.ToArray());
        cursor = cursor with { seq = seq };
    }
}
