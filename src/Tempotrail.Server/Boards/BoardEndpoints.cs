using System.Security.Claims;
using Tempotrail.Server.Accounts;
using Tempotrail.Server.Database;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Boards;

/// <summary>
/// /boards: every call signed in. A player sends scores only as themself (the account comes from the token; a body
/// naming another account is refused), and a score is checked against its chart and its total before it is kept.
/// </summary>
internal static class BoardEndpoints
{
    public static void MapBoards(this IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("/boards").AddEndpointFilter<DatabaseRequired>().AddEndpointFilter<BoardsRequired>().RequireAuthorization();
        group.MapPost("/scores", Submit);
        group.MapGet("/{board}", Read);
        app.MapGet("/LeaderBoard/Data.csv", OfflineTableFile);
    }

    /// <summary>
    /// The published offline table, open to signed-out players as the song files are: the game shows its rows before
    /// anyone signs in, and it holds only what every board row shows.
    /// </summary>
    private static IResult OfflineTableFile(Microsoft.Extensions.Options.IOptions<OfflineTableSettings> settings)
    {
        string file = settings.Value.OfflineTableFile;
        return file.Length > 0 && File.Exists(file)
            ? Results.File(Path.GetFullPath(file), "text/csv; charset=utf-8", enableRangeProcessing: true)
            : JsonBody.Refuse("No offline leaderboard table has been published yet.", StatusCodes.Status404NotFound);
    }

    private static async Task<IResult> Submit(HttpRequest request, ClaimsPrincipal user, BoardService boards, ILogger<BoardService> log)
    {
        var (sent, refusal) = await JsonBody.ReadAsync<ScoreSubmission>(request, ScoreSubmission.MaxBodyBytes);
        if (sent is null)
            return refusal!;
        Guid auId = user.AuId();
        if (sent.AuId is { } named && named != auId)
            return JsonBody.Refuse("A player sends scores only for their own account.", StatusCodes.Status403Forbidden);
        if (sent.Problem() is { } problem)
            return JsonBody.Refuse(problem, StatusCodes.Status400BadRequest);
        if (boards.MaximumFor(sent.Board!) is not { } maximum)
            return JsonBody.Refuse("No song with a chart has this board.", StatusCodes.Status404NotFound);
        if (sent.Score > maximum)
        {
            BoardsLog.ImpossibleScore(log, sent.Board!, sent.Score, maximum, auId);
            return JsonBody.Refuse($"The score is above the most this song's chart allows ({maximum}).", StatusCodes.Status422UnprocessableEntity);
        }
        var (kept, answer) = await boards.SubmitAsync(auId, sent.Board!, sent.Score, sent.Total);
        return kept.Outcome switch
        {
            SubmissionOutcome.Kept => Results.Json(answer, JsonBody.Options),
            SubmissionOutcome.WrongTotal => Results.Json(new { error = "The total is not the sum of the player's best scores.", expectedTotal = kept.Total }, JsonBody.Options, statusCode: StatusCodes.Status409Conflict),
            _ => JsonBody.Refuse("This account no longer exists.", StatusCodes.Status404NotFound),
        };
    }

    private static async Task<IResult> Read(string board, int? rows, ClaimsPrincipal user, BoardService boards)
    {
        if (rows is < 1 or > BoardService.MaxRows)
            return JsonBody.Refuse($"rows must be 1 to {BoardService.MaxRows}.", StatusCodes.Status400BadRequest);
        if (!boards.Exists(board))
            return JsonBody.Refuse("No such board.", StatusCodes.Status404NotFound);
        return Results.Json(await boards.ReadAsync(board, user.AuId(), rows ?? BoardService.DefaultRows), JsonBody.Options);
    }
}
