using Tempotrail.Progress;
using Tempotrail.Shell.Flow;

namespace Tempotrail.Tests.Shell.Flow;

/// <summary>
/// A catalogue for the scene flow whose fetches follow a script: files on the device at once, a download that
/// advances a step each frame it is polled, or a download that ends in an error. It fills the player data store's
/// catalogue and notes every deletion of a song's files.
/// </summary>
internal sealed class ScriptedSongFiles : ISongFiles
{
    private readonly SongCatalogueLists lists = new();
    private readonly Dictionary<string, string> audio = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> downloadSteps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> failures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> progress = new(StringComparer.Ordinal);
    private readonly HashSet<string> broken = new(StringComparer.Ordinal);

    public List<string> deleted { get; } = [];

    public List<float> progressShown { get; } = [];

    public void Add(Song song, string audioPath)
    {
        lists.official.Add(song);
        audio[song.id] = audioPath;
        GlobalConfig.instance.catalogue = lists;
    }

    /// <summary>One of the player's own songs whose audio file is not known.</summary>
    public Song AddLocal(string id)
    {
        var song = new Song { id = id, name = Path.GetFileNameWithoutExtension(id) };
        lists.local.Add(song);
        return song;
    }

    /// <summary>One of the player's own songs, played from <paramref name="audioPath"/>.</summary>
    public void AddLocal(Song song, string audioPath)
    {
        lists.local.Add(song);
        audio[song.id] = audioPath;
    }

    public Song this[int index] => lists.official[index];

    /// <summary>The song's files must be fetched first: the download takes this many polls.</summary>
    public void Download(Song song, int steps) => downloadSteps[song.id] = steps;

    /// <summary>The catalogue itself breaks while it reports the song's download.</summary>
    public void Break(Song song)
    {
        broken.Add(song.id);
        Download(song, 1000);
    }

    /// <summary>The song's fetch fails with this error.</summary>
    public void Fail(Song song, string error) => failures[song.id] = error;

    public bool IsReady() => lists.official.Count > 0;

    /// <summary>Where a song's preview is served; set for songs that must be fetched.</summary>
    public Dictionary<string, string> previews { get; } = new(StringComparer.Ordinal);

    public bool HasFiles(Song song) => !downloadSteps.ContainsKey(song.id) && !failures.ContainsKey(song.id);

    public bool CheckDataAndDownload(Song song)
    {
        song.download_error = "";
        if (failures.ContainsKey(song.id) || downloadSteps.ContainsKey(song.id))
        {
            song.download_state = CONTENT_STATE.DOWNLOADING;
            progress[song.id] = 0;
            return true;
        }
        song.download_state = CONTENT_STATE.READY;
        return false;
    }

    public float GetProgress(Song song)
    {
        if (broken.Contains(song.id))
        {
            throw new InvalidOperationException("The catalogue lost the song " + song.id + ".");
        }
        var done = progress[song.id] + 1;
        progress[song.id] = done;
        if (!downloadSteps.TryGetValue(song.id, out var steps))
        {
            return 0f;
        }
        if (done >= steps)
        {
            song.download_state = CONTENT_STATE.READY;
        }
        var share = Math.Min(1f, done / (float)steps);
        progressShown.Add(share);
        return share;
    }

    public string? GetError(Song song)
    {
        if (!failures.TryGetValue(song.id, out var error) || progress[song.id]++ < 3)
        {
            return null;
        }
        song.download_state = CONTENT_STATE.FAILED;
        song.download_error = error;
        return error;
    }

    public string AudioPath(Song song) => audio.TryGetValue(song.id, out var path) ? path : "";

    public bool IsLocalSong(Song song) => lists.local.Contains(song);

    public string? RemotePath(string fileName, bool isRetry) => previews.GetValueOrDefault(fileName);

    public void DeleteCacheData(Song song) => deleted.Add(song.id);
}
