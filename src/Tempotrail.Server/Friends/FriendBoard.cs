using Tempotrail.Server.Boards;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Friends;

/// <summary>
/// A board of the player and their friends: the player always, each friend once they have a score on it; highest
/// first, ties sharing a rank as on the global boards. Names, photos and scores come in one query, from PostgreSQL,
/// so the board works while Redis is away.
/// </summary>
internal sealed class FriendBoard(PlayerDatabase database)
{
    public async Task<IReadOnlyList<BoardRow>> ReadAsync(Guid auId, string board)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        await using var query = Sql.Command(connection, """
            WITH people AS (
                SELECT $1::uuid AS au_id
                UNION
                SELECT l.friend_id FROM friend_links l
                JOIN friend_links r ON r.au_id = l.friend_id AND r.friend_id = l.au_id WHERE l.au_id = $1),
            scored AS (
                SELECT f.au_id, sum(b.score)::bigint AS score, count(b.score) AS rows
                FROM people f LEFT JOIN board_scores b ON b.au_id = f.au_id AND ($2 = 'Total' OR b.board_id = $2)
                GROUP BY f.au_id)
            SELECT p.au_id, p.name, p.photo_url, coalesce(s.score, 0)
            FROM scored s JOIN players p ON p.au_id = s.au_id
            WHERE s.rows > 0 OR s.au_id = $1
            ORDER BY coalesce(s.score, 0) DESC, p.au_id
            """, auId, board);
        await using var reader = await query.ExecuteReaderAsync();
        var rows = new List<BoardRow>();
        long rank = 0;
        while (await reader.ReadAsync())
        {
            long score = reader.GetInt64(3);
            if (rows.Count == 0 || rows[^1].Score != score)
                rank = rows.Count + 1;
            rows.Add(new BoardRow(rank, reader.GetGuid(0), reader.GetString(1), reader.GetString(2), score));
        }
        return rows;
    }
}
