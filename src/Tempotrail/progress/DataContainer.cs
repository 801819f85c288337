using System.Text.Json;
using System.Text.Json.Serialization;
using Tempotrail.Level;
using Tempotrail.Platform;

namespace Tempotrail.Progress;

/// <summary>The JSON form of a song list: an object whose member "songs" holds one record per song.</summary>
public sealed class DataContainer
{
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    public List<Song> songs = [];

    public string Encode() => JsonSerializer.Serialize(this, Json);

    /// <summary>
    /// Songs by id from a song table: JSON when the text names the member "songs", otherwise CSV. A repeated id
    /// keeps the first; a record that cannot be read ends the reading with the songs read so far.
    /// </summary>
    public static Dictionary<string, Song> DataDecode(string text, Log? log = null)
    {
        log ??= Engine.CurrentOrNull?.Log;
        if (!text.Contains("\"songs\"", StringComparison.Ordinal))
        {
            return CSVReader.GetConfig(text);
        }
        var result = new Dictionary<string, Song>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("songs", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                log?.Error("Song table has no song list.");
                return result;
            }
            foreach (var element in list.EnumerateArray())
            {
                var song = element.Deserialize<Song>(Json);
                if (song is null || string.IsNullOrEmpty(song.id))
                {
                    log?.Warning("Song table: a record without an id is skipped.");
                    continue;
                }
                if (!result.TryAdd(song.id, song))
                {
                    log?.Info("Duplicate: " + song.id);
                }
            }
        }
        catch (JsonException error)
        {
            log?.Error("Song table could not be read: " + error.Message);
        }
        catch (InvalidOperationException error)
        {
            log?.Error("Song table could not be read: " + error.Message);
        }
        return result;
    }
}
