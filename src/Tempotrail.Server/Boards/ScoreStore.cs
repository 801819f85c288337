using Npgsql;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Boards;

/// <summary>
/// The players' bests in PostgreSQL, the truth the Redis boards are rebuilt from. A new best is written with the
/// profile's copy of it in one transaction, and only when the total the game sent is the sum of the bests it leaves.
/// </summary>
internal sealed class ScoreStore(PlayerDatabase database)
{
    /// <summary>Keeps the better of the stored and the sent score; refused (rolled back) when the total does not add up.</summary>
    public async Task<Submission> SubmitAsync(Guid auId, string boardId, int score, long total)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await using (var player = Sql.Command(connection, "SELECT 1 FROM players WHERE au_id = $1 FOR UPDATE", auId))
        {
            if (await player.ExecuteScalarAsync() is null)
                return new Submission(SubmissionOutcome.NoPlayer, 0, 0);
        }
        await Sql.ExecuteAsync(connection, """
            INSERT INTO board_scores (board_id, au_id, score) VALUES ($1, $2, $3)
            ON CONFLICT (board_id, au_id) DO UPDATE SET score = EXCLUDED.score, reached_at = now()
            WHERE board_scores.score < EXCLUDED.score
            """, boardId, auId, score);
        var (best, sum) = await BestAndSumAsync(connection, auId, boardId);
        if (sum != total)
            return new Submission(SubmissionOutcome.WrongTotal, best, sum);
        await CopyToProfileAsync(connection, auId, boardId, best, sum);
        await transaction.CommitAsync();
        return new Submission(SubmissionOutcome.Kept, best, sum);
    }

    public async Task<List<(Guid AuId, long Score)>> BoardAsync(string boardId)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        return await RowsAsync(connection, "SELECT au_id, score FROM board_scores WHERE board_id = $1", boardId);
    }

    public async Task<List<(Guid AuId, long Score)>> TotalsAsync()
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        return await RowsAsync(connection, "SELECT au_id, sum(score)::bigint FROM board_scores GROUP BY au_id");
    }

    /// <summary>Names and photos of the listed players, in one query; a player who has since gone is left out.</summary>
    public async Task<Dictionary<Guid, (string Name, string PhotoUrl)>> FacesAsync(IReadOnlyCollection<Guid> auIds)
    {
        var faces = new Dictionary<Guid, (string, string)>();
        if (auIds.Count == 0)
            return faces;
        await using var connection = await database.Required.OpenConnectionAsync();
        await using var query = Sql.Command(connection, "SELECT au_id, name, photo_url FROM players WHERE au_id = ANY($1)", auIds.ToArray());
        await using var reader = await query.ExecuteReaderAsync();
        while (await reader.ReadAsync())
            faces[reader.GetGuid(0)] = (reader.GetString(1), reader.GetString(2));
        return faces;
    }

    private static async Task CopyToProfileAsync(NpgsqlConnection connection, Guid auId, string boardId, long best, long sum) =>
        await Sql.ExecuteAsync(connection, """
            INSERT INTO profile_scores (au_id, board_id, score) VALUES ($1, $2, $3), ($1, $4, $5)
            ON CONFLICT (au_id, board_id) DO UPDATE SET score = GREATEST(profile_scores.score, EXCLUDED.score)
            """, auId, boardId, (int)best, BoardCache.TotalBoard, (int)Math.Min(sum, int.MaxValue));

    private static async Task<(long Best, long Sum)> BestAndSumAsync(NpgsqlConnection connection, Guid auId, string boardId)
    {
        await using var query = Sql.Command(connection, """
            SELECT (SELECT score FROM board_scores WHERE board_id = $2 AND au_id = $1)::bigint,
                   (SELECT coalesce(sum(score), 0) FROM board_scores WHERE au_id = $1)::bigint
            """, auId, boardId);
        await using var reader = await query.ExecuteReaderAsync();
        await reader.ReadAsync();
        return (reader.GetInt64(0), reader.GetInt64(1));
    }

    private static async Task<List<(Guid, long)>> RowsAsync(NpgsqlConnection connection, string sql, params object[] values)
    {
        await using var query = Sql.Command(connection, sql, values);
        await using var reader = await query.ExecuteReaderAsync();
        var rows = new List<(Guid, long)>();
        while (await reader.ReadAsync())
            rows.Add((reader.GetGuid(0), reader.GetInt64(1)));
        return rows;
    }
}

internal enum SubmissionOutcome
{
    Kept,
    WrongTotal,
    NoPlayer,
}

internal sealed record Submission(SubmissionOutcome Outcome, long Best, long Total);
