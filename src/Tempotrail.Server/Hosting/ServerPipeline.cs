/*
 * Assembles the web application in two steps that must run in order: AddServices fills the builder
 * with settings, services and Kestrel limits, then Build creates the application, sets the
 * middleware order and maps the endpoints. The services registered here directly as singletons are
 * shared by all requests. An area needs its services registered in the first step before its
 * endpoints can use them in the second.
 */
using Microsoft.Extensions.Options;
using Tempotrail.Server.Accounts;
using Tempotrail.Server.Analytics;
using Tempotrail.Server.Boards;
using Tempotrail.Server.Content;
using Tempotrail.Server.Database;
using Tempotrail.Server.Friends;
using Tempotrail.Server.Health;
using Tempotrail.Server.Profiles;
using Tempotrail.Server.Settings;
using Tempotrail.Server.Social;
using Tempotrail.Server.Store;

namespace Tempotrail.Server.Hosting;

/// <summary>
/// What every server has, however it is started: its services, request limits, shutdown grace and endpoints.
/// Each area adds its services and endpoints here.
/// </summary>
internal static class ServerPipeline
{
    /// <summary>
    /// Kestrel's ceiling for a request body, 1,048,576 bytes; a limit passed to JsonBody has effect
    /// only while it stays below this, as the profile calls' limits do.
    /// </summary>
    public const long MaxRequestBodyBytes = 1024 * 1024;

    public static void AddServices(WebApplicationBuilder builder, FaultPlan faults)
    {
        var services = builder.Services;
        // ValidateOnStart makes wrong settings stop the start instead of failing at first use; the
        // checks themselves come from the validator registered next.
        services.AddOptions<ServerSettings>().Bind(builder.Configuration.GetSection(ServerSettings.Section)).ValidateOnStart();
        services.AddSingleton<IValidateOptions<ServerSettings>, ServerSettingsValidation>();
        services.AddSingleton<ContentLayout>();
        services.AddSingleton(faults);
        services.AddSingleton<SongFiles>();
        services.AddSingleton<FileMemory>();
        services.AddSingleton<FileResponder>();
        services.AddSingleton<SongCatalogue>();
        services.AddSingleton<SettingsFiles>();
        services.AddSingleton<StoreListing>();
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<EventStore>();
        services.AddSingleton<DatabaseEventStore>();
        services.AddSingleton<PlayerDatabase>();
        services.AddHostedService<DatabaseStartup>();
        services.AddAccounts(builder.Configuration);
        services.AddSingleton<ProfileStore>();
        services.AddSingleton<ProgressSync>();
        services.AddBoards(builder.Configuration);
        services.AddSocial(builder.Configuration);
        services.AddFriends();
        // On shutdown, requests and hosted services still at work get up to ten seconds to finish.
        services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(10));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Limits.MaxRequestLineSize = 8 * 1024;
            kestrel.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            kestrel.Limits.MaxRequestHeaderCount = 64;
        });
    }

    public static WebApplication Build(WebApplicationBuilder builder, Func<HttpContext, RequestDelegate, Task>? middleware)
    {
        var app = builder.Build();
        // Added ahead of authentication, so it also sees requests that are later refused and can
        // answer without calling the next step.
        if (middleware is not null)
            app.Use(middleware);
        // Authorization judges the user that authentication has set, so these two cannot change
        // places; the rate limiter comes after both and can tell signed-in callers apart.
        app.UseAuthentication();
        app.UseAuthorization();
        app.UseRateLimiter();
        app.MapHealth();
        app.MapSongs();
        app.MapSettings();
        app.MapStore();
        app.MapAnalytics();
        app.MapAccounts();
        app.MapProfiles();
        app.MapBoards();
        app.MapSocial();
        app.MapFriends();
        return app;
    }
}
