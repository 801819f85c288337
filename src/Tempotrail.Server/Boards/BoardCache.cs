using StackExchange.Redis;

namespace Tempotrail.Server.Boards;

/// <summary>
/// The ranked boards in Redis: one sorted set per board, member = account id, score = best. Scores only ever rise
/// (ZADD GT), so a rebuild from PostgreSQL racing a new best can only leave the higher of the two. A board whose set
/// is gone (Redis restarted, flushed or evicted it) is rebuilt from PostgreSQL the first time it is read.
/// </summary>
internal sealed class BoardCache(BoardConnection redis, ScoreStore scores)
{
    public const string TotalBoard = "Total";

    /// <summary>Marks a board as present in Redis even when nobody has a score on it yet.</summary>
    private const string Placeholder = "";

    /// <summary>Entries per command while rebuilding, so a large board does not hold Redis in one long command.</summary>
    private const int RebuildChunk = 10_000;

    public static RedisKey Key(string boardId) => "board:" + boardId;

    public async Task RaiseAsync(string boardId, Guid auId, long score)
    {
        var db = await redis.DatabaseAsync();
        var key = Key(boardId);
        if (await db.KeyExistsAsync(key))
            await db.SortedSetAddAsync(key, auId.ToString(), score, SortedSetWhen.GreaterThan);
        else
            await RebuildAsync(boardId);
    }

    /// <summary>The best rows, highest first, with the score of every row; ties in the order of the account id.</summary>
    public async Task<IReadOnlyList<(Guid AuId, long Score)>> TopAsync(string boardId, int count)
    {
        await EnsureAsync(boardId);
        var rows = await (await redis.DatabaseAsync()).SortedSetRangeByRankWithScoresAsync(Key(boardId), 0, count, Order.Descending);
        return [.. rows.Where(r => r.Element != Placeholder).Take(count).Select(r => (Guid.Parse(r.Element.ToString()), (long)r.Score))];
    }

    /// <summary>The player's score and rank (1 + how many scored more: equal scores share a rank), or null when not listed.</summary>
    public async Task<(long Score, long Rank)?> PlaceAsync(string boardId, Guid auId)
    {
        await EnsureAsync(boardId);
        var db = await redis.DatabaseAsync();
        double? score = await db.SortedSetScoreAsync(Key(boardId), auId.ToString());
        if (score is not { } mine)
            return null;
        long above = await db.SortedSetLengthAsync(Key(boardId), mine, double.PositiveInfinity, Exclude.Start);
        return ((long)mine, above + 1);
    }

    /// <summary>Drops a board so that its next read rebuilds it; a Redis that cannot be reached is left as it is.</summary>
    public async Task ForgetAsync(string boardId)
    {
        try
        {
            await (await redis.DatabaseAsync()).KeyDeleteAsync(Key(boardId));
        }
        catch (RedisException)
        {
        }
    }

    private async Task EnsureAsync(string boardId)
    {
        if (!await (await redis.DatabaseAsync()).KeyExistsAsync(Key(boardId)))
            await RebuildAsync(boardId);
    }

    private async Task RebuildAsync(string boardId)
    {
        var rows = boardId == TotalBoard ? await scores.TotalsAsync() : await scores.BoardAsync(boardId);
        var entries = rows.Select(r => new SortedSetEntry(r.AuId.ToString(), r.Score)).Append(new SortedSetEntry(Placeholder, -1));
        foreach (var chunk in entries.Chunk(RebuildChunk))
            await (await redis.DatabaseAsync()).SortedSetAddAsync(Key(boardId), chunk, SortedSetWhen.GreaterThan);
    }
}
