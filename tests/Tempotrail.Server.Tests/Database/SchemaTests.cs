using Npgsql;
using Tempotrail.Server.Database;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Database;

[Collection(ServicesCollection.Name)]
public sealed class SchemaTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task A_server_brings_a_new_database_to_the_current_schema_and_a_restart_changes_nothing()
    {
        string database = await services.Postgres.CreateDatabaseAsync();
        using var content = new ContentFixture();
        var shipped = MigrationScript.Shipped();

        await using (await SongServer.StartAsync(new SongServerOptions { ContentFolder = content.Content, PlayersDatabase = database, Settings = Players.PlayerServer.Settings(10) }))
        {
        }
        var firstVersions = await Versions(database);
        await using (await SongServer.StartAsync(new SongServerOptions { ContentFolder = content.Content, PlayersDatabase = database, Settings = Players.PlayerServer.Settings(10) }))
        {
        }

        Assert.Equal(shipped.Select(s => s.Version), firstVersions);
        Assert.Equal(firstVersions, await Versions(database));
        Assert.Equal(1L, await Scalar(database, "SELECT count(*) FROM information_schema.tables WHERE table_name = 'players'"));
    }

    [SkippableFact]
    public async Task A_failing_script_leaves_the_schema_as_it_was()
    {
        string database = await services.Postgres.CreateDatabaseAsync();
        await using var source = NpgsqlDataSource.Create(database);
        MigrationScript[] scripts =
        [
            new(1, "first", "CREATE TABLE first_table (id integer)"),
            new(2, "broken", "CREATE TABLE second_table (id integer); SELECT no_such_column FROM first_table"),
        ];

        await Assert.ThrowsAsync<PostgresException>(() => Migrator.ApplyAsync(source, scripts, CancellationToken.None));

        Assert.Equal(0L, await Scalar(database, "SELECT count(*) FROM information_schema.tables WHERE table_name IN ('first_table', 'second_table', 'schema_version')"));
        var ran = await Migrator.ApplyAsync(source, scripts[..1], CancellationToken.None);
        Assert.Equal([1], ran);
    }

    [SkippableFact]
    public async Task Instances_starting_together_run_each_script_once()
    {
        string database = await services.Postgres.CreateDatabaseAsync();
        await using var source = NpgsqlDataSource.Create(database);
        MigrationScript[] scripts = [new(1, "counted", "CREATE TABLE counted (id integer); INSERT INTO counted VALUES (1)")];

        var runs = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Migrator.ApplyAsync(source, scripts, CancellationToken.None)));

        Assert.Equal(1, runs.Sum(r => r.Count));
        Assert.Equal(1L, await Scalar(database, "SELECT count(*) FROM counted"));
    }

    private static async Task<List<int>> Versions(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var query = new NpgsqlCommand("SELECT version FROM schema_version ORDER BY version", connection);
        await using var reader = await query.ExecuteReaderAsync();
        var versions = new List<int>();
        while (await reader.ReadAsync())
            versions.Add(reader.GetInt32(0));
        return versions;
    }

    internal static async Task<long> Scalar(string database, string sql)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var query = new NpgsqlCommand(sql, connection);
        return Convert.ToInt64(await query.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
