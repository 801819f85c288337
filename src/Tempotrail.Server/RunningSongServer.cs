using Tempotrail.Server.Content;

namespace Tempotrail.Server;

/// <summary>A started in-process server: its addresses and its fault plan. Disposing stops it and waits for it.</summary>
public sealed class RunningSongServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication app;
    private int disposed;

    internal RunningSongServer(WebApplication app, FaultPlan faults)
    {
        this.app = app;
        Faults = faults;
        BaseAddress = new Uri(app.Urls.First().TrimEnd('/') + "/");
    }

    /// <summary>The server's root, ending in "/", with the port it really listens on.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The remote settings document (the game's "RemoteConfigUrl").</summary>
    public Uri ConfigAddress => new(BaseAddress, "config");

    /// <summary>The base address of the song files, as the settings document's "SongPaths" gives it.</summary>
    public Uri SongsAddress => new(BaseAddress, "songs/");

    /// <summary>The content service's base address (the game's "ContentServiceUrl").</summary>
    public Uri ContentServiceAddress => new(BaseAddress, "orin/");

    /// <summary>The content tool's listing address; the folder name goes after it.</summary>
    public Uri ListingAddress => new(BaseAddress, "api/objects?folder=");

    /// <summary>The content tool's file store, the prefix of every listed key.</summary>
    public Uri StoreAddress => new(BaseAddress, "store/");

    /// <summary>The analytics collector (the game's "AnalyticsUrl").</summary>
    public Uri AnalyticsAddress => new(BaseAddress, "analytics/events");

    public FaultPlan Faults { get; }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
            return;
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
