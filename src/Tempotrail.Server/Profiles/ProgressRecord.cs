using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempotrail.Server.Profiles;

/// <summary>
/// A progress backup reduced to the members the game restores: whole numbers, the daily gift's date and unlocked
/// songs. Anything else a backup carries (developer switches, unknown names, values that do not parse) is left out
/// and named in <see cref="Ignored"/>.
/// </summary>
internal sealed class ProgressRecord
{
    public const int MaxMembers = 4000;
    public const int MaxIgnoredListed = 50;

    public SortedDictionary<string, long> Numbers { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public SortedSet<string> Unlocked { get; } = new(StringComparer.Ordinal);

    public List<string> Ignored { get; } = [];

    /// <summary>The record from a request: a JSON object, or its text form as the game keeps it. Null: not an object.</summary>
    public static ProgressRecord? FromRequest(JsonElement gameData)
    {
        if (gameData.ValueKind == JsonValueKind.String)
        {
            try
            {
                using var inner = JsonDocument.Parse(gameData.GetString()!, new JsonDocumentOptions { MaxDepth = 4 });
                return FromObject(inner.RootElement);
            }
            catch (JsonException)
            {
                return null;
            }
        }
        return FromObject(gameData);
    }

    /// <summary>The stored record (the database keeps only what passed here before).</summary>
    public static ProgressRecord FromStored(string json)
    {
        using var document = JsonDocument.Parse(json);
        return FromObject(document.RootElement) ?? new ProgressRecord();
    }

    public JsonObject ToJson()
    {
        var json = new JsonObject();
        foreach (var (name, value) in Numbers)
            json[name] = value;
        foreach (var (name, value) in Texts)
            json[name] = value;
        foreach (string song in Unlocked)
            json[song] = ProgressMember.Open;
        return json;
    }

    private static ProgressRecord? FromObject(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return null;
        var record = new ProgressRecord();
        int count = 0;
        foreach (var member in element.EnumerateObject())
        {
            if (++count > MaxMembers)
                return null;
            if (!record.Take(member.Name, member.Value))
                record.Ignore(member.Name);
        }
        return record;
    }

    private bool Take(string name, JsonElement value)
    {
        var kind = ProgressMember.KindOf(name);
        if (kind == MergeKind.None)
            return false;
        if (kind == MergeKind.Unlock)
            return value.ValueKind == JsonValueKind.String && value.GetString() == ProgressMember.Open && Unlocked.Add(name);
        if (ProgressMember.IsText(name))
        {
            if (value.ValueKind != JsonValueKind.String || value.GetString()!.Length > ProgressMember.MaxTextLength)
                return false;
            Texts[name] = value.GetString()!;
            return true;
        }
        if (WholeNumber(value) is not { } number)
            return false;
        Numbers[name] = number;
        return true;
    }

    /// <summary>A whole number from 0 to int.MaxValue, written as a number or as its text (the game stores both).</summary>
    private static long? WholeNumber(JsonElement value)
    {
        long number = 0;
        bool parsed = value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetInt64(out number),
            JsonValueKind.String => long.TryParse(value.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out number),
            _ => false,
        };
        return parsed && number is >= 0 and <= int.MaxValue ? number : null;
    }

    private void Ignore(string name)
    {
        if (Ignored.Count < MaxIgnoredListed)
            Ignored.Add(name.Length > ProgressMember.MaxNameLength ? name[..ProgressMember.MaxNameLength] : name);
    }
}
