namespace Tempotrail.Server.Health;

/// <summary>/health: answers while the server runs, for scripts and the game's start-up checks.</summary>
internal static class HealthEndpoints
{
    public static void MapHealth(this IEndpointRouteBuilder app) =>
        app.MapGet("/health", () => Results.Json(new { status = "ok" }));
}
