namespace Tempotrail.Server.Analytics;

/// <summary>
/// /analytics/events: the game's analytics batches (POST, gzip JSON). The answer names the last sequence number
/// held for the installation, so the game can drop what it sent; a bad batch is refused with 400 and its reason.
/// </summary>
internal static class CollectorEndpoints
{
    public const string Path = "/analytics/events";

    public static void MapAnalytics(this IEndpointRouteBuilder app) =>
        app.MapPost(Path, async (HttpContext context, EventStore store, ILogger<EventStore> log) =>
        {
            if (!store.isOpen)
                return Results.Json(new { error = "This server keeps no events (no events folder)." }, statusCode: StatusCodes.Status503ServiceUnavailable);
            var (batch, problem) = await EventBatchInput.ReadAsync(context.Request, context.RequestAborted);
            if (batch is null)
                return Results.Json(new { error = problem }, statusCode: StatusCodes.Status400BadRequest);
            using (batch)
            {
                try
                {
                    var answer = store.Store(batch);
                    return Results.Json(new { install = batch.install, through = answer.through, stored = answer.stored, duplicates = answer.duplicates });
                }
                catch (IOException error)
                {
                    CollectorLog.StoreFailed(log, error.Message);
                    return Results.Json(new { error = "The events could not be stored; send them again later." }, statusCode: StatusCodes.Status503ServiceUnavailable);
                }
            }
        });
}
