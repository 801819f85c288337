using StackExchange.Redis;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Boards;

/// <summary>Answers 503 for a board call on a server without the boards' Redis, or while that Redis cannot be reached.</summary>
internal sealed class BoardsRequired(BoardConnection redis) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        if (!redis.IsConfigured)
            return Unavailable("This server keeps no leaderboards (no boards' Redis).");
        try
        {
            return await next(context);
        }
        catch (RedisException)
        {
            return Unavailable("The leaderboards cannot be reached just now; try again shortly.");
        }
    }

    private static IResult Unavailable(string why) => JsonBody.Refuse(why, StatusCodes.Status503ServiceUnavailable);
}
