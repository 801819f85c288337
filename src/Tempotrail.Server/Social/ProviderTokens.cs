/*
 * Turns an ID token into a ProviderIdentity or a reason for refusal. CheckAsync takes the
 * provider's document from ProviderKeys, lets the library check signature, issuer, audience and
 * lifetime against it, and only then reads the claims in Identity. The nonce need only be present
 * here; ProviderSignIn uses it up afterwards. Without a configured issuer there is no key source,
 * and each check ends in a refusal.
 */
using Microsoft.Extensions.Options;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Protocols;
using Microsoft.IdentityModel.Protocols.OpenIdConnect;
using Microsoft.IdentityModel.Tokens;
using Tempotrail.Server.Accounts;

namespace Tempotrail.Server.Social;

/// <summary>
/// Checks the provider's ID tokens: signed by one of the keys the provider publishes (read from its discovery
/// document, read again when a token names a key not seen yet), from the configured issuer, for the game's client
/// id, not expired, and carrying a nonce. Symmetric and unsigned tokens are refused: the game is a public client, so
/// anything it could sign, anyone could.
/// </summary>
internal sealed class ProviderTokens : IDisposable
{
    /// <summary>
    /// Also bounds access tokens in ProviderFriends and, with 1024 bytes added, the request body in
    /// ProviderSignIn.
    /// </summary>
    public const int MaxTokenLength = 16 * 1024;
    private const int MaxSubjectLength = 255;
    private const int MaxPhotoLength = 512;

    /// <summary>
    /// Identity passes the accepted name on, and ProviderIdentity.Issued takes the hash size from
    /// its last three characters: RS384 gives SHA-384.
    /// </summary>
    private static readonly string[] Algorithms =
    [
        SecurityAlgorithms.RsaSha256, SecurityAlgorithms.RsaSha384, SecurityAlgorithms.RsaSha512,
        SecurityAlgorithms.RsaSsaPssSha256, SecurityAlgorithms.RsaSsaPssSha384, SecurityAlgorithms.RsaSsaPssSha512,
        SecurityAlgorithms.EcdsaSha256, SecurityAlgorithms.EcdsaSha384, SecurityAlgorithms.EcdsaSha512,
    ];

    private readonly SocialSettings settings;
    private readonly HttpClient http;
    /// <summary>
    /// Null when no issuer is configured, which CheckAsync turns into a refusal.
    /// </summary>
    private readonly ProviderKeys? metadata;
    private readonly JsonWebTokenHandler handler = new();

    public ProviderTokens(IOptions<SocialSettings> options, TimeProvider clock)
    {
        settings = options.Value;
        // The provider's documents are outside input: bounded in size and time.
        http = new HttpClient { Timeout = TimeSpan.FromSeconds(10), MaxResponseContentBufferSize = 1024 * 1024 };
        if (settings.IssuerUri() is { } issuer)
        {
            // The slash is trimmed so that an issuer written with or without one gives the same
            // address.
            var address = issuer.AbsoluteUri.TrimEnd('/') + "/.well-known/openid-configuration";
            metadata = new ProviderKeys(address, new HttpDocumentRetriever(http) { RequireHttps = !settings.AllowsPlainHttp }, clock);
        }
    }

    public async Task<ProviderCheck> CheckAsync(string idToken, CancellationToken cancel)
    {
        if (metadata is null)
            return ProviderCheck.Refused("no provider is set");
        if (idToken.Length is 0 or > MaxTokenLength)
            return ProviderCheck.Refused("the token is empty or too long");
        // Null only while no document has ever been read, since ProviderKeys keeps the last one
        // when a reread fails. The flag makes the caller answer 503 instead of 401.
        if (await metadata.GetAsync(KeyId(idToken), cancel) is not { } configuration)
            return new ProviderCheck(null, "the provider's keys could not be read", ProviderUnreachable: true);
        if (!SameIssuer(configuration.Issuer, settings.Issuer))
            return ProviderCheck.Refused("the provider's document names another issuer");
        // A failed validation comes back in the result; only its exception's type name enters the
        // reason, which is logged.
        var result = await handler.ValidateTokenAsync(idToken, Parameters(configuration));
        if (!result.IsValid || result.SecurityToken is not JsonWebToken token)
            return ProviderCheck.Refused("the token did not pass: " + (result.Exception?.GetType().Name ?? "unknown"));
        return Identity(token, configuration.Issuer);
    }

    /// <summary>
    /// Reads the key id before anything is verified, so it may only decide whether the keys are
    /// read again. Null for an unreadable token, which validation then refuses.
    /// </summary>
    private string? KeyId(string idToken)
    {
        try
        {
            return handler.CanReadToken(idToken) ? new JsonWebToken(idToken).Kid : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private ProviderCheck Identity(JsonWebToken token, string issuer)
    {
        var audiences = token.Audiences.ToList();
        // With several audiences, ours being among them does not show who the token was issued to,
        // so "azp" must name our client id.
        if (audiences.Count > 1 && (!token.TryGetPayloadValue<string>("azp", out var party) || party != settings.ClientId))
            return ProviderCheck.Refused("the token was given to another party");
        string subject = token.Subject ?? "";
        if (subject.Length is 0 or > MaxSubjectLength || subject.Any(char.IsControl))
            return ProviderCheck.Refused("the token has no usable subject");
        if (!token.TryGetPayloadValue<string>("nonce", out var nonce) || string.IsNullOrEmpty(nonce))
            return ProviderCheck.Refused("the token has no nonce");
        // A missing or overlong hash does not refuse the sign-in: it becomes null, and Issued then
        // rejects the access token sent along.
        string? atHash = token.TryGetPayloadValue<string>("at_hash", out var hashed) && hashed is { Length: > 0 and <= 128 } ? hashed : null;
        // The issuer is the published spelling, and accounts are looked up by it together with the
        // subject.
        return new ProviderCheck(new ProviderIdentity(issuer, subject, nonce, Name(token), Photo(token), atHash, token.Alg ?? ""), null);
    }

    /// <summary>
    /// The one-minute skew accepts a token expired 40 seconds ago but not one expired 90 seconds
    /// ago.
    /// </summary>
    private TokenValidationParameters Parameters(OpenIdConnectConfiguration configuration) => new()
    {
        ValidIssuer = configuration.Issuer,
        ValidAudience = settings.ClientId,
        IssuerSigningKeys = configuration.SigningKeys,
        ValidAlgorithms = Algorithms,
        ValidateIssuer = true,
        ValidateAudience = true,
        ValidateLifetime = true,
        ValidateIssuerSigningKey = true,
        RequireExpirationTime = true,
        RequireSignedTokens = true,
        ClockSkew = TimeSpan.FromMinutes(1),
    };

    private static string Name(JsonWebToken token)
    {
        // The first claim that is not blank wins: an empty "name" with "preferred_username" Ana
        // gives Ana.
        foreach (var claim in (string[])["name", "preferred_username", "given_name"])
        {
            if (token.TryGetPayloadValue<string>(claim, out var name) && !string.IsNullOrWhiteSpace(name))
            {
                // Control characters go before the cut, so they do not count towards the limit.
                var clean = new string([.. name.Trim().Where(c => !char.IsControl(c))]);
                return clean.Length > Credentials.MaxNameLength ? clean[..Credentials.MaxNameLength] : clean;
            }
        }
        return "Player";
    }

    /// <summary>Only an https picture address, so a profile never points the game at another kind of address.</summary>
    private static string Photo(JsonWebToken token) =>
        token.TryGetPayloadValue<string>("picture", out var picture) && picture is { Length: <= MaxPhotoLength }
            && Uri.TryCreate(picture, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.UserInfo.Length == 0
            ? uri.AbsoluteUri
            : "";

    /// <summary>
    /// Ignores only trailing slashes; letter case still counts.
    /// </summary>
    private static bool SameIssuer(string published, string configured) =>
        string.Equals(published.TrimEnd('/'), configured.TrimEnd('/'), StringComparison.Ordinal);

    public void Dispose()
    {
        // ProviderKeys does not dispose the client its retriever uses, so that is done here.
        metadata?.Dispose();
        http.Dispose();
    }
}
