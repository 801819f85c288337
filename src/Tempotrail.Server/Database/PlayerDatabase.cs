using Npgsql;

namespace Tempotrail.Server.Database;

/// <summary>
/// The players' PostgreSQL database, from the connection string "ConnectionStrings:Players" (the environment
/// variable ConnectionStrings__Players). A server without one serves songs only and answers the player calls with 503.
/// </summary>
internal sealed class PlayerDatabase : IAsyncDisposable
{
    public const string ConnectionName = "Players";

    public PlayerDatabase(IConfiguration configuration)
    {
        string? connection = configuration.GetConnectionString(ConnectionName);
        if (!string.IsNullOrWhiteSpace(connection))
            Source = NpgsqlDataSource.Create(connection);
    }

    /// <summary>The pool of connections, or null when this server has no database.</summary>
    public NpgsqlDataSource? Source { get; }

    public bool IsConfigured => Source is not null;

    public NpgsqlDataSource Required => Source ?? throw new InvalidOperationException("This server has no players' database.");

    public ValueTask DisposeAsync() => Source?.DisposeAsync() ?? ValueTask.CompletedTask;
}
