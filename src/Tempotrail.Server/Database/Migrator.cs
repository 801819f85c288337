using Npgsql;

namespace Tempotrail.Server.Database;

/// <summary>
/// Brings the database's schema up to the server's scripts: every script not yet recorded in schema_version runs, in
/// order, in one transaction with its record, so a failing script leaves the schema as it was. An advisory lock lets
/// several server instances start at once without running a script twice.
/// </summary>
internal static class Migrator
{
    private const long LockKey = 0x54656d706f;

    /// <summary>Applies what is missing and returns the versions it applied.</summary>
    public static async Task<IReadOnlyList<int>> ApplyAsync(NpgsqlDataSource source, IReadOnlyList<MigrationScript> scripts, CancellationToken cancel)
    {
        await using var connection = await source.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await Execute(connection, "SELECT pg_advisory_xact_lock(" + LockKey + ")", cancel);
        await Execute(connection, """
            CREATE TABLE IF NOT EXISTS schema_version (
                version integer PRIMARY KEY,
                name text NOT NULL,
                applied_at timestamptz NOT NULL DEFAULT now())
            """, cancel);
        var applied = await AppliedVersions(connection, cancel);
        var ran = new List<int>();
        foreach (var script in scripts.Where(s => !applied.Contains(s.Version)))
        {
            await Execute(connection, script.Sql, cancel);
            await using var record = new NpgsqlCommand("INSERT INTO schema_version (version, name) VALUES ($1, $2)", connection);
            record.Parameters.Add(new NpgsqlParameter { Value = script.Version });
            record.Parameters.Add(new NpgsqlParameter { Value = script.Name });
            await record.ExecuteNonQueryAsync(cancel);
            ran.Add(script.Version);
        }
        await transaction.CommitAsync(cancel);
        return ran;
    }

    private static async Task<HashSet<int>> AppliedVersions(NpgsqlConnection connection, CancellationToken cancel)
    {
        var versions = new HashSet<int>();
        await using var query = new NpgsqlCommand("SELECT version FROM schema_version", connection);
        await using var reader = await query.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            versions.Add(reader.GetInt32(0));
        return versions;
    }

    private static async Task Execute(NpgsqlConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync(cancel);
    }
}
