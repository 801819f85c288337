/*
 * Sends JSON bytes under the caller's tag, or a bare 304 when Matches finds that tag in
 * If-None-Match.
 */
using Microsoft.Net.Http.Headers;

namespace Tempotrail.Server.Content;

/// <summary>A generated JSON document with an entity tag: 304 when the client already holds it, never cached unchecked.</summary>
internal static class JsonDocumentResult
{
    public static IResult Send(HttpContext context, byte[] json, string etag)
    {
        var headers = context.Response.Headers;
        headers.ETag = etag;
        headers.CacheControl = "no-cache";
        if (Matches(context.Request.Headers.IfNoneMatch.ToString(), etag))
            return Results.StatusCode(StatusCodes.Status304NotModified);
        return Results.Bytes(json, "application/json; charset=utf-8");
    }

    private static bool Matches(string ifNoneMatch, string etag)
    {
        if (ifNoneMatch.Length == 0)
            return false;
        // A header that does not parse counts as no match, so the client gets the full document.
        if (!EntityTagHeaderValue.TryParseList([ifNoneMatch], out var tags))
            return false;
        // Tag keeps its quotes, so etag must be passed quoted; the weak mark is held apart and
        // ignored here.
        return tags.Any(t => t.Tag == "*" || t.Tag.Equals(etag, StringComparison.Ordinal));
    }
}
