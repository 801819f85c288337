/*
 * Holds the log messages of the boards' code as partial methods, whose bodies the LoggerMessage
 * source generator writes from the attributes. Placeholders are matched to parameters by name,
 * ignoring case, so {AuId} takes auId and the two must be renamed together.
 */
namespace Tempotrail.Server.Boards;

internal static partial class BoardsLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "The note file {File} cannot be read, so its board takes no scores: {Reason}")]
    public static partial void NoteFileUnreadable(ILogger log, string file, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "A score of {Score} on {Board} is above the chart's {Maximum} and is refused (player {AuId}).")]
    public static partial void ImpossibleScore(ILogger log, string board, int score, int maximum, Guid auId);

    /// <summary>
    /// The sum is the stored total that the player also gets back as expectedTotal in the 409
    /// answer.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "A total of {Sent} sent with a score on {Board} is not the sum {Sum} of the player's bests (player {AuId}).")]
    public static partial void WrongTotal(ILogger log, string board, long sent, long sum, Guid auId);

    /// <summary>
    /// The exception has no placeholder because the generator attaches it to the entry itself.
    /// BoardService logs this just before it asks for the drop.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "The boards' Redis did not take a new best on {Board}; the board is dropped so that its next read rebuilds it.")]
    public static partial void RedisWriteFailed(ILogger log, Exception error, string board);

    [LoggerMessage(Level = LogLevel.Information, Message = "Offline leaderboard table written: {Rows} rows over {Boards} boards to {Path}.")]
    public static partial void OfflineTableWritten(ILogger log, int rows, int boards, string path);

    [LoggerMessage(Level = LogLevel.Error, Message = "The offline leaderboard table could not be written; the previous one stays.")]
    public static partial void OfflineTableFailed(ILogger log, Exception error);
}
