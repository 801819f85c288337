using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Session;

/// <summary>
/// The home music's view of the game: songs from the player data store's catalogue, the player's current song and
/// the analytics reports. Until the song catalogue fetches files, a song's files are taken to be on the device and
/// official songs have no preview address.
/// </summary>
public sealed class GameHomeMusicSongs(Engine engine) : IHomeMusicSongs
{
    public int retryTimes { get; set; }

    private static ISongCatalogue Catalogue => GlobalConfig.instance.catalogue;

    public Song? FindSong(string id) => Catalogue.GetOfficial(id) ?? Catalogue.GetLocal(id);

    public bool IsLocalSong(Song song) => Catalogue.localSongs.Contains(song);

    public Song? CurrentSong() => GlobalConfig.GetCurrentSong();

    /// <summary>Marks the song ready when its audio file is there, failed otherwise; never starts a fetch.</summary>
    public bool CheckDataAndDownload(Song song)
    {
        song.download_state = File.Exists(AudioPath(song)) ? CONTENT_STATE.READY : CONTENT_STATE.FAILED;
        return false;
    }

    /// <summary>The song's own path, else a plain file name in the data folder; an id with folders names no file.</summary>
    public string AudioPath(Song song)
    {
        if (song.mp3LocalPath.Length > 0 || Path.IsPathFullyQualified(song.id))
        {
            return song.mp3LocalPath.Length > 0 ? song.mp3LocalPath : song.id;
        }
        var plain = song.id.Length > 0 && Path.GetFileName(song.id) == song.id && song.id is not ("." or "..");
        return plain ? Path.Combine(engine.DataPath, song.id) : "";
    }

    public string? RemotePath(string fileName, bool isRetry)
    {
        retryTimes = isRetry ? retryTimes + 1 : 0;
        return null;
    }

    public void SetLoadingStatus(string songId, bool active)
    {
    }

    public void PreviewStarted(Song song) => AnalyticHelper.Song(SONG_STATUS.song_preview, song,
        new Dictionary<string, object>(StringComparer.Ordinal) { ["item_source"] = "home" });

    public void LogButton(string button)
    {
        if (Enum.TryParse<BUTTON_NAME>(button, out var name))
        {
            AnalyticHelper.Button_Click(name);
        }
    }
}
