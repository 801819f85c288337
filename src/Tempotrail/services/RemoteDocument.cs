using System.Text.Json;

namespace Tempotrail.Services;

/// <summary>
/// The remote settings document: one JSON object whose members are setting names. Texts arrive unquoted, every
/// other value (numbers, booleans, nested objects for "Settings" keys) as written.
/// </summary>
public static class RemoteDocument
{
    /// <summary>The values of the document, or null when it is not a JSON object.</summary>
    public static Dictionary<string, string>? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
                values[member.Name] = RemoteConfigSDK.ValueText(member.Value);
            return values;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
