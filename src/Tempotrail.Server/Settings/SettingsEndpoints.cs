using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempotrail.Server.Content;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Settings;

/// <summary>
/// The remote settings document at /config: the settings files' values, then the song table as "SongConfig" and
/// the song files' base address as "SongPaths", which the files cannot override.
/// </summary>
internal static class SettingsEndpoints
{
    public static void MapSettings(this IEndpointRouteBuilder app)
    {
        app.MapMethods("/config", [HttpMethods.Get, HttpMethods.Head],
            (HttpContext context, SettingsFiles files, SongCatalogue catalogue, ContentLayout layout) =>
            {
                byte[] json = Document(files.Read(), catalogue.Current(), BaseAddress.Of(context, layout));
                string etag = "\"" + Convert.ToHexStringLower(SHA256.HashData(json).AsSpan(0, 12)) + "\"";
                return JsonDocumentResult.Send(context, json, etag);
            });
    }

    internal static byte[] Document(JsonObject settings, SongTable table, Uri baseAddress)
    {
        settings["SongConfig"] = JsonNode.Parse(table.Json);
        settings["SongPaths"] = new JsonObject { ["main"] = new Uri(baseAddress, "songs/").AbsoluteUri };
        return JsonSerializer.SerializeToUtf8Bytes(settings);
    }
}
