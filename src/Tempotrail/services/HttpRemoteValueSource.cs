using Tempotrail.Platform;
using Tempotrail.Platform.Web;

namespace Tempotrail.Services;

/// <summary>The remote-configuration service over HTTP: one JSON document fetched from a configured address.</summary>
public sealed class HttpRemoteValueSource(Uri address, WebRequests web) : IRemoteValueSource
{
    /// <summary>Settings key of the document's address; empty means there is no service.</summary>
    public const string AddressKey = "RemoteConfigUrl";

    /// <summary>A source for an absolute http or https address; none for an empty or other address.</summary>
    public static HttpRemoteValueSource? For(string address, WebRequests web)
    {
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        return new HttpRemoteValueSource(uri, web);
    }

    public void Fetch(Action<RemoteFetchResult> done) => web.GetText(address.AbsoluteUri, result => done(ToFetchResult(result)));

    private static RemoteFetchResult ToFetchResult(WebResult<string> result)
    {
        if (!result.isSuccess)
        {
            var outcome = result.error == "Aborted" ? RemoteFetchOutcome.Canceled : RemoteFetchOutcome.Error;
            return new RemoteFetchResult(outcome, null, WallClock.System.Now, result.error ?? "");
        }
        var values = RemoteDocument.Parse(result.value ?? "");
        return values is null
            ? new RemoteFetchResult(RemoteFetchOutcome.Error, null, WallClock.System.Now, "the settings document is not a JSON object")
            : new RemoteFetchResult(RemoteFetchOutcome.Completed, values, WallClock.System.Now);
    }
}
