namespace Tempotrail.Services.Analytics;

/// <summary>Where the events go and the bounds they keep to.</summary>
public sealed record AnalyticsOptions(string folder, Uri? collector)
{
    /// <summary>The data folder's sub-folder for the event log and the upload record.</summary>
    public const string FolderName = "analytics";

    /// <summary>The settings key of the collector's address; empty or missing: events stay in the data folder.</summary>
    public const string CollectorKey = "AnalyticsUrl";

    /// <summary>A file of the event log is closed at this size.</summary>
    public long maxFileBytes { get; init; } = 256 * 1024;

    /// <summary>Files of the event log kept; the oldest goes when another starts, sent or not.</summary>
    public int maxFiles { get; init; } = 4;

    /// <summary>Events waiting in memory for the writer; beyond it the oldest are dropped and counted.</summary>
    public int queueCapacity { get; init; } = 4096;

    public int batchLines { get; init; } = 500;

    public int batchBytes { get; init; } = 256 * 1024;

    public TimeSpan requestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    public TimeSpan firstRetry { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan longestRetry { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long quitting waits for the last events to reach the disk and the collector.</summary>
    public TimeSpan shutdownGrace { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>A collector address from the settings: an absolute http or https address, else none.</summary>
    public static Uri? ParseCollector(string? text) =>
        Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && string.IsNullOrEmpty(uri.UserInfo)
            ? uri
            : null;
}
