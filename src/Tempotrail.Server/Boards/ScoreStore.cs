using Npgsql;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Boards;

/// <summary>
/// The players' bests in PostgreSQL, the truth the Redis boards are rebuilt from. A new best is written with the
/// profile's copy of it in one transaction, and only when the total the game sent is the sum of the bests it leaves.
/// </summary>
internal sealed class ScoreStore(PlayerDatabase database)
{
    /// <summary>
    /// Keeps the better of the stored and the sent score, with the profile's copies, in one call of the database's
    /// submit_score (one round trip, its own transaction); nothing is written when the total does not add up.
    /// </summary>
    public async Task<Submission> SubmitAsync(Guid auId, string boardId, int score, long total)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        await using var query = Sql.Command(connection, "SELECT outcome, best, total FROM submit_score($1, $2, $3, $4)", auId, boardId, score, total);
        await using var reader = await query.ExecuteReaderAsync();
        await reader.ReadAsync();
        var outcome = reader.GetInt32(0) switch
        {
            0 => SubmissionOutcome.Kept,
            1 => SubmissionOutcome.WrongTotal,
            _ => SubmissionOutcome.NoPlayer,
        };
        return new Submission(outcome, reader.GetInt64(1), reader.GetInt64(2));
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
