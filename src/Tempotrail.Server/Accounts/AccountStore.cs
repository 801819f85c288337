using Microsoft.AspNetCore.Identity;
using Npgsql;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Accounts;

/// <summary>
/// Accounts in the players' database: passwords as PBKDF2 hashes (ASP.NET Core's PasswordHasher), refresh tokens as
/// SHA-256 hashes that rotate at every use.
/// </summary>
internal sealed class AccountStore(PlayerDatabase database, TokenIssuer tokens, TimeProvider clock)
{
    private static readonly PasswordHasher<string> Hasher = new();

    /// <summary>Checked when no account has the address, so a wrong address takes as long as a wrong password.</summary>
    private static readonly Lazy<string> DecoyHash = new(() => Hasher.HashPassword("", Guid.NewGuid().ToString()));

    /// <summary>The new account's tokens, or null when an account already has the address.</summary>
    public async Task<TokenPair?> RegisterAsync(Credentials credentials)
    {
        var auId = Guid.NewGuid();
        string hash = Hasher.HashPassword(auId.ToString(), credentials.Password!);
        await using var connection = await database.Required.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        int added = await Sql.ExecuteAsync(connection,
            "INSERT INTO players (au_id, email, password_hash, name, created_date) VALUES ($1, $2, $3, $4, $5) ON CONFLICT (email) DO NOTHING",
            auId, credentials.NormalizedEmail, hash, credentials.DisplayName, ProfileDate.Format(clock.GetUtcNow()));
        if (added == 0)
            return null;
        var pair = await IssueAsync(connection, auId, Guid.NewGuid());
        await transaction.CommitAsync();
        return pair;
    }

    /// <summary>Tokens for the right address and password, else null (the same for either being wrong).</summary>
    public async Task<TokenPair?> SignInAsync(Credentials credentials)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        Guid? auId = null;
        string hash = DecoyHash.Value;
        await using (var find = Sql.Command(connection, "SELECT au_id, password_hash FROM players WHERE email = $1 AND password_hash IS NOT NULL", credentials.NormalizedEmail))
        await using (var row = await find.ExecuteReaderAsync())
        {
            if (await row.ReadAsync())
            {
                auId = row.GetGuid(0);
                hash = row.GetString(1);
            }
        }
        var verdict = Hasher.VerifyHashedPassword(auId?.ToString() ?? "", hash, credentials.Password!);
        if (auId is null || verdict == PasswordVerificationResult.Failed)
            return null;
        if (verdict == PasswordVerificationResult.SuccessRehashNeeded)
            await Sql.ExecuteAsync(connection, "UPDATE players SET password_hash = $2 WHERE au_id = $1", auId.Value, Hasher.HashPassword(auId.Value.ToString(), credentials.Password!));
        return await IssueAsync(connection, auId.Value, Guid.NewGuid());
    }

    /// <summary>
    /// A new pair for a valid refresh token, which is used up. A used-up token shown again means it was copied: its
    /// whole family ends, so neither holder can go on. Null when refused.
    /// </summary>
    public async Task<(TokenPair? Pair, Guid? Reused)> RefreshAsync(string refreshToken)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        byte[] hash = TokenIssuer.Hash(refreshToken);
        (Guid auId, Guid family, DateTime expires, bool replaced)? found = null;
        await using (var find = Sql.Command(connection, "SELECT au_id, family, expires_at, replaced FROM refresh_tokens WHERE token_hash = $1 FOR UPDATE", hash))
        await using (var row = await find.ExecuteReaderAsync())
        {
            if (await row.ReadAsync())
                found = (row.GetGuid(0), row.GetGuid(1), row.GetDateTime(2), row.GetBoolean(3));
        }
        if (found is not { } token || token.expires <= clock.GetUtcNow().UtcDateTime)
            return (null, null);
        if (token.replaced)
        {
            await Sql.ExecuteAsync(connection, "DELETE FROM refresh_tokens WHERE family = $1", token.family);
            await transaction.CommitAsync();
            return (null, token.auId);
        }
        await Sql.ExecuteAsync(connection, "UPDATE refresh_tokens SET replaced = true WHERE token_hash = $1", hash);
        var pair = await IssueAsync(connection, token.auId, token.family);
        await transaction.CommitAsync();
        return (pair, null);
    }

    /// <summary>Ends the refresh token's family when it is the caller's own; another player's token is left alone.</summary>
    public async Task SignOutAsync(Guid auId, string refreshToken)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        await Sql.ExecuteAsync(connection,
            "DELETE FROM refresh_tokens WHERE family = (SELECT family FROM refresh_tokens WHERE token_hash = $1 AND au_id = $2)",
            TokenIssuer.Hash(refreshToken), auId);
    }

    /// <summary>A new access token and a refresh token of the family, written on the caller's connection.</summary>
    public async Task<TokenPair> IssueAsync(NpgsqlConnection connection, Guid auId, Guid family)
    {
        string refresh = TokenIssuer.NewRefreshToken();
        await Sql.ExecuteAsync(connection, "INSERT INTO refresh_tokens (token_hash, au_id, family, expires_at) VALUES ($1, $2, $3, $4)",
            TokenIssuer.Hash(refresh), auId, family, clock.GetUtcNow() + tokens.RefreshLifetime);
        return new TokenPair(auId, tokens.AccessToken(auId), (int)tokens.AccessLifetime.TotalSeconds, refresh);
    }
}
