namespace Tempotrail.Server.Tests.Services;

/// <summary>
/// PostgreSQL and Redis started once for every test of the "Services" collection and stopped after the last one.
/// A test reaches them through <see cref="Postgres"/> and <see cref="Redis"/>, which skip the test (it must be a
/// skippable fact or theory) when the programs are not installed, and fail it when they are but did not start.
/// </summary>
public sealed class ServicesFixture : IAsyncLifetime
{
    private readonly string root = Directory.CreateTempSubdirectory("tempotrail-services-").FullName;
    private Started<PostgresInstance>? postgres;
    private Started<RedisInstance>? redis;

    public PostgresInstance Postgres => postgres!.Get();

    public RedisInstance Redis => redis!.Get();

    public async Task InitializeAsync()
    {
        var startingPostgres = Started<PostgresInstance>.StartAsync(ServiceBinaries.PostgresFolder(), ServiceBinaries.MissingPostgres,
            bin => PostgresInstance.StartAsync(bin, Path.Combine(root, "postgres")));
        var startingRedis = Started<RedisInstance>.StartAsync(ServiceBinaries.RedisServer(), ServiceBinaries.MissingRedis,
            program => RedisInstance.StartAsync(program, Path.Combine(root, "redis")));
        postgres = await startingPostgres;
        redis = await startingRedis;
    }

    public async Task DisposeAsync()
    {
        if (postgres?.Instance is { } database)
            await database.DisposeAsync();
        if (redis?.Instance is { } cache)
            await cache.DisposeAsync();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>One service: running, not installed (skip), or installed but failed to start (fail, with why).</summary>
    private sealed class Started<T>
        where T : class
    {
        private string? missing;
        private Exception? failure;

        public T? Instance { get; private set; }

        public static async Task<Started<T>> StartAsync(string? program, string missingReason, Func<string, Task<T>> start)
        {
            var started = new Started<T>();
            if (program is null)
            {
                started.missing = missingReason;
                return started;
            }
            try
            {
                started.Instance = await start(program);
            }
            catch (InvalidOperationException error)
            {
                started.failure = error;
            }
            return started;
        }

        public T Get()
        {
            Skip.If(missing is not null, missing);
            return Instance ?? throw new InvalidOperationException("The service is installed but did not start.", failure);
        }
    }
}

[CollectionDefinition(Name)]
public sealed class ServicesCollection : ICollectionFixture<ServicesFixture>
{
    public const string Name = "Services";
}
