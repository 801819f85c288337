/*
 * Builds bearer tokens that the server has to refuse. Tokens picks one by the name a test gives
 * it; most kinds go through Make with a single argument changed, so that a refusal can be traced
 * to that one difference.
 */
using System.Security.Claims;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Tempotrail.Server.Tests.Players;

/// <summary>Access tokens a game never gets from the server: wrong key, wrong issuer, expired, unsigned.</summary>
internal static class ForgedTokens
{
    public static string Make(Guid auId, byte[] key, string issuer = "tempotrail-song-server", TimeSpan? age = null, string audience = "tempotrail-game")
    {
        // Moves the token's whole life into the past. With an age of two hours and a life of 15
        // minutes, it ran out an hour and three quarters ago.
        var issued = DateTime.UtcNow - (age ?? TimeSpan.Zero);
        return new JsonWebTokenHandler().CreateToken(new SecurityTokenDescriptor
        {
            Issuer = issuer,
            Audience = audience,
            Subject = new ClaimsIdentity([new Claim(JwtRegisteredClaimNames.Sub, auId.ToString())]),
            IssuedAt = issued,
            NotBefore = issued,
            Expires = issued + TimeSpan.FromMinutes(15),
            SigningCredentials = new SigningCredentials(new SymmetricSecurityKey(key), SecurityAlgorithms.HmacSha256),
        });
    }

    /// <summary>The same claims with "alg":"none" and no signature.</summary>
    public static string Unsigned(Guid auId)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        string header = Base64UrlEncoder.Encode("""{"alg":"none","typ":"JWT"}""");
        string payload = Base64UrlEncoder.Encode($$"""{"sub":"{{auId}}","iss":"tempotrail-song-server","aud":"tempotrail-game","nbf":{{now}},"exp":{{now + 900}}}""");
        // The closing dot leaves the third part, the signature, empty while keeping the three-part
        // form.
        return header + "." + payload + ".";
    }

    /// <summary>
    /// "other key" flips bits in each byte, which keeps the key's length but makes the signature
    /// wrong. An unknown kind throws, so a misspelt test case cannot pass unnoticed.
    /// </summary>
    public static string Tokens(string kind, Guid auId) => kind switch
    {
        "other key" => Make(auId, [.. PlayerServer.TokenKey.Select(b => (byte)(b ^ 0x5A))]),
        "other issuer" => Make(auId, PlayerServer.TokenKey, issuer: "someone-else"),
        "other audience" => Make(auId, PlayerServer.TokenKey, audience: "another-app"),
        "expired" => Make(auId, PlayerServer.TokenKey, age: TimeSpan.FromHours(2)),
        "unsigned" => Unsigned(auId),
        "garbage" => "not-a-token",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
