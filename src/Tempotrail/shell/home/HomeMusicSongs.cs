/*
 * Answers the home music's questions about songs by passing them on: lookups go to the global
 * catalogue, files and addresses to the given ISongFiles, and reports to a GameHomeMusicSongs. The
 * only state that changes here is the retry count.
 */
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Shell.Flow;

namespace Tempotrail.Shell.Home;

/// <summary>The home music's view of the catalogue the scene flow uses: the same files, addresses and current song.</summary>
public sealed class HomeMusicSongs(Engine engine, ISongFiles files) : IHomeMusicSongs
{
    private readonly GameHomeMusicSongs reports = new(engine);

    public int retryTimes { get; set; }

    private static ISongCatalogue Catalogue => GlobalConfig.instance.catalogue;

    /// <summary>
    /// The official catalogue is asked first, so a local song with the same id is found only when
    /// no official one has it.
    /// </summary>
    public Song? FindSong(string id) => Catalogue.GetOfficial(id) ?? Catalogue.GetLocal(id);

    public bool IsLocalSong(Song song) => files.IsLocalSong(song);

    public Song? CurrentSong() => GlobalConfig.GetCurrentSong();

    public bool CheckDataAndDownload(Song song) => files.CheckDataAndDownload(song);

    public string AudioPath(Song song) => files.AudioPath(song);

    public string? RemotePath(string fileName, bool isRetry)
    {
        // A first request resets the count and a retry adds one: false, true, true gives 0, 1, 2.
        retryTimes = isRetry ? retryTimes + 1 : 0;
        return files.RemotePath(fileName, isRetry);
    }

    public void SetLoadingStatus(string songId, bool active)
    {
    }

    public void PreviewStarted(Song song) => reports.PreviewStarted(song);

    public void LogButton(string button) => reports.LogButton(button);
}
