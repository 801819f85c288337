using System.Globalization;
using Npgsql;

namespace Tempotrail.Server.Tests.Services;

/// <summary>
/// A throwaway PostgreSQL cluster in a folder of its own, listening on a free loopback port with trust
/// authentication (nothing but this machine reaches it, and it lives only as long as the tests). Durability settings
/// are off: the tests kill our server, never the database.
/// </summary>
public sealed class PostgresInstance : IAsyncDisposable
{
    private const string Owner = "postgres";
    private readonly string bin;
    private readonly string folder;
    private int databases;

    private PostgresInstance(string bin, string folder, int port)
    {
        this.bin = bin;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The cluster's superuser, which the tests connect as.</summary>
    public const string User = "tempotrail";

    private string DataFolder => Path.Combine(folder, "data");

    public static async Task<PostgresInstance> StartAsync(string bin, string folder)
    {
        Directory.CreateDirectory(folder);
        string? runAs = null;
        if (ChildProgram.IsRoot && !OperatingSystem.IsWindows())
        {
            runAs = Owner;
            File.SetUnixFileMode(Path.GetDirectoryName(folder)!, (UnixFileMode)0b111_001_001);
            await Must(ChildProgram.RunAsync("chown", [Owner + ":", folder]), "chown");
        }
        await Must(ChildProgram.RunAsync(Path.Combine(bin, "initdb"),
            ["-D", Path.Combine(folder, "data"), "-U", User, "-A", "trust", "-E", "UTF8", "--no-locale", "--no-sync"], runAs), "initdb");
        string lastLog = "";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var instance = new PostgresInstance(bin, folder, FreePort.Next());
            var (code, output) = await instance.PgCtl(runAs, "start", "-w", "-t", "60", "-l", Path.Combine(folder, "server.log"), "-o", instance.ServerOptions());
            if (code == 0)
                return instance;
            lastLog = output + ReadLog(folder);
        }
        throw new InvalidOperationException("PostgreSQL did not start: " + lastLog);
    }

    /// <summary>A connection string to the named database of this cluster.</summary>
    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = User, Database = database, Pooling = true }.ConnectionString;

    /// <summary>A new empty database, so each test starts from nothing; returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        string name = "test_" + Interlocked.Increment(ref databases).ToString(CultureInfo.InvariantCulture);
        await using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        await connection.OpenAsync();
        await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        await create.ExecuteNonQueryAsync();
        return ConnectionString(name);
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await PgCtl(ChildProgram.IsRoot ? Owner : null, "stop", "-m", "immediate", "-w");
    }

    private string ServerOptions() => string.Join(' ',
        "-p", Port.ToString(CultureInfo.InvariantCulture), "-c", "listen_addresses=127.0.0.1", "-k", folder,
        "-c", "fsync=off", "-c", "full_page_writes=off", "-c", "synchronous_commit=off", "-c", "max_connections=300");

    private Task<(int Code, string Output)> PgCtl(string? runAs, params string[] arguments) =>
        ChildProgram.RunAsync(Path.Combine(bin, "pg_ctl"), ["-D", DataFolder, .. arguments], runAs);

    private static string ReadLog(string folder)
    {
        string log = Path.Combine(folder, "server.log");
        return File.Exists(log) ? File.ReadAllText(log) : "";
    }

    private static async Task Must(Task<(int Code, string Output)> step, string name)
    {
        var (code, output) = await step;
        if (code != 0)
            throw new InvalidOperationException($"{name} failed ({code}): {output}");
    }
}
