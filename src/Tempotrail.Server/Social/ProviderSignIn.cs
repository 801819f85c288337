using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Social;

/// <summary>
/// The checks every call carrying an ID token goes through: the body, the token itself, then the nonce, which is
/// used up only by a token that passed, so a forged token cannot spend a player's nonce.
/// </summary>
internal sealed class ProviderSignIn(ProviderTokens tokens, SignInNonces nonces, ILogger<ProviderSignIn> log)
{
    private const int MaxBodyBytes = ProviderTokens.MaxTokenLength + 1024;

    /// <summary>The checked identity and the provider access token sent with it ("" when none came or it is not bound to the ID token).</summary>
    public async Task<(ProviderIdentity? Identity, IResult? Refusal, string AccessToken)> CheckAsync(HttpRequest request)
    {
        var (body, refusal) = await JsonBody.ReadAsync<TokenBody>(request, MaxBodyBytes);
        if (body is null)
            return (null, refusal, "");
        if (string.IsNullOrEmpty(body.IdToken))
            return (null, JsonBody.Refuse("No ID token.", StatusCodes.Status400BadRequest), "");
        var check = await tokens.CheckAsync(body.IdToken, request.HttpContext.RequestAborted);
        if (check.ProviderUnreachable)
        {
            SocialLog.Unreachable(log, check.Refusal!);
            return (null, JsonBody.Refuse("The sign-in provider cannot be reached now; try again later.", StatusCodes.Status503ServiceUnavailable), "");
        }
        if (check.Identity is null)
            return (null, Refused(check.Refusal!), "");
        if (!await nonces.ConsumeAsync(check.Identity.Nonce))
            return (null, Refused("the nonce is not one of ours, was used already or has expired"), "");
        string access = body.AccessToken is { } sent && check.Identity.Issued(sent) ? sent : "";
        return (check.Identity, null, access);
    }

    private IResult Refused(string reason)
    {
        SocialLog.Refused(log, reason);
        return JsonBody.Refuse("The provider's sign-in could not be checked: sign in again.", StatusCodes.Status401Unauthorized);
    }

    private sealed record TokenBody(string? IdToken, string? AccessToken);
}
