namespace Tempotrail.Server.Content;

/// <summary>The kinds of file the server hands out, by extension; anything else is never served.</summary>
public static class ContentTypes
{
    private static readonly Dictionary<string, string> ByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".mp3"] = "audio/mpeg",
        [".ogg"] = "audio/ogg",
        [".wav"] = "audio/wav",
        [".bin"] = "application/octet-stream",
        [".encrypted"] = "application/octet-stream",
    };

    public static string? For(string fileName) => ByExtension.GetValueOrDefault(Path.GetExtension(fileName));
}
