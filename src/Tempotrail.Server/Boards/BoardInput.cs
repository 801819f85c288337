using Tempotrail.Server.Profiles;

namespace Tempotrail.Server.Boards;

/// <summary>A new best on a song's board and the player's total with it, as the game sends them.</summary>
internal sealed record ScoreSubmission(string? Board, int Score, long Total, Guid? AuId)
{
    public const int MaxBodyBytes = 1024;

    public string? Problem() => Board is null || !IsSongBoard(Board)
        ? "board must be a song's board id (the song id without \".mp3\")."
        : Score < 0 || Total < 0 ? "score and total cannot be negative." : null;

    public static bool IsSongBoard(string board) => board != BoardCache.TotalBoard && ProfileScores.IsBoardId(board);
}

/// <summary>One row of a board as every player may see it: no e-mail, no private field.</summary>
internal sealed record BoardRow(long Rank, Guid AuId, string Name, string PhotoUrl, long Score);

internal sealed record BoardPlace(long Rank, long Score);

internal sealed record BoardPage(string Board, IReadOnlyList<BoardRow> Rows, BoardPlace? Me);

internal sealed record ScoreAnswer(string Board, long Best, long Total, long Rank, long TotalRank);
