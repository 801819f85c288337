/*
 * Maps the profile calls and turns their outcomes into HTTP answers. The calls that write follow
 * one path: JsonBody reads the body within a limit, the input is checked, and ProfileStore or
 * ProgressSync does the work. The player's id for "me" comes from the signed-in user and not from
 * the body. A null or false result means there is no such player and becomes 404.
 */
using System.Security.Claims;
using Tempotrail.Server.Accounts;
using Tempotrail.Server.Database;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Profiles;

/// <summary>
/// /users: every call signed in. A player reads and writes only their own profile ("me"); another player's profile
/// shows its name, photo and scores only.
/// </summary>
internal static class ProfileEndpoints
{
    public const int MaxProfileBodyBytes = 16 * 1024;
    public const int MaxProgressBodyBytes = 256 * 1024;

    public static void MapProfiles(this IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("/users").AddEndpointFilter<DatabaseRequired>().RequireAuthorization();
        group.MapGet("/me", async (ClaimsPrincipal user, ProfileStore store) => Found(await store.ReadOwnAsync(user.AuId())));
        // The guid constraint keeps "me" from matching this route.
        group.MapGet("/{auId:guid}", async (Guid auId, ProfileStore store) => Found(await store.ReadPublicAsync(auId)));
        group.MapPut("/me", Update);
        group.MapPost("/me/backup", Backup);
        group.MapPost("/me/restore", Restore);
    }

    private static async Task<IResult> Update(HttpRequest request, ClaimsPrincipal user, ProfileStore store)
    {
        var (update, refusal) = await JsonBody.ReadAsync<ProfileUpdate>(request, MaxProfileBodyBytes);
        if (update is null)
            return refusal!;
        // Must come before the update: UpdateAsync takes for granted that the favourites parse,
        // and would throw on a list that does not. Null members pass and keep their stored value,
        // while an empty photo address passes and clears it.
        if (update.Problem() is { } problem)
            return JsonBody.Refuse(problem, StatusCodes.Status400BadRequest);
        return await store.UpdateAsync(user.AuId(), update) ? Results.NoContent() : Gone();
    }

    private static async Task<IResult> Backup(HttpRequest request, ClaimsPrincipal user, ProgressSync sync)
    {
        var (backup, refusal) = await JsonBody.ReadAsync<BackupRequest>(request, MaxProgressBodyBytes);
        if (backup is null)
            return refusal!;
        var (record, date, problem) = Progress(backup.GameData, backup.LastDate);
        // Language and version may be missing, since the length patterns do not match null; at
        // exactly 32 characters both still pass. A problem with the progress is reported ahead of
        // these.
        if (problem is not null || backup.Lang is { Length: > ProfileUpdate.MaxLangLength } || backup.Version is { Length: > 32 })
            return JsonBody.Refuse(problem ?? "The language or version is too long.", StatusCodes.Status400BadRequest);
        var result = await sync.BackupAsync(user.AuId(), record!, date, backup.Lang, backup.Version);
        return result is null ? Gone() : Results.Json(result, JsonBody.Options);
    }

    private static async Task<IResult> Restore(HttpRequest request, ClaimsPrincipal user, ProgressSync sync)
    {
        var (restore, refusal) = await JsonBody.ReadAsync<RestoreRequest>(request, MaxProgressBodyBytes);
        if (restore is null)
            return refusal!;
        var (record, date, problem) = Progress(restore.GameData, restore.LastDate);
        // The scores and favourites are checked only when the progress itself was in order, so the
        // answer names the first problem found.
        problem ??= restore.Problem();
        if (problem is not null)
            return JsonBody.Refuse(problem, StatusCodes.Status400BadRequest);
        var result = await sync.RestoreAsync(user.AuId(), record!, date, restore);
        return result is null ? Gone() : Results.Json(result, JsonBody.Options);
    }

    /// <summary>The checked record and its date; a device that sends no date counts as older than any backup.</summary>
    private static (ProgressRecord? Record, DateTimeOffset Date, string? Problem) Progress(System.Text.Json.JsonElement gameData, string? lastDate)
    {
        // A body without gameData leaves the element Undefined and counts as empty progress; an
        // explicit null is a different kind and goes through FromRequest.
        var record = gameData.ValueKind == System.Text.Json.JsonValueKind.Undefined ? new ProgressRecord() : ProgressRecord.FromRequest(gameData);
        if (record is null)
            return (null, default, $"gameData must be a JSON object of at most {ProgressRecord.MaxMembers} members.");
        if (lastDate is null)
            return (record, DateTimeOffset.MinValue, null);
        // A date that is present but unreadable is refused, not treated as missing, so a malformed
        // date cannot pass for the oldest one.
        return ProfileDate.Parse(lastDate) is { } date ? (record, date, null) : (null, default, "lastDate must read " + ProfileDate.Pattern + ".");
    }

    private static IResult Found(Dictionary<string, object?>? profile) =>
        profile is null ? JsonBody.Refuse("No such player.", StatusCodes.Status404NotFound) : Results.Json(profile, JsonBody.Options);

    /// <summary>
    /// Answers a caller who is still signed in but whose row is no longer in the database.
    /// </summary>
    private static IResult Gone() => JsonBody.Refuse("This account no longer exists.", StatusCodes.Status404NotFound);
}
