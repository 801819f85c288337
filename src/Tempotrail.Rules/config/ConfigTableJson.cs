using System.Text.Json;

namespace Tempotrail.Level;

/// <summary>
/// Reads the JSON form of the remote tables: keys are the exact field names, numbers are JSON numbers, unknown
/// keys are ignored and absent keys leave their field at its empty value.
/// </summary>
internal static class ConfigTableJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>The table held by <paramref name="text"/>, or null when the text is empty or not a table.</summary>
    public static T? Read<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    public static T[] Rows<T>(T[]? rows) where T : class =>
        rows is null ? [] : Array.FindAll(rows, r => r is not null);
}
