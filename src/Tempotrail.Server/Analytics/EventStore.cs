using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Options;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Analytics;

/// <summary>What a batch did to the store.</summary>
internal readonly record struct StoreAnswer(long through, int stored, int duplicates);

/// <summary>
/// The collected events: one JSON-lines file per day ("events-2027-01-03.jsonl", by the server's UTC date), each
/// line the event with its installation. A batch's new lines are appended in one write that reaches the disk
/// before the answer; a write that fails is cut back off, and a line torn by a crash is cut off when the store
/// opens. Each installation's highest stored sequence number is kept, so a batch sent again (its answer lost) is
/// stored once.
/// </summary>
internal sealed class EventStore(IOptions<ServerSettings> options, TimeProvider clock, ILogger<EventStore> log)
{
    private const string Prefix = "events-";
    private const string Suffix = ".jsonl";

    private readonly Lock gate = new();
    private readonly string? folder = options.Value.EventsFolder.Length > 0 ? Path.GetFullPath(options.Value.EventsFolder) : null;
    private Dictionary<string, long>? marks;

    /// <summary>False when the server was started without an events folder: batches are then refused for now.</summary>
    public bool isOpen => folder is not null;

    public string Folder => folder ?? "";

    public StoreAnswer Store(EventBatchInput batch)
    {
        lock (gate)
        {
            var known = Marks();
            known.TryGetValue(batch.install, out var mark);
            var fresh = batch.events.Where(e => e.GetProperty("seq").GetInt64() > mark).ToList();
            if (fresh.Count > 0)
            {
                Append(Lines(batch.install, fresh));
                mark = fresh[^1].GetProperty("seq").GetInt64();
                known[batch.install] = mark;
            }
            return new StoreAnswer(mark, fresh.Count, batch.events.Count - fresh.Count);
        }
    }

    private static byte[] Lines(string install, List<JsonElement> events)
    {
        var output = new ArrayBufferWriter<byte>();
        foreach (var item in events)
        {
            using (var json = new Utf8JsonWriter(output))
            {
                json.WriteStartObject();
                json.WriteString("install", install);
                foreach (var name in (string[])["seq", "time", "session", "name", "params"])
                {
                    if (item.TryGetProperty(name, out var value))
                    {
                        json.WritePropertyName(name);
                        value.WriteTo(json);
                    }
                }
                json.WriteEndObject();
            }
            output.Write("\n"u8);
        }
        return output.WrittenSpan.ToArray();
    }

    private void Append(byte[] lines)
    {
        var path = Path.Combine(folder!, Prefix + clock.GetUtcNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Suffix);
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var before = stream.Seek(0, SeekOrigin.End);
        try
        {
            stream.Write(lines);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            stream.SetLength(before);
            throw;
        }
    }

    /// <summary>The highest stored sequence number of each installation, read from the files at first use.</summary>
    private Dictionary<string, long> Marks()
    {
        if (marks is not null)
            return marks;
        Directory.CreateDirectory(folder!);
        marks = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder!, Prefix + "*" + Suffix).Order(StringComparer.Ordinal))
        {
            CutTornTail(path);
            foreach (var line in File.ReadLines(path))
                Remember(line);
        }
        CollectorLog.StoreOpened(log, folder!, marks.Count);
        return marks;
    }

    private void Remember(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            var install = root.GetProperty("install").GetString()!;
            var seq = root.GetProperty("seq").GetInt64();
            if (!marks!.TryGetValue(install, out var mark) || seq > mark)
                marks[install] = seq;
        }
        catch (Exception error) when (error is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            CollectorLog.LinePassedOver(log, error.Message);
        }
    }

    private static void CutTornTail(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        var position = stream.Length;
        while (position > 0)
        {
            stream.Seek(position - 1, SeekOrigin.Begin);
            if (stream.ReadByte() == '\n')
                break;
            position--;
        }
        if (position < stream.Length)
            stream.SetLength(position);
    }
}
