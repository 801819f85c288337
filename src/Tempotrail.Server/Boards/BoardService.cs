using StackExchange.Redis;
using Tempotrail.Server.Content;

namespace Tempotrail.Server.Boards;

/// <summary>Takes scores into PostgreSQL then Redis, and reads boards from Redis with the players' names and photos.</summary>
internal sealed class BoardService(ScoreStore store, BoardCache cache, FaceCache faceCache, ChartLimits charts, SongCatalogue catalogue, ILogger<BoardService> log)
{
    public const int DefaultRows = 20;
    public const int MaxRows = 100;

    public int? MaximumFor(string board) => charts.MaximumFor(board);

    /// <summary>A board players can read: "Total" or a song of the catalogue.</summary>
    public bool Exists(string board) =>
        board == BoardCache.TotalBoard || (ScoreSubmission.IsSongBoard(board) && catalogue.Current().Rows.Any(r => r.Id == board + ".mp3"));

    public async Task<(Submission Kept, ScoreAnswer? Answer)> SubmitAsync(Guid auId, string board, int score, long total)
    {
        var kept = await store.SubmitAsync(auId, board, score, total);
        if (kept.Outcome != SubmissionOutcome.Kept)
        {
            if (kept.Outcome == SubmissionOutcome.WrongTotal)
                BoardsLog.WrongTotal(log, board, total, kept.Total, auId);
            return (kept, null);
        }
        // Both boards in flight at once: the two scripts share one round trip on the multiplexed connection, and
        // stay separate calls so that the boards may live on different Redis nodes.
        var raising = RaiseAsync(board, auId, kept.Best);
        var raisingTotal = RaiseAsync(BoardCache.TotalBoard, auId, kept.Total);
        var onBoard = await raising;
        var onTotal = await raisingTotal;
        return (kept, new ScoreAnswer(board, kept.Best, kept.Total, onBoard?.Rank ?? 0, onTotal?.Rank ?? 0));
    }

    public async Task<BoardPage> ReadAsync(string board, Guid reader, int rows)
    {
        var (top, me) = await cache.ReadAsync(board, rows, reader);
        var faces = await faceCache.FacesAsync([.. top.Select(t => t.AuId)]);
        var listed = new List<BoardRow>(top.Count);
        long rank = 0;
        for (int i = 0; i < top.Count; i++)
        {
            if (i == 0 || top[i].Score != top[i - 1].Score)
                rank = i + 1;
            if (faces.TryGetValue(top[i].AuId, out var face))
                listed.Add(new BoardRow(rank, top[i].AuId, face.Name, face.PhotoUrl, top[i].Score));
        }
        return new BoardPage(board, listed, me);
    }

    /// <summary>
    /// PostgreSQL already holds the best; a Redis that failed to take it must not keep a board without it, so the board
    /// is dropped and rebuilt at its next read. When even that fails Redis is down, and comes back empty or rebuilt.
    /// </summary>
    private async Task<BoardPlace?> RaiseAsync(string board, Guid auId, long score)
    {
        try
        {
            return await cache.RaiseAsync(board, auId, score);
        }
        catch (RedisException error)
        {
            BoardsLog.RedisWriteFailed(log, error, board);
            await cache.ForgetAsync(board);
            return null;
        }
    }
}
