namespace Tempotrail.Server.Database;

/// <summary>Applies the schema scripts before the server takes requests; a failure stops the start with its reason.</summary>
internal sealed class DatabaseStartup(PlayerDatabase database, ILogger<DatabaseStartup> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        if (database.Source is null)
        {
            DatabaseLog.NoDatabase(log);
            return;
        }
        var ran = await Migrator.ApplyAsync(database.Source, MigrationScript.Shipped(), cancellationToken);
        DatabaseLog.SchemaReady(log, ran.Count, ran.Count == 0 ? "none" : string.Join(",", ran));
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
