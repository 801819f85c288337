namespace Tempotrail.Services.Boards;

/// <summary>
/// Places the signed-in player among the offline table's rows of a board. A player listed there keeps their row; one
/// whose best beats the lowest listed score takes their place in the list; one below it gets an estimated place past
/// the listed rows, read off the rank curve from how far below the lowest score they are.
/// </summary>
public static class OfflineRanking
{
    /// <summary>How far the estimate reaches past the listed rows, for a best of nothing at all.</summary>
    public const long EstimateSpan = 1_000_000;

    /// <summary>
    /// The board's rows in order, ranked from 1 (equal scores share a place), with the player's row added or marked
    /// when <paramref name="me"/> is given.
    /// </summary>
    public static List<BoardEntry> Place(IReadOnlyList<BoardEntry> listed, BoardEntry? me, Func<float, float> rankCurve)
    {
        ArgumentNullException.ThrowIfNull(listed);
        ArgumentNullException.ThrowIfNull(rankCurve);
        var rows = listed.Select(r => r.Copy()).OrderByDescending(r => r.score).ToList();
        Number(rows);
        if (me is null)
        {
            return rows;
        }
        var own = me.auId.Length > 0 ? rows.Find(r => r.auId == me.auId) : null;
        if (own is not null)
        {
            own.isMe = true;
            return rows;
        }
        var mine = me.Copy();
        mine.isMe = true;
        var lowest = rows.Count > 0 ? rows[^1].score : 0;
        rows.Add(mine);
        if (rows.Count > 1 && mine.score <= lowest)
        {
            mine.rank = rows.Count - 1 + Estimate(mine.score, lowest, rankCurve);
            return rows;
        }
        // Level with a listed score, the listed player keeps the place they reached first.
        rows = [.. rows.OrderByDescending(r => r.score).ThenBy(r => r.isMe)];
        Number(rows);
        return rows;
    }

    /// <summary>
    /// The places past the last listed row: at least one, more the further below the lowest listed score. A lowest
    /// score of 0 (a table of players who scored nothing) leaves no room below it, so the player comes right after.
    /// </summary>
    public static long Estimate(int myScore, int lowest, Func<float, float> rankCurve)
    {
        ArgumentNullException.ThrowIfNull(rankCurve);
        if (lowest <= 0)
        {
            return 1;
        }
        var below = 1f - (Math.Clamp(myScore, 0, lowest) / (float)lowest);
        var curved = Math.Clamp(rankCurve(below), 0f, 1f);
        return Math.Max(1, (long)(curved * EstimateSpan));
    }

    /// <summary>The curve the game ships: close to the lowest score the estimate stays near the list, then it steepens.</summary>
    public static float EaseIn(float t) => t * t;

    private static void Number(List<BoardEntry> rows)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].rank = i > 0 && rows[i].score == rows[i - 1].score ? rows[i - 1].rank : i + 1;
        }
    }
}
