using StackExchange.Redis;

namespace Tempotrail.Server.Boards;

/// <summary>
/// The boards' Redis, from the connection string "ConnectionStrings:Boards" (StackExchange.Redis configuration, such
/// as "127.0.0.1:6379"). Connected on first use and reconnected by the client when Redis comes back; a server without
/// one answers the board calls with 503.
/// </summary>
internal sealed class BoardConnection : IAsyncDisposable
{
    public const string ConnectionName = "Boards";

    private readonly Lazy<Task<ConnectionMultiplexer>>? connection;

    public BoardConnection(IConfiguration configuration)
    {
        string? text = configuration.GetConnectionString(ConnectionName);
        if (string.IsNullOrWhiteSpace(text))
            return;
        var options = ConfigurationOptions.Parse(text);
        options.AbortOnConnectFail = false;
        connection = new Lazy<Task<ConnectionMultiplexer>>(() => ConnectionMultiplexer.ConnectAsync(options));
    }

    public bool IsConfigured => connection is not null;

    public async Task<IDatabase> DatabaseAsync() =>
        (await (connection ?? throw new InvalidOperationException("This server has no boards' Redis.")).Value).GetDatabase();

    public async ValueTask DisposeAsync()
    {
        if (connection is { IsValueCreated: true })
            await (await connection.Value).DisposeAsync();
    }
}
