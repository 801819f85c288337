using System.Globalization;
using System.Text;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Boards;

/// <summary>
/// The offline leaderboard table the game reads before it asks the server: a header "boardId,name,socialId,score,auId",
/// one row per listed player (the best <see cref="OfflineTableSettings.OfflineTableTop"/> of each board, "Total"
/// included), and per board one nameless row whose score cell lists "place:score" at every bucket boundary. The
/// game's reader finds its columns by name, so the account id travels as an extra column it may use to find the
/// player's own row.
/// </summary>
internal sealed class OfflineTable(PlayerDatabase database)
{
    private const string Query = """
        WITH ranked AS (
            SELECT board_id, au_id, score::bigint AS score,
                   row_number() OVER (PARTITION BY board_id ORDER BY score DESC, reached_at, au_id) AS place
            FROM board_scores
            UNION ALL
            SELECT 'Total', au_id, total, row_number() OVER (ORDER BY total DESC, au_id)
            FROM (SELECT au_id, sum(score)::bigint AS total FROM board_scores GROUP BY au_id) totals
        )
        SELECT r.board_id, r.place, r.score, p.name, coalesce(p.social_id, ''), r.au_id
        FROM ranked r JOIN players p ON p.au_id = r.au_id
        WHERE r.place <= $1 OR r.place % $2 = 0
        ORDER BY r.board_id, r.place
        """;

    public async Task<(string Text, int Rows, int Boards)> BuildAsync(int top, int bucket, CancellationToken cancel)
    {
        await using var connection = await database.Required.OpenConnectionAsync(cancel);
        await using var query = Sql.Command(connection, Query, (long)top, (long)bucket);
        await using var reader = await query.ExecuteReaderAsync(cancel);
        var text = new StringBuilder("boardId,name,socialId,score,auId\n");
        var buckets = new SortedDictionary<string, StringBuilder>(StringComparer.Ordinal);
        int rows = 0;
        while (await reader.ReadAsync(cancel))
        {
            string board = reader.GetString(0);
            long place = reader.GetInt64(1);
            long score = reader.GetInt64(2);
            var pairs = buckets.TryGetValue(board, out var known) ? known : buckets[board] = new StringBuilder();
            if (place % bucket == 0)
                pairs.Append(pairs.Length == 0 ? "" : " ").Append(CultureInfo.InvariantCulture, $"{place}:{score}");
            if (place > top)
                continue;
            text.Append(Cell(board)).Append(',').Append(Cell(Name(reader.GetString(3)))).Append(',').Append(Cell(reader.GetString(4)))
                .Append(',').Append(score.ToString(CultureInfo.InvariantCulture)).Append(',').Append(reader.GetGuid(5).ToString()).Append('\n');
            rows++;
        }
        foreach (var (board, pairs) in buckets.Where(b => b.Value.Length > 0))
            text.Append(Cell(board)).Append(",,,").Append(Cell(pairs.ToString())).Append(",\n");
        return (text.ToString(), rows, buckets.Count);
    }

    /// <summary>A nameless row is a bucket row to the game's reader, so a player without a name is listed as "?".</summary>
    private static string Name(string name) => name.Trim().Length == 0 ? "?" : name;

    /// <summary>
    /// Quoted when it holds a comma or a quote, with quotes doubled, as the game's reader takes it; that reader splits
    /// lines before it reads quotes, so a line break cannot travel at all and becomes a space.
    /// </summary>
    private static string Cell(string value)
    {
        value = value.Replace('\r', ' ').Replace('\n', ' ');
        return value.AsSpan().IndexOfAny(",\"") < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
