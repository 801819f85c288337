using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>What the home music needs of the catalogue, the player's progress, the song list and analytics.</summary>
public interface IHomeMusicSongs
{
    /// <summary>An official song by id, else one of the player's own songs, else null.</summary>
    Song? FindSong(string id);

    bool IsLocalSong(Song song);

    /// <summary>The song the player last chose.</summary>
    Song? CurrentSong();

    /// <summary>Makes sure the song's files are on the device; true when that started a fetch.</summary>
    bool CheckDataAndDownload(Song song);

    /// <summary>Where the song's audio file is on the device.</summary>
    string AudioPath(Song song);

    /// <summary>Download attempts of the current fetch; also bounds the preview retries.</summary>
    int retryTimes { get; set; }

    /// <summary>The download address of a song file; asking with a retry counts one more attempt. Null: none left.</summary>
    string? RemotePath(string fileName, bool isRetry);

    /// <summary>Shows or hides the loading icon on the song's row of the song list.</summary>
    void SetLoadingStatus(string songId, bool active);

    /// <summary>A preview of an official song began playing (song list bookkeeping and the "song_preview" report).</summary>
    void PreviewStarted(Song song);

    /// <summary>Reports a button press such as "Preview".</summary>
    void LogButton(string button);
}
