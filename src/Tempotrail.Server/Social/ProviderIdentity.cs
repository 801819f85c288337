namespace Tempotrail.Server.Social;

/// <summary>Who a checked ID token says the player is at the provider; name and picture are already bounded.</summary>
internal sealed record ProviderIdentity(string Issuer, string Subject, string Nonce, string Name, string PhotoUrl);

/// <summary>A token's check: the identity, or why it was refused (for the log, never shown with the token).</summary>
internal sealed record ProviderCheck(ProviderIdentity? Identity, string? Refusal, bool ProviderUnreachable = false)
{
    public static ProviderCheck Refused(string why) => new(null, why);
}
