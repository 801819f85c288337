namespace Tempotrail.Server.Content;

/// <summary>The song table and the song files under /songs/, and the content service's files under /orin/.</summary>
internal static class SongEndpoints
{
    private static readonly string[] Reading = [HttpMethods.Get, HttpMethods.Head];

    public static void MapSongs(this IEndpointRouteBuilder app)
    {
        app.MapMethods("/songs/table.json", Reading, (HttpContext context, SongCatalogue catalogue) =>
        {
            var table = catalogue.Current();
            return JsonDocumentResult.Send(context, table.Json, table.ETag);
        });
        app.MapMethods("/songs/{file}", Reading, (string file, SongFiles files, FileResponder responder) =>
            Serve(file, files, responder));
        app.MapMethods("/orin/{file}", Reading, (string file, SongCatalogue catalogue, SongFiles files, FileResponder responder) =>
            ServeContentService(file, catalogue, files, responder));
    }

    private static IResult Serve(string file, SongFiles files, FileResponder responder)
    {
        if (!PlainName.IsPlain(file))
            return Results.BadRequest("Not a plain file name.");
        var found = files.Find(file);
        return found is null ? Results.NotFound() : responder.Serve(found);
    }

    /// <summary>
    /// A content-service id names the song whose table row carries it; an id no row carries is taken as the file's
    /// own name.
    /// </summary>
    private static IResult ServeContentService(string file, SongCatalogue catalogue, SongFiles files, FileResponder responder)
    {
        string extension = Path.GetExtension(file).ToLowerInvariant();
        if (!PlainName.IsPlain(file) || extension is not (".mp3" or ".bin"))
            return Results.BadRequest("Not a plain .mp3 or .bin file name.");
        var row = catalogue.Current().ByOrinId(Path.GetFileNameWithoutExtension(file));
        string name = row is null ? file : Path.GetFileNameWithoutExtension(row.Id) + extension;
        return Serve(name, files, responder);
    }
}
