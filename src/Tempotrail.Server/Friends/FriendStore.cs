using Npgsql;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Friends;

/// <summary>One other player as a friend list shows them: no address, no private field.</summary>
internal sealed record FriendFace(Guid AuId, string Name, string PhotoUrl);

internal sealed record FriendList(string Code, IReadOnlyList<FriendFace> Friends, IReadOnlyList<FriendFace> Asked, IReadOnlyList<FriendFace> AskedMe);

internal enum AddOutcome
{
    Asked,
    Friends,
    UnknownCode,
    OwnCode,
    TooMany,
}

/// <summary>Friend codes and links in the players' database.</summary>
internal sealed class FriendStore(PlayerDatabase database)
{
    /// <summary>Links one player may ask for, so a board of friends stays one small query.</summary>
    public const int MaxLinks = 500;

    /// <summary>The player's code, friends and open requests either way; null when the account is gone.</summary>
    public async Task<FriendList?> ListAsync(Guid auId)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        if (await CodeAsync(connection, auId) is not { } code)
            return null;
        var friends = await FacesAsync(connection, """
            SELECT p.au_id, p.name, p.photo_url FROM friend_links l
            JOIN friend_links r ON r.au_id = l.friend_id AND r.friend_id = l.au_id
            JOIN players p ON p.au_id = l.friend_id WHERE l.au_id = $1 ORDER BY p.name, p.au_id
            """, auId);
        var asked = await FacesAsync(connection, """
            SELECT p.au_id, p.name, p.photo_url FROM friend_links l JOIN players p ON p.au_id = l.friend_id
            WHERE l.au_id = $1 AND NOT EXISTS (SELECT 1 FROM friend_links r WHERE r.au_id = l.friend_id AND r.friend_id = l.au_id)
            ORDER BY l.created_at
            """, auId);
        var askedMe = await FacesAsync(connection, """
            SELECT p.au_id, p.name, p.photo_url FROM friend_links l JOIN players p ON p.au_id = l.au_id
            WHERE l.friend_id = $1 AND NOT EXISTS (SELECT 1 FROM friend_links r WHERE r.au_id = l.friend_id AND r.friend_id = l.au_id)
            ORDER BY l.created_at
            """, auId);
        return new FriendList(FriendCode.Shown(code), friends, asked, askedMe);
    }

    /// <summary>Asks for the code's owner; when they asked first, the two are friends now.</summary>
    public async Task<(AddOutcome Outcome, FriendFace? Friend)> AddAsync(Guid auId, string code)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        var found = await FacesAsync(connection, "SELECT au_id, name, photo_url FROM players WHERE friend_code = $1", code);
        if (found.Count == 0)
            return (AddOutcome.UnknownCode, null);
        var friend = found[0];
        if (friend.AuId == auId)
            return (AddOutcome.OwnCode, friend);
        await using var transaction = await connection.BeginTransactionAsync();
        if (await LinksAsync(connection, auId) >= MaxLinks)
            return (AddOutcome.TooMany, friend);
        await Sql.ExecuteAsync(connection, "INSERT INTO friend_links (au_id, friend_id) VALUES ($1, $2) ON CONFLICT DO NOTHING", auId, friend.AuId);
        await using var back = Sql.Command(connection, "SELECT 1 FROM friend_links WHERE au_id = $2 AND friend_id = $1", auId, friend.AuId);
        bool mutual = await back.ExecuteScalarAsync() is not null;
        await transaction.CommitAsync();
        return (mutual ? AddOutcome.Friends : AddOutcome.Asked, friend);
    }

    /// <summary>Answers yes to a request: only a player who asked for this one can be accepted by their id.</summary>
    public async Task<(AddOutcome Outcome, FriendFace? Friend)> AcceptAsync(Guid auId, Guid asker)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (await LinksAsync(connection, auId) >= MaxLinks)
            return (AddOutcome.TooMany, null);
        var faces = await FacesAsync(connection, """
            SELECT p.au_id, p.name, p.photo_url FROM players p
            WHERE p.au_id = $2 AND EXISTS (SELECT 1 FROM friend_links WHERE au_id = $2 AND friend_id = $1)
            """, auId, asker);
        if (faces.Count == 0)
            return (AddOutcome.UnknownCode, null);
        await Sql.ExecuteAsync(connection, "INSERT INTO friend_links (au_id, friend_id) VALUES ($1, $2) ON CONFLICT DO NOTHING", auId, asker);
        await transaction.CommitAsync();
        return (AddOutcome.Friends, faces[0]);
    }

    /// <summary>Ends a friendship, takes back a request or turns one down: the link goes both ways.</summary>
    public async Task RemoveAsync(Guid auId, Guid other)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        await Sql.ExecuteAsync(connection, "DELETE FROM friend_links WHERE (au_id = $1 AND friend_id = $2) OR (au_id = $2 AND friend_id = $1)", auId, other);
    }

    /// <summary>The links the player asked for, counted with their row locked so two adds at once cannot pass the bound.</summary>
    private static async Task<long> LinksAsync(NpgsqlConnection connection, Guid auId)
    {
        await using var count = Sql.Command(connection, "SELECT count(*) FROM friend_links WHERE au_id = (SELECT au_id FROM players WHERE au_id = $1 FOR UPDATE)", auId);
        return (long)(await count.ExecuteScalarAsync())!;
    }

    /// <summary>The player's code, made at first need; a clash with another player's code draws again.</summary>
    private static async Task<string?> CodeAsync(NpgsqlConnection connection, Guid auId)
    {
        while (true)
        {
            await using (var read = Sql.Command(connection, "SELECT friend_code FROM players WHERE au_id = $1", auId))
            {
                switch (await read.ExecuteScalarAsync())
                {
                    case string existing:
                        return existing;
                    case null:
                        return null;
                }
            }
            try
            {
                await Sql.ExecuteAsync(connection, "UPDATE players SET friend_code = $2 WHERE au_id = $1 AND friend_code IS NULL", auId, FriendCode.New());
            }
            catch (PostgresException error) when (error.SqlState == PostgresErrorCodes.UniqueViolation)
            {
            }
        }
    }

    public static async Task<List<FriendFace>> FacesAsync(NpgsqlConnection connection, string sql, params object[] values)
    {
        await using var query = Sql.Command(connection, sql, values);
        await using var reader = await query.ExecuteReaderAsync();
        var faces = new List<FriendFace>();
        while (await reader.ReadAsync())
            faces.Add(new FriendFace(reader.GetGuid(0), reader.GetString(1), reader.GetString(2)));
        return faces;
    }
}
