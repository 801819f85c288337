using System.Security.Claims;
using Microsoft.Extensions.Options;
using Tempotrail.Server.Accounts;
using Tempotrail.Server.Database;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Social;

/// <summary>
/// /accounts/provider: sign-in through the OpenID Connect provider. The game asks for a nonce, has the player sign
/// in at the provider with it (PKCE, in the system browser) and sends the ID token here; the account is the one the
/// provider's subject is linked to, never one found by an e-mail address.
/// </summary>
internal static class SocialEndpoints
{
    public static void MapSocial(this IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("/accounts/provider").AddEndpointFilter<DatabaseRequired>().AddEndpointFilter<SocialRequired>();
        group.MapGet("", Describe);
        group.MapPost("/nonce", Nonce).RequireRateLimiting(AccountsSetup.SignInPolicy);
        group.MapPost("/sign-in", SignIn).RequireRateLimiting(AccountsSetup.SignInPolicy);
        group.MapPost("/link", Link).RequireAuthorization().RequireRateLimiting(AccountsSetup.SignInPolicy);
    }

    /// <summary>The provider the game should open, so the game and the server never disagree about it.</summary>
    private static IResult Describe(IOptions<SocialSettings> settings) =>
        Results.Json(new { issuer = settings.Value.Issuer, clientId = settings.Value.ClientId }, JsonBody.Options);

    private static async Task<IResult> Nonce(SignInNonces nonces) =>
        Results.Json(new { nonce = await nonces.IssueAsync(), expiresIn = (int)nonces.Lifetime.TotalSeconds }, JsonBody.Options);

    private static async Task<IResult> SignIn(HttpRequest request, ProviderSignIn signIn, ProviderAccounts accounts, ProviderFriends friends, ILogger<ProviderAccounts> log)
    {
        var (identity, refusal, access) = await signIn.CheckAsync(request);
        if (identity is null)
            return refusal!;
        var (pair, created) = await accounts.SignInAsync(identity);
        SocialLog.SignedIn(log, pair.AuId, created);
        int linked = await friends.LinkAsync(pair.AuId, identity, access, request.HttpContext.RequestAborted);
        return Results.Json(new { pair.AuId, pair.AccessToken, pair.ExpiresIn, pair.RefreshToken, created, friendsLinked = linked }, JsonBody.Options);
    }

    private static async Task<IResult> Link(HttpRequest request, ClaimsPrincipal user, ProviderSignIn signIn, ProviderAccounts accounts, ILogger<ProviderAccounts> log)
    {
        var (identity, refusal, _) = await signIn.CheckAsync(request);
        if (identity is null)
            return refusal!;
        Guid auId = user.AuId();
        var outcome = await accounts.LinkAsync(auId, identity);
        SocialLog.Linking(log, auId, outcome);
        return outcome switch
        {
            LinkOutcome.Linked or LinkOutcome.AlreadyYours => Results.NoContent(),
            LinkOutcome.TakenByAnother => JsonBody.Refuse("This provider account belongs to another player.", StatusCodes.Status409Conflict),
            LinkOutcome.OtherSubjectLinked => JsonBody.Refuse("This account is already linked to another account at the provider.", StatusCodes.Status409Conflict),
            _ => JsonBody.Refuse("This account no longer exists.", StatusCodes.Status404NotFound),
        };
    }
}

/// <summary>Answers 503 when this server has no provider set.</summary>
internal sealed class SocialRequired(IOptions<SocialSettings> settings) : IEndpointFilter
{
    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next) =>
        settings.Value.IsConfigured
            ? next(context)
            : ValueTask.FromResult<object?>(JsonBody.Refuse("This server has no sign-in provider set.", StatusCodes.Status503ServiceUnavailable));
}
