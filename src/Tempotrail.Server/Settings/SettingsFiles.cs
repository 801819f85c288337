using System.Text.Json;
using System.Text.Json.Nodes;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Settings;

/// <summary>
/// The optional settings documents of the content and drop-in folders, merged member by member (later files win).
/// A file that is missing, too large or not a JSON object adds nothing and is logged.
/// </summary>
public sealed class SettingsFiles(ContentLayout layout, ILogger<SettingsFiles> logger)
{
    public const long MaxFileBytes = 1024 * 1024;

    public JsonObject Read()
    {
        var merged = new JsonObject();
        foreach (string path in layout.SettingsFiles)
        {
            foreach (var (name, value) in ReadOne(path))
                merged[name] = value?.DeepClone();
        }
        return merged;
    }

    private JsonObject ReadOne(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            return [];
        if (file.Length > MaxFileBytes)
        {
            ServerLog.FileTooLarge(logger, path, MaxFileBytes);
            return [];
        }
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject values)
                return values;
            ServerLog.FileUnreadable(logger, path, "not a JSON object");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            ServerLog.FileUnreadable(logger, path, error.Message);
        }
        return [];
    }
}
