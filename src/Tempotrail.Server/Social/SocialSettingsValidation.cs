/*
 * Checks the provider settings as a whole and gathers each failure, so that one failed start
 * reports them together. It relies on the address parsing in SocialSettings and adds the rules
 * that parsing leaves open.
 */
using Microsoft.Extensions.Options;

namespace Tempotrail.Server.Social;

/// <summary>A provider set up half-way, or reached over plain http from elsewhere, stops the start with why.</summary>
internal sealed class SocialSettingsValidation : IValidateOptions<SocialSettings>
{
    public ValidateOptionsResult Validate(string? name, SocialSettings options)
    {
        // An empty issuer means no provider, so the other settings go unchecked.
        if (!options.IsConfigured)
            return ValidateOptionsResult.Success;
        var failures = new List<string>();
        var issuer = options.IssuerUri();
        if (issuer is null)
            failures.Add("Social:Issuer must be an absolute https address.");
        else if (issuer.Scheme != Uri.UriSchemeHttps && !issuer.IsLoopback)
            failures.Add("Social:Issuer must use https (plain http only for a provider on this machine).");
        if (string.IsNullOrWhiteSpace(options.ClientId))
            failures.Add("Social:ClientId must name the game's client id at the provider.");
        // FriendsUri is null for a bad issuer too, so one wrong issuer can give two failures here.
        if (options.FriendsUrl.Length > 0 && options.FriendsUri() is null)
            failures.Add("Social:FriendsUrl must be an address on the provider's own host (the issuer's scheme, host and port).");
        if (options.NonceMinutes is < 1 or > 60)
            failures.Add("Social:NonceMinutes must be between 1 and 60.");
        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }
}
