/*
 * Registers and maps the HTTP calls for friends, and turns what FriendStore and FriendBoard return
 * into JSON or a refusal. AddFriends runs while services are being registered, MapFriends on the
 * built app; they share AddPolicy, the name that ties the limiter to the POST route. Each handler
 * takes the acting player from the signed-in user, not from the path or body, so the other
 * player's id or code is the only identity a request supplies.
 */
using System.Security.Claims;
using System.Threading.RateLimiting;
using Tempotrail.Server.Accounts;
using Tempotrail.Server.Boards;
using Tempotrail.Server.Content;
using Tempotrail.Server.Database;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Friends;

/// <summary>
/// /friends, every call signed in: the player's code and friends, asking for a friend by code (friends once both
/// have asked, or once the other accepts the request), ending a link, and the board of the player and their friends. Adding by code is rate limited per
/// account, so codes cannot be tried one after another.
/// </summary>
internal static class FriendEndpoints
{
    public const string AddPolicy = "friend-code";
    private const int MaxBodyBytes = 1024;
    private const int AddsPerMinute = 20;

    public static void AddFriends(this IServiceCollection services)
    {
        services.AddSingleton<FriendStore>();
        services.AddSingleton<FriendBoard>();
        // One window per account, keyed by the "sub" claim, with the remote address as fallback.
        // With no queue, the 21st call within a minute is rejected at once.
        services.AddRateLimiter(limits => limits.AddPolicy(AddPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
            context.User.FindFirst("sub")?.Value ?? context.Connection.RemoteIpAddress?.ToString() ?? "",
            _ => new FixedWindowRateLimiterOptions { PermitLimit = AddsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 })));
    }

    public static void MapFriends(this IEndpointRouteBuilder app)
    {
        // The filter and the sign-in rule sit on the group, so a route added to it gets both.
        var group = app.MapGroup("/friends").AddEndpointFilter<DatabaseRequired>().RequireAuthorization();
        group.MapGet("", List);
        group.MapPost("", Add).RequireRateLimiting(AddPolicy);
        group.MapDelete("/{friend:guid}", Remove);
        group.MapGet("/board/{board}", Board);
    }

    private static async Task<IResult> List(ClaimsPrincipal user, FriendStore store) =>
        await store.ListAsync(user.AuId()) is { } list
            ? Results.Json(list, JsonBody.Options)
            : JsonBody.Refuse("This account no longer exists.", StatusCodes.Status404NotFound);

    private static async Task<IResult> Add(HttpRequest request, ClaimsPrincipal user, FriendStore store)
    {
        var (body, refusal) = await JsonBody.ReadAsync<AddRequest>(request, MaxBodyBytes);
        if (body is null)
            return refusal!;
        // An Accept id takes precedence: a Code sent along with it is ignored. Accepting uses the
        // same route, so it counts against the same rate limit.
        if (body.Accept is { } asker)
        {
            var (answered, accepted) = await store.AcceptAsync(user.AuId(), asker);
            return answered switch
            {
                AddOutcome.Friends => Results.Json(new { state = "friends", friend = accepted }, JsonBody.Options),
                AddOutcome.TooMany => TooMany(),
                _ => JsonBody.Refuse("This player has not asked to be your friend.", StatusCodes.Status404NotFound),
            };
        }
        // Normalize makes "abcd-efgh" into "ABCDEFGH", the form AddAsync looks up; a missing code
        // is refused here, before any query.
        if (FriendCode.Normalize(body.Code) is not { } code)
            return JsonBody.Refuse($"A friend code has {FriendCode.Length} letters and digits.", StatusCodes.Status400BadRequest);
        var (outcome, friend) = await store.AddAsync(user.AuId(), code);
        // Asked means the link is still one-way; Friends means the other player's link already
        // existed. The last arm answers UnknownCode.
        return outcome switch
        {
            AddOutcome.Friends or AddOutcome.Asked => Results.Json(new { state = outcome == AddOutcome.Friends ? "friends" : "asked", friend }, JsonBody.Options),
            AddOutcome.OwnCode => JsonBody.Refuse("This is your own friend code.", StatusCodes.Status400BadRequest),
            AddOutcome.TooMany => TooMany(),
            _ => JsonBody.Refuse("No player has this friend code.", StatusCodes.Status404NotFound),
        };
    }

    /// <summary>
    /// The bound counts links going out from this player, friends and open requests alike; requests
    /// from others do not count.
    /// </summary>
    private static IResult TooMany() =>
        JsonBody.Refuse($"A player may have up to {FriendStore.MaxLinks} friends and requests.", StatusCodes.Status409Conflict);

    private static async Task<IResult> Remove(Guid friend, ClaimsPrincipal user, FriendStore store)
    {
        // Deleting no link is not an error, so repeating the call also answers 204.
        await store.RemoveAsync(user.AuId(), friend);
        return Results.NoContent();
    }

    private static async Task<IResult> Board(string board, ClaimsPrincipal user, FriendBoard boards, SongCatalogue catalogue)
    {
        // Song boards are named without the extension: "abc" is known only while the current
        // catalogue has a row with id "abc.mp3".
        bool known = board == BoardCache.TotalBoard || (ScoreSubmission.IsSongBoard(board) && catalogue.Current().Rows.Any(r => r.Id == board + ".mp3"));
        return known
            ? Results.Json(new { board, rows = await boards.ReadAsync(user.AuId(), board) }, JsonBody.Options)
            : JsonBody.Refuse("No such board.", StatusCodes.Status404NotFound);
    }

    /// <summary>A friend's code, or the id of a player whose request is accepted.</summary>
    private sealed record AddRequest(string? Code, Guid? Accept);
}
