/*
 * Registers the leaderboard services as singletons, so the caches' contents are shared between
 * requests, and binds the offline table's settings.
 */
using Microsoft.Extensions.Options;

namespace Tempotrail.Server.Boards;

internal static class BoardsSetup
{
    public static void AddBoards(this IServiceCollection services, IConfiguration configuration)
    {
        // ValidateOnStart runs OfflineTableValidation while the host starts, so an out-of-range
        // setting stops startup instead of surfacing later in the job.
        services.AddOptions<OfflineTableSettings>().Bind(configuration.GetSection(OfflineTableSettings.Section)).ValidateOnStart();
        services.AddSingleton<IValidateOptions<OfflineTableSettings>, OfflineTableValidation>();
        services.AddSingleton<OfflineTable>();
        services.AddHostedService<OfflineTableJob>();
        services.AddSingleton<BoardConnection>();
        services.AddSingleton<ChartLimits>();
        services.AddSingleton<ScoreStore>();
        services.AddSingleton<BoardCache>();
        services.AddSingleton<FaceCache>();
        services.AddSingleton<BoardService>();
    }
}
