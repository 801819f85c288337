using StackExchange.Redis;

namespace Tempotrail.Server.Boards;

/// <summary>
/// The ranked boards in Redis: one sorted set per board, member = account id, score = best. Scores only ever rise
/// (ZADD GT), so a rebuild from PostgreSQL racing a new best can only leave the higher of the two. A board whose set
/// is gone (Redis restarted, flushed or evicted it) is rebuilt from PostgreSQL the first time it is used. Each call
/// is one script, one round trip, that answers nothing when the set is gone.
/// </summary>
internal sealed class BoardCache(BoardConnection redis, ScoreStore scores)
{
    public const string TotalBoard = "Total";

    /// <summary>Marks a board as present in Redis even when nobody has a score on it yet; it sorts below every score.</summary>
    private const string Placeholder = "";

    /// <summary>Entries per command while rebuilding, so a large board does not hold Redis in one long command.</summary>
    private const int RebuildChunk = 10_000;

    /// <summary>The place of ARGV[1]: its score and how many scored more, so that equal scores share a rank.</summary>
    private const string PlaceLua = """
        local mine = redis.call('ZSCORE', KEYS[1], ARGV[1])
        if not mine then return {'', 0} end
        return {mine, redis.call('ZCOUNT', KEYS[1], '(' .. mine, '+inf')}
        """;

    private static readonly LuaScript Raise = LuaScript.Prepare("""
        if redis.call('EXISTS', @board) == 0 then return false end
        redis.call('ZADD', @board, 'GT', @score, @player)
        """ + PlaceLua.Replace("KEYS[1]", "@board", StringComparison.Ordinal).Replace("ARGV[1]", "@player", StringComparison.Ordinal));

    private static readonly LuaScript Page = LuaScript.Prepare("""
        if redis.call('EXISTS', @board) == 0 then return false end
        local top = redis.call('ZREVRANGE', @board, 0, @last, 'WITHSCORES')
        local place = (function()
        """ + PlaceLua.Replace("KEYS[1]", "@board", StringComparison.Ordinal).Replace("ARGV[1]", "@player", StringComparison.Ordinal) + """
        end)()
        return {top, place[1], place[2]}
        """);

    public static RedisKey Key(string boardId) => "board:" + boardId;

    /// <summary>Raises the player's score to <paramref name="score"/> (never lowers it) and returns their place after it.</summary>
    public async Task<BoardPlace?> RaiseAsync(string boardId, Guid auId, long score)
    {
        var db = await redis.DatabaseAsync();
        var parameters = new { board = Key(boardId), player = auId.ToString(), score };
        var answer = await Raise.EvaluateAsync(db, parameters);
        if (answer.IsNull)
        {
            await RebuildAsync(db, boardId);
            answer = await Raise.EvaluateAsync(db, parameters);
        }
        return Place((RedisResult[])answer!);
    }

    /// <summary>
    /// The best <paramref name="count"/> rows, highest first (ties in reverse order of the account id), and the reader's
    /// own place, or null when the reader has no score on the board.
    /// </summary>
    public async Task<(List<(Guid AuId, long Score)> Top, BoardPlace? Me)> ReadAsync(string boardId, int count, Guid reader)
    {
        var db = await redis.DatabaseAsync();
        var parameters = new { board = Key(boardId), player = reader.ToString(), last = count };
        var answer = await Page.EvaluateAsync(db, parameters);
        if (answer.IsNull)
        {
            await RebuildAsync(db, boardId);
            answer = await Page.EvaluateAsync(db, parameters);
        }
        var parts = (RedisResult[])answer!;
        var flat = (RedisResult[])parts[0]!;
        var top = new List<(Guid, long)>(flat.Length / 2);
        for (int i = 0; i + 1 < flat.Length && top.Count < count; i += 2)
        {
            if (Guid.TryParse(flat[i].ToString(), out var auId))
                top.Add((auId, (long)(double)flat[i + 1]));
        }
        return (top, Place(parts[1..]));
    }

    /// <summary>Drops a board so that its next use rebuilds it; a Redis that cannot be reached is left as it is.</summary>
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

    private static BoardPlace? Place(RedisResult[] scoreAndAbove)
    {
        string score = scoreAndAbove[0].ToString();
        return score.Length == 0 ? null : new BoardPlace((long)scoreAndAbove[1] + 1, (long)double.Parse(score, System.Globalization.CultureInfo.InvariantCulture));
    }

    private async Task RebuildAsync(IDatabase db, string boardId)
    {
        var rows = boardId == TotalBoard ? await scores.TotalsAsync() : await scores.BoardAsync(boardId);
        var entries = rows.Select(r => new SortedSetEntry(r.AuId.ToString(), r.Score)).Append(new SortedSetEntry(Placeholder, -1));
        foreach (var chunk in entries.Chunk(RebuildChunk))
            await db.SortedSetAddAsync(Key(boardId), chunk, SortedSetWhen.GreaterThan);
    }
}
