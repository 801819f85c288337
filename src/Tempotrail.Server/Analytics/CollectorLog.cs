/*
 * Declares the collector's log messages as partial methods, whose bodies the LoggerMessage source
 * generator writes from the attributes.
 */
namespace Tempotrail.Server.Analytics;

/// <summary>The collector's log events.</summary>
internal static partial class CollectorLog
{
    [LoggerMessage(101, LogLevel.Information, "Analytics store {Folder}: {Installs} installations known")]
    public static partial void StoreOpened(ILogger logger, string folder, int installs);

    [LoggerMessage(102, LogLevel.Warning, "A stored analytics line is not an event and is passed over: {Reason}")]
    public static partial void LinePassedOver(ILogger logger, string reason);

    /// <summary>
    /// CollectorEndpoints logs this for an IOException or NpgsqlException, then answers 503 so the
    /// game sends again.
    /// </summary>
    [LoggerMessage(103, LogLevel.Error, "Analytics events could not be stored: {Reason}")]
    public static partial void StoreFailed(ILogger logger, string reason);
}
