using Tempotrail.Platform;

namespace Tempotrail.Services;

/// <summary>
/// The remote-configuration service over HTTP: a GET of one JSON document. The result is handed to the main
/// thread's queue, so it arrives in a later frame.
/// </summary>
public sealed class HttpRemoteValueSource(Uri address, MainThreadDispatcher mainThread, HttpClient http) : IRemoteValueSource
{
    public const string AddressKey = "RemoteConfigUrl";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>A source for an absolute http or https address; none for an empty or other address.</summary>
    public static HttpRemoteValueSource? For(string address, MainThreadDispatcher mainThread, HttpClient http)
    {
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        return new HttpRemoteValueSource(uri, mainThread, http);
    }

    public void Fetch(Action<RemoteFetchResult> done)
    {
        _ = Task.Run(async () =>
        {
            var result = await Get().ConfigureAwait(false);
            mainThread.Post(() => done(result));
        });
    }

    private async Task<RemoteFetchResult> Get()
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            using var response = await http.GetAsync(address, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return Failed(RemoteFetchOutcome.Error, "HTTP " + (int)response.StatusCode);
            string body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            var values = RemoteDocument.Parse(body);
            return values is null
                ? Failed(RemoteFetchOutcome.Error, "the settings document is not a JSON object")
                : new RemoteFetchResult(RemoteFetchOutcome.Completed, values, DateTime.Now);
        }
        catch (OperationCanceledException)
        {
            return Failed(RemoteFetchOutcome.Canceled, "timed out");
        }
        catch (HttpRequestException e)
        {
            return Failed(RemoteFetchOutcome.Error, e.Message);
        }
    }

    private static RemoteFetchResult Failed(RemoteFetchOutcome outcome, string error) => new(outcome, null, DateTime.Now, error);
}
