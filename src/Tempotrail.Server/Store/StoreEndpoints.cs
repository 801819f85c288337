/*
 * Maps the two read-only routes of the store and turns the results of StoreListing into HTTP
 * answers. Names that are not plain get 400, and a plain name with nothing to serve gets 404.
 */
using Tempotrail.Server.Content;

namespace Tempotrail.Server.Store;

/// <summary>The content tool's listing at /api/objects?folder=NAME and the listed files at /store/NAME/FILE.</summary>
internal static class StoreEndpoints
{
    public static void MapStore(this IEndpointRouteBuilder app)
    {
        app.MapGet("/api/objects", (string? folder, StoreListing store) =>
        {
            if (string.IsNullOrEmpty(folder))
                return Results.BadRequest("The folder is missing.");
            var entries = store.List(folder);
            // Null means a refused name, while a folder that does not exist gives an empty list
            // and so 200 with [].
            return entries is null ? Results.BadRequest("Not a plain folder name.") : Results.Json(entries);
        });
        app.MapMethods("/store/{folder}/{file}", [HttpMethods.Get, HttpMethods.Head],
            (string folder, string file, StoreListing store, FileResponder responder) =>
            {
                // Checked before Find, whose null could not tell a bad name from a missing file.
                if (!PlainName.IsPlain(folder) || !PlainName.IsPlain(file))
                    return Results.BadRequest("Not a plain file name.");
                var found = store.Find(folder, file);
                return found is null ? Results.NotFound() : responder.Serve(found);
            });
    }
}
