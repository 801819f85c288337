/*
 * Short extension methods with which tests fetch from a server; Bytes and Text build on Send and
 * throw on a failure status, while Send hands back whatever came.
 */
using System.Net.Http.Headers;

namespace Tempotrail.Server.Tests;

/// <summary>Requests the tests make, with the few headers they vary.</summary>
internal static class HttpCalls
{
    public static async Task<HttpResponseMessage> Send(this HttpClient client, string path, string? range = null,
        HttpMethod? method = null, EntityTagHeaderValue? ifNoneMatch = null)
    {
        // A relative path is resolved against the client's BaseAddress.
        using var request = new HttpRequestMessage(method ?? HttpMethod.Get, new Uri(path, UriKind.RelativeOrAbsolute));
        // Added without validation so that a malformed range also reaches the server.
        if (range is not null)
            request.Headers.TryAddWithoutValidation("Range", range);
        if (ifNoneMatch is not null)
            request.Headers.IfNoneMatch.Add(ifNoneMatch);
        // The caller owns the response and has to dispose it.
        return await client.SendAsync(request);
    }

    public static async Task<byte[]> Bytes(this HttpClient client, string path)
    {
        using var response = await client.Send(path);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsByteArrayAsync();
    }

    public static async Task<string> Text(this HttpClient client, string path)
    {
        using var response = await client.Send(path);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync();
    }
}
