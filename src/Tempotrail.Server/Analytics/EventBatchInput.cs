/*
 * Turns an upload into a checked batch that the event stores can read without testing the fields
 * again. ReadAsync is the way to an instance: it reads the body under a size cap, parses it, then
 * hands the root to Check, which goes through CheckEvent and CheckParameters. Those checks return
 * null for a pass or the reason for a refusal, and the first reason ends the work, so a batch is
 * taken whole or not at all.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Tempotrail.Server.Analytics;

/// <summary>
/// A batch as the game sends it, read and checked before anything is stored: gzip (or plain) JSON
/// {"install":"..","events":[{"seq":1,"time":"..","session":1,"name":"..","params":{..}}, ...]}, no larger than
/// <see cref="MaxJsonBytes"/> once unpacked, with at most <see cref="MaxEvents"/> events in rising order of seq.
/// </summary>
internal sealed class EventBatchInput : IDisposable
{
    public const int MaxJsonBytes = 8 * 1024 * 1024;
    public const int MaxEvents = 1000;
    public const int MaxParameters = 50;
    public const int MaxNameLength = 64;
    public const int MaxTextLength = 1024;

    /// <summary>
    /// Owned by this instance. The elements in events are views into it, so they must be read
    /// before Dispose; afterwards reading them throws ObjectDisposedException.
    /// </summary>
    private readonly JsonDocument document;

    private EventBatchInput(JsonDocument document, string install, List<JsonElement> events)
    {
        this.document = document;
        this.install = install;
        this.events = events;
    }

    public string install { get; }

    public List<JsonElement> events { get; }

    /// <summary>The batch, or the reason it is refused.</summary>
    public static async Task<(EventBatchInput? batch, string? problem)> ReadAsync(HttpRequest request, CancellationToken cancel)
    {
        var encoding = request.Headers.ContentEncoding.ToString();
        // A missing header gives an empty string and means plain JSON. The whole header is
        // compared, so a list such as "gzip, br" is refused.
        if (encoding.Length > 0 && !string.Equals(encoding, "gzip", StringComparison.OrdinalIgnoreCase))
            return (null, "Only gzip or unpacked JSON is taken, not " + encoding + ".");
        byte[]? json;
        try
        {
            if (encoding.Length > 0)
            {
                // Bad gzip data shows only as bytes are read, so the read stays inside the try.
                // The request's body is not ours to close, hence leaveOpen.
                await using var unpacked = new GZipStream(request.Body, CompressionMode.Decompress, leaveOpen: true);
                json = await ReadBounded(unpacked, cancel);
            }
            else
            {
                json = await ReadBounded(request.Body, cancel);
            }
        }
        catch (InvalidDataException)
        {
            return (null, "The body is not gzip data.");
        }
        if (json is null)
            return (null, $"The batch is larger than {MaxJsonBytes} bytes unpacked.");
        JsonDocument document;
        try
        {
            // A valid batch nests four deep (batch, events, event, params). Nesting beyond 8
            // raises JsonException and so becomes a refusal, even inside a field that nothing here
            // reads.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException error)
        {
            return (null, "The batch is not JSON: " + error.Message);
        }
        var problem = Check(document.RootElement, out var install, out var events);
        if (problem is not null)
        {
            // No instance takes over the document on a refusal, so it is released here; on success
            // the caller disposes of the batch.
            document.Dispose();
            return (null, problem);
        }
        return (new EventBatchInput(document, install, events), null);
    }

    private static async Task<byte[]?> ReadBounded(Stream body, CancellationToken cancel)
    {
        using var copy = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        while ((read = await body.ReadAsync(buffer, cancel)) > 0)
        {
            // Tested before the copy grows, on bytes already unpacked, so a small gzip body that
            // swells is stopped early. Exactly 8,388,608 bytes pass; one more gives null.
            if (copy.Length + read > MaxJsonBytes)
                return null;
            await copy.WriteAsync(buffer.AsMemory(0, read), cancel);
        }
        return copy.ToArray();
    }

    private static string? Check(JsonElement root, out string install, out List<JsonElement> events)
    {
        install = "";
        events = [];
        if (root.ValueKind != JsonValueKind.Object)
            return "The batch is not a JSON object.";
        // The JSON keys come from the parameter names through nameof, so renaming install or
        // events here changes what the game must send.
        if (!root.TryGetProperty(nameof(install), out var id) || id.ValueKind != JsonValueKind.String || !IsInstall(id.GetString()!))
            return "\"install\" must be 8 to 64 letters, digits, '-' or '_'.";
        install = id.GetString()!;
        if (!root.TryGetProperty(nameof(events), out var list) || list.ValueKind != JsonValueKind.Array)
            return "\"events\" must be an array.";
        if (list.GetArrayLength() is 0 or > MaxEvents)
            return $"\"events\" must hold 1 to {MaxEvents} events.";
        // Starting at 0 makes 1 the lowest seq allowed. Gaps are fine, repeats are not: 3, 7, 7 is
        // refused as "Event 2", counted from 0. EventStore relies on this order when it takes the
        // last new event's seq as the installation's mark.
        long previous = 0;
        foreach (var item in list.EnumerateArray())
        {
            var problem = CheckEvent(item, previous);
            if (problem is not null)
                return $"Event {events.Count}: {problem}";
            previous = item.GetProperty("seq").GetInt64();
            events.Add(item);
        }
        return null;
    }

    private static string? CheckEvent(JsonElement item, long previous)
    {
        if (item.ValueKind != JsonValueKind.Object)
            return "not an object.";
        if (!item.TryGetProperty("seq", out var seq) || !seq.TryGetInt64(out var number) || number <= previous)
            return "\"seq\" must be a whole number above 0 and above the one before.";
        if (!item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || !IsName(name.GetString()!))
            return $"\"name\" must be 1 to {MaxNameLength} letters, digits, '_', '-' or '.'.";
        // DatabaseEventStore parses the text again with the same culture and style, so keep the
        // two alike. A time without an offset counts as UTC.
        if (!item.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParse(time.GetString(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out _))
            return "\"time\" must be a date and time.";
        if (item.TryGetProperty("session", out var session) && (!session.TryGetInt32(out var s) || s < 0))
            return "\"session\" must be a whole number of 0 or more.";
        if (!item.TryGetProperty("params", out var parameters))
            return null;
        return CheckParameters(parameters);
    }

    private static string? CheckParameters(JsonElement parameters)
    {
        if (parameters.ValueKind != JsonValueKind.Object)
            return "\"params\" must be an object.";
        var count = 0;
        foreach (var member in parameters.EnumerateObject())
        {
            // A name given twice counts twice; the 51st member is refused.
            if (++count > MaxParameters)
                return $"more than {MaxParameters} parameters.";
            if (member.Name.Length is 0 or > MaxNameLength)
                return $"a parameter name must be 1 to {MaxNameLength} characters.";
            // Null, arrays and nested objects are refused, which keeps params flat. Text length is
            // in UTF-16 units, so an emoji outside the basic plane takes two.
            var fits = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString()!.Length <= MaxTextLength,
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => true,
                _ => false,
            };
            if (!fits)
                return $"parameter \"{Shown(member.Name)}\" must be a number, true, false or a text of at most {MaxTextLength} characters.";
        }
        return null;
    }

    /// <summary>
    /// At this point a name has passed only the length check, so control characters such as line
    /// breaks are dropped before it goes into the message.
    /// </summary>
    private static string Shown(string name) => new([.. name.Where(c => !char.IsControl(c))]);

    private static bool IsInstall(string text) =>
        text.Length is >= 8 and <= 64 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static bool IsName(string text) =>
        text.Length is >= 1 and <= MaxNameLength && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    public void Dispose() => document.Dispose();
}
