using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Progress;

/// <summary>
/// One launch of the game on a data folder: an engine whose settings live in a real SQLite file there, the remote
/// settings marked loaded, and the player data store. <see cref="Relaunch"/> closes it and starts again on the same folder.
/// </summary>
internal sealed class PlayerDataRig : IDisposable
{
    private readonly TemporaryFolder folder;

    public PlayerDataRig(Action<RemoteConfig>? configure = null)
    {
        folder = new TemporaryFolder();
        catalogue = new SongCatalogueLists();
        Launch(configure);
    }

    public Engine engine { get; private set; } = null!;

    public RemoteConfig remote { get; private set; } = null!;

    public GlobalConfig data { get; private set; } = null!;

    public SongCatalogueLists catalogue { get; }

    public string dataPath => folder.Path;

    public static Song Song(string id, string type = "OPEN", int price = 0) =>
        new() { id = id, name = "Song " + id, type = type, price = price, savedType = GlobalConfig.ParseSongType(type) };

    /// <summary>Quits (saving what the game saves at quit) and launches again on the same data folder and catalogue.</summary>
    public void Relaunch(Action<RemoteConfig>? configure = null)
    {
        engine.Dispose();
        Launch(configure);
    }

    private void Launch(Action<RemoteConfig>? configure)
    {
        AnalyticHelper.ClearRecorded();
        AnalyticHelper.ClearRecordedEvents();
        // Kept per thread, so a test that ran earlier on this thread may have left where its last song came from.
        AnalyticHelper.song_start_source = null;
        engine = new Engine(folder.Path);
        remote = RemoteConfig.instance;
        configure?.Invoke(remote);
        remote.EndLoad(false);
        data = GlobalConfig.instance;
        data.catalogue = catalogue;
    }

    public void Dispose()
    {
        engine.Dispose();
        folder.Dispose();
    }
}
