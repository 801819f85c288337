/*
 * Declares log messages as partial methods whose bodies the logging source generator writes at
 * build time. Placeholders are matched to parameters by name, ignoring case, so the two must be
 * renamed together, and each event keeps an id of its own.
 */
namespace Tempotrail.Server.Hosting;

/// <summary>The server's log events, with their ids and fields.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(1, LogLevel.Information, "Song table loaded: {Count} songs")]
    public static partial void TableLoaded(ILogger logger, int count);

    [LoggerMessage(2, LogLevel.Warning, "File {Path} is larger than {Limit} bytes and is not read")]
    public static partial void FileTooLarge(ILogger logger, string path, long limit);

    [LoggerMessage(3, LogLevel.Warning, "File {Path} could not be read: {Reason}")]
    public static partial void FileUnreadable(ILogger logger, string path, string reason);

    [LoggerMessage(4, LogLevel.Warning, "Song table {Path}: row skipped, {Reason}")]
    public static partial void RowSkipped(ILogger logger, string path, string reason);
}
