using Tempotrail.Progress;

namespace Tempotrail.Shell.Flow;

/// <summary>What the scene flow needs of the song catalogue to make a song's files ready and to show its progress.</summary>
public interface ISongFiles
{
    /// <summary>The catalogue holds songs and the remote settings have loaded.</summary>
    bool IsReady();

    /// <summary>Makes sure the song's files are on the device; true when that started a fetch.</summary>
    bool CheckDataAndDownload(Song song);

    /// <summary>The song can play without a fetch: its files are on the device or packed with the game.</summary>
    bool HasFiles(Song song);

    /// <summary>Download progress of the song's files, 0 .. 1.</summary>
    float GetProgress(Song song);

    /// <summary>Why the song's fetch failed; null while it has not.</summary>
    string? GetError(Song song);

    /// <summary>Where the song's audio file is (or will be) on the device; empty when it has none.</summary>
    string AudioPath(Song song);

    /// <summary>One of the player's own songs, whose notes come from analysis rather than a note file.</summary>
    bool IsLocalSong(Song song);

    /// <summary>The download address of a song file (a preview's too); asking with a retry counts one more attempt. Null: none.</summary>
    string? RemotePath(string fileName, bool isRetry);

    /// <summary>Deletes the song's fetched files (only files inside the application's storage).</summary>
    void DeleteCacheData(Song song);
}
