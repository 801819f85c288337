/*
 * Checks how EventLogFiles appends, rotates, prunes and reopens its files, and how EventBatch
 * reads them back from an UploadCursor. Lines are made with EventLine.Write, as bytes that already
 * end in a line break, and Append takes them with the sequence number of the last one. Reopening
 * the same folder stands for the next launch, which must find its numbering in the files alone.
 */
using System.Buffers;
using System.Text;
using Tempotrail.Services;
using Tempotrail.Services.Analytics;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Services.Analytics;

/// <summary>The event log on disk: bounded by file size and count, and whole after a crash cut its last line.</summary>
public sealed class EventLogFilesTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    private static byte[] Line(long seq, int padding = 0)
    {
        var output = new ArrayBufferWriter<byte>();
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal) { ["pad"] = new string('x', padding) };
        EventLine.Write(output, seq, new AnalyticEventRecord("song_start", EventParameterDictionary.Of(parameters)));
        return output.WrittenSpan.ToArray();
    }

    [Fact]
    public void The_log_rotates_at_its_size_and_keeps_only_the_newest_files()
    {
        using (var log = new EventLogFiles(folder.Path, maxFileBytes: 2048, maxFiles: 3))
        {
            // With 300 characters of padding at most six lines fit into 2048 bytes, so three files
            // hold at most 18 of the 40 and older files have to go.
            for (var seq = 1; seq <= 40; seq++)
            {
                log.Append(Line(seq, 300), seq);
            }
            var numbers = log.Numbers();
            Assert.Equal(3, numbers.Count);
            Assert.Equal(numbers[^1], log.currentNumber);
            Assert.All(numbers, n => Assert.True(log.LengthOf(n) <= 2048));
            Assert.True(log.filesRemoved > 0);
        }
        using var reopened = new EventLogFiles(folder.Path, maxFileBytes: 2048, maxFiles: 3);
        Assert.Equal(40, reopened.lastSeq);
        var batch = EventBatch.Read(reopened, UploadCursor.Start, maxLines: 1000, maxBytes: 1 << 20);
        Assert.Equal(40, batch.lastSeq);
        // Reading from the start finds the first numbers gone and reports how many: if the oldest
        // kept line were 25, skippedSeqs would be 24. The next check shows that there is no gap
        // after it.
        Assert.Equal(batch.firstSeq - 1, batch.skippedSeqs);
        Assert.Equal(Enumerable.Range((int)batch.firstSeq, 41 - (int)batch.firstSeq).Select(i => (long)i), batch.lines.Select(l => EventLine.SeqOf(l)));
    }

    [Fact]
    public void A_line_cut_by_a_crash_is_cut_off_and_numbering_goes_on_after_the_last_whole_line()
    {
        using (var log = new EventLogFiles(folder.Path, 64 * 1024, 4))
        {
            log.Append([.. Line(1), .. Line(2)], 2);
        }
        var path = Directory.GetFiles(folder.Path, "events-*.jsonl").Single();
        using (var torn = File.Open(path, FileMode.Append))
        {
            // Twenty bytes without a line break, written after the log was closed, leave the file
            // as a crash in mid-write would.
            torn.Write(Line(3).AsSpan(0, 20));
        }
        using var reopened = new EventLogFiles(folder.Path, 64 * 1024, 4);
        Assert.Equal(2, reopened.lastSeq);
        // Number 3 is free again because its line was never whole. Had the fragment stayed, this
        // line would be glued to it and not parse.
        reopened.Append(Line(3), 3);
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal([1L, 2, 3], lines.Select(l => EventLine.SeqOf(Encoding.UTF8.GetBytes(l))));
    }

    [Fact]
    public void A_batch_stops_at_its_bounds_and_goes_on_from_its_end()
    {
        using var log = new EventLogFiles(folder.Path, 64 * 1024, 4);
        var all = Enumerable.Range(1, 25).SelectMany(i => Line(i)).ToArray();
        log.Append(all, 25);
        var first = EventBatch.Read(log, UploadCursor.Start, maxLines: 10, maxBytes: 1 << 20);
        Assert.Equal((1, 10), (first.firstSeq, first.lastSeq));
        // Here the byte bound is reached before the line bound: three lines of equal length fit,
        // so the batch is 11 to 13 although ten lines are allowed.
        var second = EventBatch.Read(log, first.end, maxLines: 10, maxBytes: Line(11).Length * 3);
        Assert.Equal((11, 13), (second.firstSeq, second.lastSeq));
        var rest = EventBatch.Read(log, second.end, maxLines: 100, maxBytes: 1 << 20);
        Assert.Equal((14, 25), (rest.firstSeq, rest.lastSeq));
        Assert.Empty(EventBatch.Read(log, rest.end, 100, 1 << 20).lines);
    }

    [Fact]
    public void A_half_surrogate_pair_in_a_text_is_carried_as_a_replacement_character()
    {
        var output = new ArrayBufferWriter<byte>();
        // The first text has a high surrogate with no partner, which UTF-8 cannot encode; the
        // second is a complete pair and has to come through unchanged.
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal) { ["item"] = "tape \uD83D side A", ["ok"] = "\uD83C\uDFB5" };
        EventLine.Write(output, 1, new AnalyticEventRecord("song_click", EventParameterDictionary.Of(parameters)));
        using var line = System.Text.Json.JsonDocument.Parse(output.WrittenMemory);
        Assert.Equal("tape \uFFFD side A", line.RootElement.GetProperty("params").GetProperty("item").GetString());
        Assert.Equal("\uD83C\uDFB5", line.RootElement.GetProperty("params").GetProperty("ok").GetString());
    }

    public void Dispose() => folder.Dispose();
}
