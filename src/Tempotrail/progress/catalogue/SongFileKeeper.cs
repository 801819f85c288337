using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Services.Content;
using Velmora.Files;

namespace Tempotrail.Progress;

/// <summary>
/// Makes sure a song's audio and note files are on the device: through the content service, by a plain download,
/// or by copying a shipped song's files. A song is ready only when both files are complete and its note file
/// deciphers; the stored content version changes only once both are in place. One plain download runs at a time.
/// </summary>
public sealed class SongFileKeeper
{
    private readonly SongManager catalogue;
    private readonly Engine engine;
    private PlainSongDownload? download;
    private Routine? downloadRoutine;

    internal SongFileKeeper(SongManager catalogue, Engine engine)
    {
        this.catalogue = catalogue;
        this.engine = engine;
        storage = new SongStorage(engine.DataPath);
    }

    /// <summary>The application's storage folder for song files (the data folder unless set).</summary>
    public SongStorage storage { get; set; }

    /// <summary>The content service; the shared one unless set.</summary>
    public OrinSDK? service { get; set; }

    private OrinSDK? Service => service ?? SingletonOrin.instance.sdk;

    /// <summary>
    /// Makes sure the song's files are present; true when a fetch was started or the song failed at once (the
    /// caller then polls <see cref="GetError"/> and <see cref="GetProgress"/>), false when it is ready or being
    /// copied from the packaged files.
    /// </summary>
    public bool CheckDataAndDownload(Song song)
    {
        if (IsPlayersOwn(song))
        {
            return false;
        }
        if (GlobalConfig.instance.enableContentTool)
        {
            DeleteCacheData(song);
        }
        song.download_state = CONTENT_STATE.NONE;
        song.download_error = "";
        if (!SongFileName.IsPlain(song.id, out var reason))
        {
            engine.Log.Warning("Song \"" + song.id + "\" is refused: " + reason + ".");
            Fail(song, $"The song \"{song.name}\" cannot be stored: {reason}.");
            return true;
        }
        if (UsesService(song) && Service is { } sdk)
        {
            new ServiceSongFetch(sdk, (s, bytes) => NotesManager.instance.LoadNoteData(s, 0, bytes)).Start(song);
            return true;
        }
        var current = FilesReady(song);
        if (current && IsCurrentVersion(song))
        {
            song.download_state = CONTENT_STATE.READY;
            return false;
        }
        if (current)
        {
            song.download_state = CONTENT_STATE.NEED_UPDATE;
        }
        if (IsShipped(song.id))
        {
            CopyMp3FileStreaming(song);
            return false;
        }
        DownloadSongData(song);
        return true;
    }

    private bool IsPlayersOwn(Song song) => catalogue.IsLocalSong(song.id) || (!catalogue.IsOfficial(song.id) && Path.IsPathFullyQualified(song.id));

    private bool UsesService(Song song) => catalogue.settings.Enable_Orin && song.orin_id.Length > 0 && !catalogue.alreadySongs.Contains(song.id);

    private bool IsShipped(string id) => catalogue.alreadySongs.Contains(id) && catalogue.assetsDirectory is not null;

    private bool IsCurrentVersion(Song song) =>
        !catalogue.IsOfficial(song.id) || GlobalConfig.GetSongVersion(song.id) >= song.version;

    /// <summary>Both files are in the storage folder and the note file deciphers.</summary>
    public bool FilesReady(Song song)
    {
        var audio = storage.AudioPath(song.id);
        var notes = storage.NotePath(song.id);
        if (audio is null || notes is null || !File.Exists(audio) || !File.Exists(notes))
        {
            return false;
        }
        return NoteFileDeciphers(notes);
    }

    private static bool NoteFileDeciphers(string path)
    {
        try
        {
            return NoteFileProbe.Deciphers(BoundedFile.ReadAllBytes(path, FileLimits.NoteFile), out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Starts the plain download of a song's files (a running one is stopped).</summary>
    public void DownloadSongData(Song song, Action<bool>? completed = null)
    {
        StopDownload();
        song.download_state = CONTENT_STATE.DOWNLOADING;
        var ladder = new SongAddressLadder(catalogue.songPaths, song.fullPath);
        var run = new PlainSongDownload(engine, storage, song, ladder, catalogue.noteAddresses.GetValueOrDefault(song.id));
        run.done = (ok, problem) =>
        {
            if (ok)
            {
                Ready(song);
            }
            else
            {
                Fail(song, problem);
            }
            completed?.Invoke(ok);
        };
        download = run;
        downloadRoutine = engine.Routines.Start(run.Run());
    }

    /// <summary>Stops the running plain download, leaving its song's files as they were.</summary>
    public void StopDownload()
    {
        if (download is { finished: false } running)
        {
            running.Stop();
            downloadRoutine?.Stop();
            if (running.target.download_state == CONTENT_STATE.DOWNLOADING)
            {
                running.target.download_state = CONTENT_STATE.NONE;
            }
        }
        download = null;
        downloadRoutine = null;
    }

    /// <summary>Copies a shipped song's two files into the storage folder.</summary>
    public void CopyMp3FileStreaming(Song song, Action<bool>? completed = null)
    {
        var folder = Path.Combine(catalogue.assetsDirectory!, BuiltInSongs.SongsFolder);
        ShippedSongCopy.Start(engine, folder, storage, song.id, (ok, problem) =>
        {
            if (ok)
            {
                Ready(song);
            }
            else
            {
                Fail(song, problem);
            }
            completed?.Invoke(ok);
        });
    }

    private void Ready(Song song)
    {
        if (catalogue.IsOfficial(song.id))
        {
            GlobalConfig.SetSongVersion(song.id, song.version);
            GlobalConfig.instance.Flush();
        }
        song.download_error = "";
        song.downloadProgress = 1f;
        song.download_state = CONTENT_STATE.READY;
    }

    private static void Fail(Song song, string problem)
    {
        song.download_error = problem;
        song.download_state = CONTENT_STATE.FAILED;
    }

    /// <summary>The failure text of a song that failed; none otherwise.</summary>
    public string? GetError(Song song) =>
        song.download_state == CONTENT_STATE.FAILED ? (song.download_error.Length > 0 ? song.download_error : "The song's files could not be fetched.") : null;

    /// <summary>Progress 0 .. 1 of the fetch under way for the song.</summary>
    public float GetProgress(Song song)
    {
        if (catalogue.settings.Enable_Orin && song.orin_id.Length > 0)
        {
            return song.downloadProgress;
        }
        if (download is { } running && ReferenceEquals(running.target, song))
        {
            return running.finished ? 1f : running.progress;
        }
        return song.download_state == CONTENT_STATE.READY ? 1f : 0f;
    }

    /// <summary>The song's audio file: the service's path, a player's own file, else the file in the storage folder.</summary>
    public string GetLocalMp3Path(Song song)
    {
        if (song.mp3LocalPath.Length > 0)
        {
            return song.mp3LocalPath;
        }
        if (Path.IsPathFullyQualified(song.id) && File.Exists(song.id))
        {
            return song.id;
        }
        return storage.AudioPath(song.id) ?? song.id;
    }

    /// <summary>
    /// What a preparation that ran out of time deletes: only the song's files that are damaged, a note file that does
    /// not decipher and the audio file when the music player could not decode it; good files on a slow machine are
    /// kept. Files outside the storage folder are never touched. Returns the paths deleted.
    /// </summary>
    public List<string> DeleteDamaged(Song song, bool audioUndecodable)
    {
        var deleted = new List<string>();
        var audio = GetLocalMp3Path(song);
        var notes = song.midiLocalPath.Length > 0 ? song.midiLocalPath : Path.ChangeExtension(audio, ".bin");
        if (storage.Contains(notes) && File.Exists(notes) && !NoteFileDeciphers(notes) && SongStorage.TryDelete(notes))
        {
            deleted.Add(notes);
        }
        if (audioUndecodable && storage.Contains(audio) && File.Exists(audio) && SongStorage.TryDelete(audio))
        {
            deleted.Add(audio);
        }
        foreach (var path in deleted)
        {
            engine.Log.Warning("Deleted the damaged file " + path + ".");
        }
        return deleted;
    }

    /// <summary>
    /// Deletes the song's fetched audio and note files; only files inside the storage folder are touched, never a
    /// player's own file elsewhere. Errors are logged.
    /// </summary>
    public void DeleteCacheData(Song song)
    {
        var audio = GetLocalMp3Path(song);
        var notes = song.midiLocalPath.Length > 0 ? song.midiLocalPath : Path.ChangeExtension(audio, ".bin");
        foreach (var path in new[] { audio, notes })
        {
            if (!storage.Contains(path))
            {
                continue;
            }
            if (!SongStorage.TryDelete(path))
            {
                engine.Log.Warning("Could not delete " + path + ".");
            }
        }
    }
}
