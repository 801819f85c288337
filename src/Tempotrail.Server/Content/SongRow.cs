using System.Text.Json.Serialization;

namespace Tempotrail.Server.Content;

/// <summary>One row of the song table, under the column names the game's catalogue reads.</summary>
public sealed record SongRow
{
    [JsonPropertyName("id")] public string Id { get; init; } = "";
    [JsonPropertyName("orin_id")] public string OrinId { get; init; } = "";
    [JsonPropertyName("name")] public string Name { get; init; } = "";
    [JsonPropertyName("price")] public int Price { get; init; }
    [JsonPropertyName("type")] public string Type { get; init; } = "OPEN";
    [JsonPropertyName("version")] public int Version { get; init; }
    [JsonPropertyName("tags")] public string Tags { get; init; } = "";
    [JsonPropertyName("label")] public string Label { get; init; } = "";
    [JsonPropertyName("theme")] public int Theme { get; init; } = -1;
    [JsonPropertyName("ordering")] public int Ordering { get; init; }
    [JsonPropertyName("fullPath")] public string FullPath { get; init; } = "";

    private const int MaxTextLength = 256;

    /// <summary>Why the row cannot be offered, or null when it can: its id names an audio file, it has a title.</summary>
    public string? Problem()
    {
        if (!PlainName.IsPlain(Id) || !Id.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase))
            return $"id '{Id}' is not a plain .mp3 file name";
        if (string.IsNullOrWhiteSpace(Name))
            return $"song '{Id}' has no name";
        if (OrinId.Length > 0 && !PlainName.IsPlain(OrinId))
            return $"song '{Id}' has an orin_id that is not a plain name";
        string[] texts = [Name, Type, Tags, Label, FullPath, OrinId];
        return texts.Any(t => t.Length > MaxTextLength) ? $"song '{Id}' has a text longer than {MaxTextLength}" : null;
    }
}
