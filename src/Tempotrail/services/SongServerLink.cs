using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services.Analytics;
using Tempotrail.Services.Cloud;
using Tempotrail.Services.Content;

namespace Tempotrail.Services;

/// <summary>
/// Points one launch at a song server: its settings document, its content service, its content tool, its
/// analytics collector and its accounts service, without storing anything in the player's settings (a later launch without it uses the
/// stored addresses again). Must be applied before the first frame, when the remote settings start their fetch, and
/// after the analytics service is made (the hosts make it first; a test's rig without one sends no events).
/// </summary>
public static class SongServerLink
{
    /// <summary>The song server's analytics collector, below its root.</summary>
    public const string CollectorPath = "analytics/events";

    public static void Use(Engine engine, Uri server)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(server);
        var root = server.AbsoluteUri.EndsWith('/') ? server : new Uri(server.AbsoluteUri + "/");
        engine.MakeCurrent();
        RemoteConfig.instance.source = new HttpRemoteValueSource(new Uri(root, "config"), engine.Web);
        SingletonOrin.instance.sdk = new HttpOrinSDK(engine, new Uri(root, "orin/"), Path.Combine(engine.DataPath, HttpOrinSDK.DownloadFolder));
        SongManager.instance.contentToolServer = root;
        CloudPlatform.instance.UseService(root);
        if (AnalyticsService.running is { } analytics)
        {
            analytics.collectorOverride = new Uri(root, CollectorPath);
        }
        engine.Log.Info("Song server for this launch: " + root.AbsoluteUri);
    }

    /// <summary>A song server's address from the command line: an absolute http or https address, else null.</summary>
    public static Uri? Parse(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment)
            ? uri
            : null;
}
