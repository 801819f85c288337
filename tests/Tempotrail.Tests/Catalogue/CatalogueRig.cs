using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Catalogue;

/// <summary>
/// One launch on a data folder of its own: the engine, the remote settings (configured, then marked loaded), the
/// player data and the song catalogue, which loads as the settings arrive.
/// </summary>
internal sealed class CatalogueRig : IDisposable
{
    private readonly TemporaryFolder folder = new();

    /// <param name="server">A song server to launch against: its settings are fetched as the game's start-up does.</param>
    /// <param name="storedAddresses">Reach the server through the addresses kept in the player's settings, as a
    /// launch without --server does, rather than through the command line's link.</param>
    public CatalogueRig(Action<RemoteConfig>? configure = null, string? assets = "", Uri? server = null, bool storedAddresses = false)
    {
        Directory.CreateDirectory(dataPath);
        engine = new Engine(dataPath);
        if (server is not null && storedAddresses)
        {
            engine.Settings.SetString(HttpRemoteValueSource.AddressKey, new Uri(server, "config").AbsoluteUri);
            engine.Settings.SetString(Tempotrail.Services.Content.HttpOrinSDK.AddressKey, new Uri(server, "orin/").AbsoluteUri);
        }
        remote = RemoteConfig.instance;
        configure?.Invoke(remote);
        if (server is not null && !storedAddresses)
        {
            SongServerLink.Use(engine, server);
        }
        catalogue = SongManager.instance;
        if (assets != "")
        {
            catalogue.assetsDirectory = assets;
        }
        if (server is null)
        {
            remote.EndLoad(false);
        }
        else
        {
            Tempotrail.Harness.RemoteSettingsWait.Await(engine);
        }
    }

    public Engine engine { get; }

    public RemoteConfig remote { get; }

    public SongManager catalogue { get; }

    /// <summary>The data folder, inside a folder of the test's own so that what lies beside it can be watched.</summary>
    public string dataPath => Path.Combine(folder.Path, "data");

    public string outside => folder.Path;

    /// <summary>Runs frames (with real time passing, for the web and copy threads) until the song's state settles.</summary>
    public CONTENT_STATE Settle(Song song, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (song.download_state is CONTENT_STATE.NONE or CONTENT_STATE.NEED_UPDATE or CONTENT_STATE.DOWNLOADING
            && DateTime.UtcNow < deadline)
        {
            engine.Tick(0.016f);
            Thread.Sleep(2);
        }
        return song.download_state;
    }

    /// <summary>Every file in the data folder, by name, hidden ones included.</summary>
    public string[] DataFiles() => [.. Directory.EnumerateFiles(dataPath, "*", SearchOption.AllDirectories)
        .Select(p => Path.GetRelativePath(dataPath, p)).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        engine.Dispose();
        folder.Dispose();
    }
}
