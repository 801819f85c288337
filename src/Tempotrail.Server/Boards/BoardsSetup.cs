namespace Tempotrail.Server.Boards;

internal static class BoardsSetup
{
    public static void AddBoards(this IServiceCollection services)
    {
        services.AddSingleton<BoardConnection>();
        services.AddSingleton<ChartLimits>();
        services.AddSingleton<ScoreStore>();
        services.AddSingleton<BoardCache>();
        services.AddSingleton<BoardService>();
    }
}
