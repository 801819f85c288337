/*
 * Creates and describes both kinds of token. AccessToken signs a JWT with Key, and Validation
 * gives the bearer handler the matching rules, so a change to issuer, audience, key or algorithm
 * must reach both. Refresh tokens carry no data: AccountStore saves the hash with an expiry and
 * finds the row again by hashing what the caller sends.
 */
using System.Buffers.Text;
using System.Security.Claims;
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Tempotrail.Server.Accounts;

/// <summary>
/// Makes the short-lived access tokens (JWT, HMAC-SHA256 with the configured key, the account id as "sub") and the
/// long-lived refresh tokens (random bytes; only their SHA-256 is stored).
/// </summary>
internal sealed class TokenIssuer
{
    private readonly AccountSettings settings;
    private readonly TimeProvider clock;
    private readonly JsonWebTokenHandler handler = new();

    public TokenIssuer(IOptions<AccountSettings> settings, TimeProvider clock)
    {
        this.settings = settings.Value;
        this.clock = clock;
        // Chosen once per instance. A key under 32 bytes, or none, is replaced by 64 random bytes,
        // and tokens signed with those stop validating after a restart.
        Key = new SymmetricSecurityKey(this.settings.KeyBytes() is { Length: >= AccountSettings.MinimumKeyBytes } key ? key : RandomNumberGenerator.GetBytes(64));
    }

    /// <summary>The signing key; a random one for a server without accounts, so no token of anyone else passes.</summary>
    public SymmetricSecurityKey Key { get; }

    public TimeSpan AccessLifetime => TimeSpan.FromMinutes(settings.AccessTokenMinutes);

    public TimeSpan RefreshLifetime => TimeSpan.FromDays(settings.RefreshTokenDays);

    public string Issuer => settings.Issuer;

    public string AccessToken(Guid auId)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        return handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = settings.Issuer,
            Audience = AccountSettings.Audience,
            Subject = new ClaimsIdentity([new Claim(JwtRegisteredClaimNames.Sub, auId.ToString())]),
            IssuedAt = now,
            NotBefore = now,
            Expires = now + AccessLifetime,
            SigningCredentials = new SigningCredentials(Key, SecurityAlgorithms.HmacSha256),
        });
    }

    /// <summary>
    /// 32 bytes become 43 URL-safe characters without padding, within the 100 that the endpoints
    /// accept.
    /// </summary>
    public static string NewRefreshToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// Has no salt because rows are looked up by this value, so equal tokens must hash equally;
    /// changing it would orphan every stored refresh token.
    /// </summary>
    public static byte[] Hash(string refreshToken) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(refreshToken));

    /// <summary>
    /// The skew stretches both time limits: a 15-minute token is accepted until 15 minutes 30
    /// seconds after issue.
    /// </summary>
    public TokenValidationParameters Validation() => new()
    {
        ValidIssuer = settings.Issuer,
        ValidAudience = AccountSettings.Audience,
        IssuerSigningKey = Key,
        ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
        ValidateIssuer = true,
        ValidateAudience = true,
        ValidateLifetime = true,
        ValidateIssuerSigningKey = true,
        RequireExpirationTime = true,
        RequireSignedTokens = true,
        ClockSkew = TimeSpan.FromSeconds(30),
    };
}
