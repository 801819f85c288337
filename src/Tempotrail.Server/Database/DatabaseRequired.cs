using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Database;

/// <summary>Answers 503 for a player call on a server that has no players' database.</summary>
internal sealed class DatabaseRequired(PlayerDatabase database) : IEndpointFilter
{
    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next) =>
        database.IsConfigured
            ? next(context)
            : ValueTask.FromResult<object?>(JsonBody.Refuse("This server keeps no player accounts (no players' database).", StatusCodes.Status503ServiceUnavailable));
}
