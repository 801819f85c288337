namespace Tempotrail.Server.Social;

/// <summary>
/// The "Social" section: the OpenID Connect provider players may sign in with. Without an issuer, provider
/// sign-in answers 503 and accounts of our own still work.
/// </summary>
public sealed class SocialSettings
{
    public const string Section = "Social";

    /// <summary>The provider's issuer address; its discovery document is read from issuer + "/.well-known/openid-configuration".</summary>
    public string Issuer { get; set; } = "";

    /// <summary>The game's client id at the provider: the audience every ID token must name.</summary>
    public string ClientId { get; set; } = "";

    /// <summary>
    /// Where the provider lists a user's friends ({"data":[{"id":...}]}, read with the user's access token), or empty
    /// when it gives no list. It must be on the issuer's own host, so the player's token never goes anywhere else.
    /// </summary>
    public string FriendsUrl { get; set; } = "";

    /// <summary>How long a sign-in nonce from this server stays good: the time a player has to finish at the provider.</summary>
    public int NonceMinutes { get; set; } = 10;

    public bool IsConfigured => Issuer.Length > 0;

    /// <summary>The issuer as an address, or null when it is not an absolute http(s) address.</summary>
    public Uri? IssuerUri() =>
        Uri.TryCreate(Issuer, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && uri.UserInfo.Length == 0
            ? uri
            : null;

    /// <summary>The friends address, or null when none is set or it is not on the issuer's scheme, host and port.</summary>
    public Uri? FriendsUri() =>
        FriendsUrl.Length > 0 && IssuerUri() is { } issuer && Uri.TryCreate(FriendsUrl, UriKind.Absolute, out var uri)
            && uri.Scheme == issuer.Scheme && uri.Authority == issuer.Authority && uri.UserInfo.Length == 0
            ? uri
            : null;

    /// <summary>Plain http is taken only from this machine (a provider run for tests or development).</summary>
    public bool AllowsPlainHttp => IssuerUri() is { IsLoopback: true };
}
