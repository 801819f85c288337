using Microsoft.Extensions.Options;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server;

/// <summary>
/// The song server: the remote settings document, the song table and files, the content service's files and the
/// content tool's store. Run from the command line, or started in-process on a free loopback port.
/// </summary>
public static class SongServer
{
    /// <summary>Starts a server in this process and returns once it listens.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The caller owns the server.")]
    public static RunningSongServer Start(SongServerOptions options) => StartAsync(options).GetAwaiter().GetResult();

    /// <summary>Starts a server in this process; the folders are checked first and a bad one fails the start.</summary>
    public static async Task<RunningSongServer> StartAsync(SongServerOptions options, CancellationToken cancel = default)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = [], ContentRootPath = AppContext.BaseDirectory, EnvironmentName = Environments.Production,
        });
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection(options.Configuration());
        builder.Logging.ClearProviders();
        if (options.LogToConsole)
            builder.Logging.AddSimpleConsole();
        if (options.LogSink is not null)
            builder.Logging.AddProvider(options.LogSink).SetMinimumLevel(LogLevel.Trace);
        ServerPipeline.AddServices(builder, options.Faults);
        var app = ServerPipeline.Build(builder, options.Middleware);
        try
        {
            await app.StartAsync(cancel);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        return new RunningSongServer(app, options.Faults);
    }

    /// <summary>The command line: serves until stopped (Ctrl+C or SIGTERM); 2 for bad settings, 1 when it cannot listen.</summary>
    public static Task<int> RunAsync(string[] args) => CommandLine.RunAsync(args);

    internal static string Describe(OptionsValidationException error) => string.Join(Environment.NewLine, error.Failures);
}
