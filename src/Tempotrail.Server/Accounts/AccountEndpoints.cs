/*
 * Maps four POST routes under /accounts and turns what AccountStore returns into HTTP answers.
 * Each handler first reads its JSON body through JsonBody with a size cap and returns the reader's
 * refusal when there is no body to use. It then checks the fields and calls the store, where a
 * null token pair means refused: 409 for register, 401 for sign-in and refresh. The handlers keep
 * no state between calls; accounts and refresh tokens live in the database behind the store.
 */
using System.Security.Claims;
using Tempotrail.Server.Database;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Accounts;

/// <summary>
/// /accounts: register, sign in and refresh (rate limited per address), sign out (signed in). A refused sign-in
/// says only that the address or password is wrong; nothing here logs an address, a password or a token.
/// </summary>
internal static class AccountEndpoints
{
    public const int MaxBodyBytes = 4 * 1024;

    public static void MapAccounts(this IEndpointRouteBuilder app)
    {
        // The filter sits on the group, so it covers every route mapped from it below; a route
        // mapped on app directly would miss it.
        var group = app.MapGroup("/accounts").AddEndpointFilter<DatabaseRequired>();
        group.MapPost("/register", Register).RequireRateLimiting(AccountsSetup.SignInPolicy);
        group.MapPost("/sign-in", SignIn).RequireRateLimiting(AccountsSetup.SignInPolicy);
        group.MapPost("/refresh", Refresh).RequireRateLimiting(AccountsSetup.SignInPolicy);
        group.MapPost("/sign-out", SignOut).RequireAuthorization();
    }

    private static async Task<IResult> Register(HttpRequest request, AccountStore store, ILogger<AccountStore> log)
    {
        var (credentials, refusal) = await JsonBody.ReadAsync<Credentials>(request, MaxBodyBytes);
        if (credentials is null)
            return refusal!;
        if (credentials.Problem(registering: true) is { } problem)
            return JsonBody.Refuse(problem, StatusCodes.Status400BadRequest);
        // Null comes from the insert's ON CONFLICT, not from an earlier lookup, so of two
        // simultaneous registrations for one address only one gets tokens.
        var pair = await store.RegisterAsync(credentials);
        if (pair is null)
            return JsonBody.Refuse("An account with this e-mail address exists: sign in instead.", StatusCodes.Status409Conflict);
        AccountsLog.Registered(log, pair.AuId);
        return Results.Json(pair, JsonBody.Options, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> SignIn(HttpRequest request, AccountStore store, ILogger<AccountStore> log)
    {
        var (credentials, refusal) = await JsonBody.ReadAsync<Credentials>(request, MaxBodyBytes);
        if (credentials is null)
            return refusal!;
        // Malformed input skips the store but gets the same 401 as a wrong password: a
        // 129-character password is not answered with 400 here, as it would be in Register.
        var pair = credentials.Problem(registering: false) is null ? await store.SignInAsync(credentials) : null;
        if (pair is null)
        {
            AccountsLog.SignInRefused(log);
            return JsonBody.Refuse("The e-mail address or the password is wrong.", StatusCodes.Status401Unauthorized);
        }
        AccountsLog.SignedIn(log, pair.AuId);
        return Results.Json(pair, JsonBody.Options);
    }

    private static async Task<IResult> Refresh(HttpRequest request, AccountStore store, ILogger<AccountStore> log)
    {
        var (body, refusal) = await JsonBody.ReadAsync<RefreshRequest>(request, MaxBodyBytes);
        if (body is null)
            return refusal!;
        // Tokens from TokenIssuer have 43 characters, so the limit of 100 leaves room while
        // keeping long input from being hashed and looked up.
        if (body.RefreshToken is not { Length: > 0 and <= 100 } token)
            return JsonBody.Refuse("No refresh token.", StatusCodes.Status400BadRequest);
        var (pair, reused) = await store.RefreshAsync(token);
        // A reused token comes with a null pair, so after this warning the caller still gets the
        // 401 below.
        if (reused is { } auId)
            AccountsLog.RefreshReused(log, auId);
        return pair is null
            ? JsonBody.Refuse("The refresh token is not valid: sign in again.", StatusCodes.Status401Unauthorized)
            : Results.Json(pair, JsonBody.Options);
    }

    private static async Task<IResult> SignOut(HttpRequest request, ClaimsPrincipal user, AccountStore store)
    {
        var (body, refusal) = await JsonBody.ReadAsync<RefreshRequest>(request, MaxBodyBytes);
        if (body is null)
            return refusal!;
        // A missing, empty or overlong token deletes nothing and still answers 204, as does a
        // token the store does not find for this account.
        if (body.RefreshToken is { Length: > 0 and <= 100 } token)
            await store.SignOutAsync(user.AuId(), token);
        return Results.NoContent();
    }

    private sealed record RefreshRequest(string? RefreshToken);
}
