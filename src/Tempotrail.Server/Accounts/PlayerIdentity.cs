using System.Security.Claims;
using Microsoft.IdentityModel.JsonWebTokens;

namespace Tempotrail.Server.Accounts;

internal static class PlayerIdentity
{
    /// <summary>The signed-in player's account id from a validated access token ("sub").</summary>
    public static Guid AuId(this ClaimsPrincipal user) =>
        Guid.TryParse(user.FindFirstValue(JwtRegisteredClaimNames.Sub), out var auId)
            ? auId
            : throw new InvalidOperationException("An authenticated call without an account id.");
}
