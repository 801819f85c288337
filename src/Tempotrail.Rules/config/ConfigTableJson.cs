using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tempotrail.Level;

/// <summary>
/// Reads the JSON form of the remote tables: keys are the exact field names, numbers are JSON numbers, unknown
/// keys are ignored and absent keys leave their field at its empty value. A table with a number outside its
/// field's range is not a table the game can play with.
/// </summary>
public static class ConfigTableJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    // The game's own tables are read by code made when the game is built, which a start need not compile or
    // reflect over; any other table type is read the same way through reflection.
    private static JsonTypeInfo TypeInfo(Type tableType) =>
        ConfigTableJsonContext.Default.GetTypeInfo(tableType) ?? Options.GetTypeInfo(tableType);

    /// <summary>The table held by <paramref name="text"/>, or null when the text is empty, not a table or out of range.</summary>
    public static T? Read<T>(string? text) where T : class => Parse(typeof(T), text, out _) as T;

    /// <summary>Why <paramref name="text"/> is not a usable table of type <paramref name="tableType"/>, or null when it is.</summary>
    public static string? Refusal(Type tableType, string? text)
    {
        Parse(tableType, text, out var why);
        return why;
    }

    public static T[] Rows<T>(T[]? rows) where T : class =>
        rows is null ? [] : Array.FindAll(rows, r => r is not null);

    private static object? Parse(Type tableType, string? text, out string? why)
    {
        why = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            why = "the table is empty";
            return null;
        }
        object? table;
        try
        {
            table = JsonSerializer.Deserialize(text, TypeInfo(tableType));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            why = e.Message;
            return null;
        }
        why = table is null ? "the table is null" : NumberRanges.FirstRefusal(table);
        return why is null ? table : null;
    }
}
