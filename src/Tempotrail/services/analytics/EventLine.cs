using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// One event as a line of JSON: {"seq":7,"time":"2027-01-03T10:00:00.000Z","session":2,"name":"song_start","params":{...}}.
/// Floating values stay numbers, integers stay integers, anything else is sent as its text (invariant culture).
/// </summary>
public static class EventLine
{
    /// <summary>Longest event name or parameter key the collector takes; longer ones are cut.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Longest text value the collector takes; longer ones are cut.</summary>
    public const int MaxTextLength = 1024;

    /// <summary>Most parameters one event carries; later ones are left out.</summary>
    public const int MaxParameters = 50;

    public static void Write(IBufferWriter<byte> output, long seq, AnalyticEventRecord record)
    {
        using var json = new Utf8JsonWriter(output);
        Write(json, output, seq, record);
    }

    /// <summary>Writes one line with a writer kept by the caller, which is reset onto <paramref name="output"/>.</summary>
    public static void Write(Utf8JsonWriter json, IBufferWriter<byte> output, long seq, AnalyticEventRecord record)
    {
        json.Reset(output);
        json.WriteStartObject();
        json.WriteNumber("seq", seq);
        Span<char> time = stackalloc char[32];
        record.time.ToUniversalTime().TryFormat(time, out var length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString("time", time[..length]);
        json.WriteNumber("session", record.session);
        json.WriteString("name", Name(record.name));
        json.WriteStartObject("params");
        var written = 0;
        foreach (var pair in record.parameters)
        {
            if (written++ == MaxParameters)
            {
                break;
            }
            WriteValue(json, pair.Key.Length == 0 ? "_" : Clean(Cut(pair.Key, MaxNameLength)), pair.Value);
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        output.Write("\n"u8);
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case double d when double.IsFinite(d):
                json.WriteNumber(key, d);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumber(key, f);
                break;
            case int or long or short or byte or uint or sbyte or ushort:
                json.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteString(key, Clean(Cut(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "", MaxTextLength)));
                break;
        }
    }

    /// <summary>An event name as the collector takes it: letters, digits, '_', '-' and '.', others become '_'.</summary>
    public static string Name(string name)
    {
        var cut = Cut(name, MaxNameLength);
        if (cut.Length > 0 && cut.All(IsNameChar))
        {
            return cut;
        }
        return cut.Length == 0 ? "_" : string.Create(cut.Length, cut, static (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                span[i] = IsNameChar(text[i]) ? text[i] : '_';
            }
        });
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.';

    /// <summary>The text with any half of a surrogate pair (a file name can hold one) made U+FFFD, which JSON can carry.</summary>
    public static string Clean(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF'))
        {
            return text;
        }
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(chars[i]))
            {
                chars[i] = '\uFFFD';
            }
        }
        return new string(chars);
    }

    private static string Cut(string text, int length) => text.Length <= length ? text : text[..length];

    /// <summary>The sequence number of a stored line, or -1 when the line is not one of ours.</summary>
    public static long SeqOf(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return -1;
            }
            using var document = JsonDocument.ParseValue(ref reader);
            return document.RootElement.TryGetProperty("seq", out var seq) && seq.TryGetInt64(out var value) && value > 0 ? value : -1;
        }
        catch (JsonException)
        {
            return -1;
        }
    }
}
