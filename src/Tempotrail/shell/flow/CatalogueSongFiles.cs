/*
 * Adapts SongManager to ISongFiles by forwarding each call to the catalogue or to its files
 * object, keeping no state of its own beyond that reference.
 */
using Tempotrail.Progress;

namespace Tempotrail.Shell.Flow;

/// <summary>The song catalogue as the scene flow's source of song files, progress and errors.</summary>
public sealed class CatalogueSongFiles(SongManager catalogue) : ISongFiles
{
    public bool IsReady() => catalogue.IsReady();

    public bool CheckDataAndDownload(Song song) => catalogue.CheckDataAndDownload(song);

    /// <summary>
    /// Any one of three sources is enough, tried in order: FilesReady is asked only when the song
    /// is neither local nor listed in alreadySongs.
    /// </summary>
    public bool HasFiles(Song song) =>
        catalogue.IsLocalSong(song.id) || catalogue.alreadySongs.Contains(song.id) || catalogue.files.FilesReady(song);

    public float GetProgress(Song song) => catalogue.GetProgress(song);

    public string? GetError(Song song) => catalogue.GetError(song);

    public string AudioPath(Song song) => catalogue.files.GetLocalMp3Path(song);

    public bool IsLocalSong(Song song) => catalogue.IsLocalSong(song.id);

    public string? RemotePath(string fileName, bool isRetry) => catalogue.RemotePath(fileName, isRetry);

    public void DeleteCacheData(Song song) => catalogue.files.DeleteCacheData(song);
}
