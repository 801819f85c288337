namespace Tempotrail.Server.Social;

/// <summary>Who a checked ID token says the player is at the provider; name and picture are already bounded.</summary>
/// <param name="AccessTokenHash">The token's "at_hash": what binds an access token sent with it to this sign-in.</param>
internal sealed record ProviderIdentity(string Issuer, string Subject, string Nonce, string Name, string PhotoUrl, string? AccessTokenHash = null, string Algorithm = "")
{
    /// <summary>
    /// Whether the access token is the one the provider issued with this ID token (OpenID Connect's at_hash: the left
    /// half of the token's hash under the ID token's algorithm). Without an at_hash no access token is trusted.
    /// </summary>
    public bool Issued(string accessToken)
    {
        if (AccessTokenHash is null || accessToken.Length == 0)
            return false;
        byte[] bytes = System.Text.Encoding.ASCII.GetBytes(accessToken);
        byte[] hash = Algorithm[^3..] switch
        {
            "384" => System.Security.Cryptography.SHA384.HashData(bytes),
            "512" => System.Security.Cryptography.SHA512.HashData(bytes),
            _ => System.Security.Cryptography.SHA256.HashData(bytes),
        };
        string expected = System.Buffers.Text.Base64Url.EncodeToString(hash.AsSpan(0, hash.Length / 2));
        return System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.ASCII.GetBytes(expected), System.Text.Encoding.ASCII.GetBytes(AccessTokenHash));
    }
}

/// <summary>A token's check: the identity, or why it was refused (for the log, never shown with the token).</summary>
internal sealed record ProviderCheck(ProviderIdentity? Identity, string? Refusal, bool ProviderUnreachable = false)
{
    public static ProviderCheck Refused(string why) => new(null, why);
}
