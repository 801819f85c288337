namespace Tempotrail.Server.Tests.Services;

/// <summary>
/// Where Debian's PostgreSQL and Redis programs are on this machine, or why they are not there. The tests that need
/// them skip with that reason instead of failing on a missing program.
/// </summary>
internal static class ServiceBinaries
{
    /// <summary>The bin folder of the newest PostgreSQL under /usr/lib/postgresql, or null.</summary>
    public static string? PostgresFolder() =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Select(version => Path.Combine(version, "bin"))
                .Where(bin => File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "pg_ctl")))
                .OrderByDescending(bin => VersionOf(bin))
                .FirstOrDefault()
            : null;

    public static string? RedisServer() => OnPath("redis-server");

    public static string MissingPostgres => "PostgreSQL is not installed (no initdb and pg_ctl under /usr/lib/postgresql/*/bin; apt-get install postgresql)";

    public static string MissingRedis => "Redis is not installed (no redis-server on the PATH; apt-get install redis-server)";

    private static int VersionOf(string bin) =>
        int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), out int version) ? version : 0;

    private static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
