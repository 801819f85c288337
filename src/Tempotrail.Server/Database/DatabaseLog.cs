/*
 * Log messages of the database start: DatabaseStartup writes NoDatabase when no connection is set,
 * otherwise SchemaReady once the migrations have committed, with "none" when nothing ran.
 */
namespace Tempotrail.Server.Database;

internal static partial class DatabaseLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "No players' database is set (ConnectionStrings:Players): accounts and profiles answer 503.")]
    public static partial void NoDatabase(ILogger log);

    [LoggerMessage(Level = LogLevel.Information, Message = "Players' database schema is current; scripts applied now: {Count} ({Versions}).")]
    public static partial void SchemaReady(ILogger log, int count, string versions);
}
