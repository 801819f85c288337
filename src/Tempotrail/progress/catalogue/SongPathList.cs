using System.Text.Json;

namespace Tempotrail.Progress;

/// <summary>The base addresses of song files: the member values of the JSON object in the remote setting, in order.</summary>
public static class SongPathList
{
    public const int MaxPaths = 16;

    /// <summary>
    /// The http and https addresses among the object's text values, in document order; none for empty text or text
    /// that is not a JSON object. Other values are skipped and told to <paramref name="warn"/>.
    /// </summary>
    public static IReadOnlyList<string> Parse(string text, Action<string>? warn = null)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn?.Invoke("SongPaths is not a JSON object; no song file addresses.");
                return [];
            }
            var paths = new List<string>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var value = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? "" : "";
                if (!IsWebAddress(value))
                {
                    warn?.Invoke("SongPaths: \"" + member.Name + "\" is not an http or https address; skipped.");
                }
                else if (paths.Count < MaxPaths)
                {
                    paths.Add(value.Trim());
                }
            }
            return paths;
        }
        catch (JsonException e)
        {
            warn?.Invoke("SongPaths could not be read: " + e.Message);
            return [];
        }
    }

    private static bool IsWebAddress(string value) =>
        Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
