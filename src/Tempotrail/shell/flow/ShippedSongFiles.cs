using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Shell.Flow;

/// <summary>
/// The songs packed with the game as the scene flow's catalogue: the built-in table fills the player data store's
/// catalogue once the remote settings have loaded, and every song's files are the packed ones, ready at once.
/// </summary>
public sealed class ShippedSongFiles : ISongFiles
{
    private readonly Engine engine;
    private readonly BuiltInSongs? table;
    private readonly SongCatalogueLists lists = new();

    public ShippedSongFiles(Engine engine, string? assetsDirectory)
    {
        this.engine = engine;
        if (assetsDirectory is null)
        {
            engine.Log.Error("The packed songs were not found: there is no assets folder with the song table.");
            return;
        }
        try
        {
            table = BuiltInSongs.Load(assetsDirectory);
        }
        catch (InvalidDataException e)
        {
            engine.Log.Error(e.Message);
        }
    }

    /// <summary>Hands the packed songs to the player data store once the remote settings are final.</summary>
    public void Connect()
    {
        var remote = RemoteConfig.instance;
        if (remote.IsLoaded())
        {
            Fill();
        }
        else
        {
            remote.onLoaded += Fill;
        }
    }

    public bool IsReady() => RemoteConfig.instance.IsLoaded() && GlobalConfig.instance.catalogue.officialSongs.Count > 0;

    public bool CheckDataAndDownload(Song song)
    {
        song.download_error = "";
        var audio = AudioPath(song);
        var ready = audio.Length > 0 && File.Exists(audio) && File.Exists(Path.ChangeExtension(audio, ".bin"));
        song.download_state = ready ? CONTENT_STATE.READY : CONTENT_STATE.FAILED;
        if (!ready)
        {
            song.download_error = "The files of " + song.name + " are not on this device.";
        }
        return false;
    }

    public float GetProgress(Song song) => song.download_state == CONTENT_STATE.READY ? 1f : 0f;

    public string? GetError(Song song) => song.download_state == CONTENT_STATE.FAILED ? song.download_error : null;

    public string AudioPath(Song song)
    {
        if (song.mp3LocalPath.Length > 0)
        {
            return song.mp3LocalPath;
        }
        return table is not null && table.Songs.Any(s => s.id == song.id) ? table.AudioPath(song) : "";
    }

    public bool IsLocalSong(Song song) => lists.local.Contains(song);

    /// <summary>The packed songs are never fetched: there is no address.</summary>
    public string? RemotePath(string fileName, bool isRetry) => null;

    /// <summary>Packed files are part of the game and are never deleted.</summary>
    public void DeleteCacheData(Song song) => engine.Log.Info("The packed files of " + song.id + " are kept.");

    private void Fill()
    {
        if (table is null || GlobalConfig.instance.catalogue.officialSongs.Count > 0)
        {
            return;
        }
        lists.official.AddRange(table.Songs);
        GlobalConfig.instance.catalogue = lists;
    }
}
