using System.Text.Json;
using Npgsql;
using Tempotrail.Server.Accounts;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Profiles;

/// <summary>
/// The /Users branch in the players' database. Every change that touches several paths of a profile is one
/// transaction on the player's row, taken FOR UPDATE so two devices backing up at once merge instead of overwrite.
/// </summary>
internal sealed class ProfileStore(PlayerDatabase database)
{
    /// <summary>The player's own profile, private fields included; null when the account is gone.</summary>
    public async Task<Dictionary<string, object?>?> ReadOwnAsync(Guid auId)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        var profile = await ReadRow(connection, auId, """
            SELECT au_id, name, photo_url, coalesce(email, '') AS email, lang, version, created_date, last_date, favorite_list, game_data::text
            FROM players WHERE au_id = $1
            """);
        if (profile is not null)
            profile["gameData"] = ProgressRecord.FromStored((string)profile["gameData"]!).ToJson();
        return profile;
    }

    /// <summary>What any signed-in player may see of another: name, photo and scores; never the address or progress.</summary>
    public async Task<Dictionary<string, object?>?> ReadPublicAsync(Guid auId)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        return await ReadRow(connection, auId, "SELECT au_id, name, photo_url FROM players WHERE au_id = $1");
    }

    public async Task<bool> UpdateAsync(Guid auId, ProfileUpdate update)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        int changed = await Sql.ExecuteAsync(connection, """
            UPDATE players SET name = coalesce($2, name), photo_url = coalesce($3, photo_url), lang = coalesce($4, lang),
                favorite_list = coalesce($5, favorite_list)
            WHERE au_id = $1
            """, auId, update.Name?.Trim(), update.PhotoUrl, update.Lang, update.FavoriteList is null ? null : string.Join(",", Favourites.Parse(update.FavoriteList)!));
        return changed == 1;
    }

    /// <summary>The stored progress, locked for this transaction; null when the account is gone.</summary>
    public static async Task<StoredProgress?> LockAsync(NpgsqlConnection connection, Guid auId)
    {
        await using var query = Sql.Command(connection,
            "SELECT game_data::text, last_date, first_bonus_paid, favorite_list FROM players WHERE au_id = $1 FOR UPDATE", auId);
        await using var row = await query.ExecuteReaderAsync();
        if (!await row.ReadAsync())
            return null;
        return new StoredProgress(ProgressRecord.FromStored(row.GetString(0)), ProfileDate.Parse(row.GetString(1)), row.GetBoolean(2), row.GetString(3));
    }

    public static Task<int> WriteProgressAsync(NpgsqlConnection connection, Guid auId, ProgressRecord record, string lastDate) =>
        Sql.ExecuteAsync(connection, "UPDATE players SET game_data = $2::jsonb, last_date = $3 WHERE au_id = $1",
            auId, record.ToJson().ToJsonString(), lastDate);

    public static async Task<Dictionary<string, long>> ScoresAsync(NpgsqlConnection connection, Guid auId)
    {
        var scores = new Dictionary<string, long>(StringComparer.Ordinal);
        await using var query = Sql.Command(connection, "SELECT board_id, score FROM profile_scores WHERE au_id = $1", auId);
        await using var row = await query.ExecuteReaderAsync();
        while (await row.ReadAsync())
            scores[row.GetString(0)] = row.GetInt32(1);
        return scores;
    }

    public NpgsqlDataSource Source => database.Required;

    private static async Task<Dictionary<string, object?>?> ReadRow(NpgsqlConnection connection, Guid auId, string sql)
    {
        var profile = new Dictionary<string, object?>(StringComparer.Ordinal);
        await using (var query = Sql.Command(connection, sql, auId))
        await using (var row = await query.ExecuteReaderAsync())
        {
            if (!await row.ReadAsync())
                return null;
            for (int column = 0; column < row.FieldCount; column++)
                profile[JsonName(row.GetName(column))] = row.GetValue(column);
        }
        profile["scores"] = await ScoresAsync(connection, auId);
        return profile;
    }

    /// <summary>"photo_url" as the game's tree names it: "photoUrl" ("game_data" reads as "gameData").</summary>
    private static string JsonName(string column) =>
        JsonNamingPolicy.CamelCase.ConvertName(string.Concat(column.Split('_').Select(p => char.ToUpperInvariant(p[0]) + p[1..])));
}

internal sealed record StoredProgress(ProgressRecord Record, DateTimeOffset? LastDate, bool FirstBonusPaid, string FavoriteList);
