using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Social;

/// <summary>
/// The nonces a provider sign-in must carry: handed out here, kept only as SHA-256 hashes, good for a few minutes
/// and used up by the sign-in that brings one back.
/// </summary>
internal sealed class SignInNonces(PlayerDatabase database, IOptions<SocialSettings> settings, TimeProvider clock)
{
    public TimeSpan Lifetime => TimeSpan.FromMinutes(settings.Value.NonceMinutes);

    public async Task<string> IssueAsync()
    {
        string nonce = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        var now = clock.GetUtcNow();
        await using var connection = await database.Required.OpenConnectionAsync();
        // Old nonces are cleared as new ones are made, so the table holds only the last few minutes' worth.
        await Sql.ExecuteAsync(connection, "DELETE FROM sign_in_nonces WHERE expires_at < $1", now);
        await Sql.ExecuteAsync(connection, "INSERT INTO sign_in_nonces (nonce_hash, expires_at) VALUES ($1, $2)", Hash(nonce), now + Lifetime);
        return nonce;
    }

    /// <summary>True once for a nonce this server handed out that has not expired; false for anything else.</summary>
    public async Task<bool> ConsumeAsync(string nonce)
    {
        await using var connection = await database.Required.OpenConnectionAsync();
        return await Sql.ExecuteAsync(connection, "DELETE FROM sign_in_nonces WHERE nonce_hash = $1 AND expires_at >= $2", Hash(nonce), clock.GetUtcNow()) == 1;
    }

    private static byte[] Hash(string nonce) => SHA256.HashData(Encoding.UTF8.GetBytes(nonce));
}
