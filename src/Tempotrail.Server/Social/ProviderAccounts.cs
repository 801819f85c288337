using Npgsql;
using Tempotrail.Server.Accounts;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Social;

internal enum LinkOutcome
{
    Linked,
    AlreadyYours,
    TakenByAnother,
    OtherSubjectLinked,
    NoPlayer,
}

/// <summary>
/// Accounts reached through the provider: found by (issuer, subject) in /Links, made at the first sign-in, and
/// linked to an existing account only by a token the player just brought back from the provider themself.
/// </summary>
internal sealed class ProviderAccounts(PlayerDatabase database, AccountStore accounts, TimeProvider clock)
{
    /// <summary>The linked account's tokens, making the account first when the subject is new here.</summary>
    public async Task<(TokenPair Pair, bool Created)> SignInAsync(ProviderIdentity identity)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        for (int attempt = 0; ; attempt++)
        {
            if (await LinkedAccountAsync(connection, identity) is { } known)
                return (await accounts.IssueAsync(connection, known, Guid.NewGuid()), false);
            await using var transaction = await connection.BeginTransactionAsync();
            var auId = Guid.NewGuid();
            await Sql.ExecuteAsync(connection,
                "INSERT INTO players (au_id, name, photo_url, social_id, created_date) VALUES ($1, $2, $3, $4, $5)",
                auId, identity.Name, identity.PhotoUrl, identity.Subject, ProfileDate.Format(clock.GetUtcNow()));
            // Two first sign-ins of one subject at once: the one that loses the link drops its account and uses the other's.
            if (await Sql.ExecuteAsync(connection, "INSERT INTO links (issuer, social_id, au_id) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING",
                identity.Issuer, identity.Subject, auId) == 1)
            {
                var pair = await accounts.IssueAsync(connection, auId, Guid.NewGuid());
                await transaction.CommitAsync();
                return (pair, true);
            }
            await transaction.RollbackAsync();
            if (attempt > 0)
                throw new InvalidOperationException("The provider's subject could neither be linked nor found.");
        }
    }

    /// <summary>Links the subject to the signed-in player, unless it belongs to someone else or they have another one.</summary>
    public async Task<LinkOutcome> LinkAsync(Guid auId, ProviderIdentity identity)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await using (var player = Sql.Command(connection, "SELECT 1 FROM players WHERE au_id = $1 FOR UPDATE", auId))
        {
            if (await player.ExecuteScalarAsync() is null)
                return LinkOutcome.NoPlayer;
        }
        int added = await Sql.ExecuteAsync(connection, "INSERT INTO links (issuer, social_id, au_id) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING",
            identity.Issuer, identity.Subject, auId);
        if (added == 1)
        {
            await Sql.ExecuteAsync(connection, "UPDATE players SET social_id = coalesce(social_id, $2) WHERE au_id = $1", auId, identity.Subject);
            await transaction.CommitAsync();
            return LinkOutcome.Linked;
        }
        var owner = await LinkedAccountAsync(connection, identity);
        return owner == auId ? LinkOutcome.AlreadyYours : owner is null ? LinkOutcome.OtherSubjectLinked : LinkOutcome.TakenByAnother;
    }

    private static async Task<Guid?> LinkedAccountAsync(NpgsqlConnection connection, ProviderIdentity identity)
    {
        await using var find = Sql.Command(connection, "SELECT au_id FROM links WHERE issuer = $1 AND social_id = $2", identity.Issuer, identity.Subject);
        return await find.ExecuteScalarAsync() is Guid auId ? auId : null;
    }
}
