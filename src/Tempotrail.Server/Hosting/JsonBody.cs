/*
 * Gives endpoints one way to take a JSON body and one form of error answer, an object with an
 * "error" member. ReadAsync returns either a value or a refusal, never both, so a caller tests the
 * value and returns the refusal as it stands.
 */
using System.Text.Json;

namespace Tempotrail.Server.Hosting;

/// <summary>
/// Reads a request's JSON body of a known shape, no larger than the call allows: too large answers 413 (before
/// reading when the length is announced), not JSON or not the shape 400.
/// </summary>
internal static class JsonBody
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { MaxDepth = 16 };

    public static async Task<(T? Value, IResult? Refusal)> ReadAsync<T>(HttpRequest request, int maxBytes)
        where T : class
    {
        if (request.ContentLength > maxBytes)
            return (null, TooLarge(maxBytes));
        if (!request.HasJsonContentType())
            return (null, Refuse("The body must be JSON (Content-Type: application/json).", StatusCodes.Status415UnsupportedMediaType));
        // The spare byte tells a full body from an oversized one: with a limit of 16384, a body of
        // that size stops at 16384, while a longer one fills all 16385 and is refused without
        // reading the rest.
        byte[] buffer = new byte[maxBytes + 1];
        int length = 0;
        int read;
        while (length < buffer.Length && (read = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted)) > 0)
            length += read;
        if (length > maxBytes)
            return (null, TooLarge(maxBytes));
        try
        {
            var value = JsonSerializer.Deserialize<T>(buffer.AsSpan(0, length), Options);
            // A body holding the JSON literal null ends here; one with no bytes at all throws
            // JsonException instead.
            return value is null ? (null, Refuse("The body is empty.", StatusCodes.Status400BadRequest)) : (value, null);
        }
        catch (JsonException)
        {
            return (null, Refuse("The body is not the JSON this call takes.", StatusCodes.Status400BadRequest));
        }
    }

    public static IResult Refuse(string error, int status) => Results.Json(new { error }, Options, statusCode: status);

    private static IResult TooLarge(int maxBytes) => Refuse($"The body is larger than {maxBytes} bytes.", StatusCodes.Status413PayloadTooLarge);
}
