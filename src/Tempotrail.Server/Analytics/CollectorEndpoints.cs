using System.Security.Claims;
using Npgsql;
using Tempotrail.Server.Accounts;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Analytics;

/// <summary>
/// /analytics/events: the game's analytics batches (POST, gzip JSON). The answer names the last sequence number
/// held for the installation, so the game can drop what it sent; a bad batch is refused with 400 and its reason.
/// Events go to the players' database when the server has one, else to the events folder. A call with a valid
/// access token stores the player's account with its events; one without stays anonymous, known by its installation.
/// </summary>
internal static class CollectorEndpoints
{
    public const string Path = "/analytics/events";

    public static void MapAnalytics(this IEndpointRouteBuilder app) =>
        app.MapPost(Path, async (HttpContext context, PlayerDatabase players, DatabaseEventStore rows, EventStore files, ILogger<EventStore> log) =>
        {
            if (!players.IsConfigured && !files.isOpen)
                return Results.Json(new { error = "This server keeps no events (no database and no events folder)." }, statusCode: StatusCodes.Status503ServiceUnavailable);
            var (batch, problem) = await EventBatchInput.ReadAsync(context.Request, context.RequestAborted);
            if (batch is null)
                return Results.Json(new { error = problem }, statusCode: StatusCodes.Status400BadRequest);
            using (batch)
            {
                try
                {
                    var answer = players.IsConfigured
                        ? await rows.StoreAsync(batch, SignedIn(context.User), context.RequestAborted)
                        : files.Store(batch);
                    return Results.Json(new { install = batch.install, through = answer.through, stored = answer.stored, duplicates = answer.duplicates });
                }
                catch (Exception error) when (error is IOException or NpgsqlException)
                {
                    CollectorLog.StoreFailed(log, error.Message);
                    return Results.Json(new { error = "The events could not be stored; send them again later." }, statusCode: StatusCodes.Status503ServiceUnavailable);
                }
            }
        });

    private static Guid? SignedIn(ClaimsPrincipal user) => user.Identity?.IsAuthenticated == true ? user.AuId() : null;
}
