using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Platform.Web;
using Tempotrail.Services;
using Velmora.Files;

namespace Tempotrail.Progress;

/// <summary>
/// One plain download of a song's audio and note files. Each goes to a hidden temporary file; the audio file walks
/// the address ladder, the note file comes from beside the audio file's address and must decipher. Only then do
/// both take their names, the audio file first, so that a song is never taken as ready on a torn or foreign file.
/// Whatever fails, the temporaries are removed and the song's files are left as they were.
/// </summary>
internal sealed class PlainSongDownload(Engine engine, SongStorage storage, Song song, SongAddressLadder ladder, string? noteAddress = null)
{
    private const float AudioShare = 0.95f;

    private WebRequest? current;
    private bool noteStage;
    private bool stopped;

    public Song target => song;

    /// <summary>0 .. 1 over both files.</summary>
    public float progress => current is null ? 0f : noteStage ? AudioShare + ((1f - AudioShare) * current.progress) : AudioShare * current.progress;

    /// <summary>The last attempt's error, while the ladder goes on.</summary>
    public string lastError { get; private set; } = "";

    public bool finished { get; private set; }

    /// <summary>Called once, on the main thread: true with "" when both files are in place, else false and why.</summary>
    public Action<bool, string>? done { get; set; }

    /// <summary>Stops the download; its temporaries are removed and no outcome is reported.</summary>
    public void Stop()
    {
        stopped = true;
        current?.Abort();
        Clear();
    }

    public IEnumerator Run()
    {
        var id = song.id;
        var noteName = SongFileName.NoteName(id);
        Clear();
        string? audioAddress = null;
        while (!stopped)
        {
            audioAddress = ladder.Next(id);
            if (audioAddress is null)
            {
                Finish(false, Exhausted());
                yield break;
            }
            if (ladder.attemptCount == 1)
            {
                engine.Log.Info("Downloading " + id + " from " + audioAddress);
            }
            current = engine.Web.DownloadFile(audioAddress, storage.TemporaryPath(id), _ => { }, WebBody.Audio);
            while (!current.isDone)
            {
                yield return null;
            }
            if (current.error is null)
            {
                break;
            }
            lastError = current.error;
            engine.Log.Warning($"Download of {id} from {audioAddress} failed (attempt {ladder.attemptCount}): {lastError}");
            AnalyticHelper.DownloadFailed(audioAddress, lastError, ladder.attemptCount);
        }
        if (stopped || audioAddress is null)
        {
            yield break;
        }
        noteStage = true;
        var noteFrom = noteAddress ?? SongAddressLadder.NoteAddress(audioAddress);
        current = engine.Web.DownloadFile(noteFrom, storage.TemporaryPath(noteName), _ => { }, WebBody.NoteFile);
        while (!current.isDone)
        {
            yield return null;
        }
        if (stopped)
        {
            yield break;
        }
        if (current.error is not null)
        {
            Finish(false, $"The note file of {id} could not be downloaded from {noteFrom}: {current.error}");
            yield break;
        }
        Finish(Install(id, noteName, out var problem), problem);
    }

    private string Exhausted()
    {
        if (!ladder.hasAddresses)
        {
            return $"{song.id} cannot be downloaded: the remote settings give no song file address (SongPaths).";
        }
        var attempts = ladder.attemptCount - 1;
        return $"{song.id} could not be downloaded after {attempts} attempt{(attempts == 1 ? "" : "s")}: {lastError}";
    }

    /// <summary>Checks the note file and moves both temporaries into place.</summary>
    private bool Install(string id, string noteName, out string problem)
    {
        var noteTemporary = storage.TemporaryPath(noteName);
        try
        {
            var bytes = BoundedFile.ReadAllBytes(noteTemporary, FileLimits.NoteFile);
            if (!NoteFileProbe.Deciphers(bytes, out var why))
            {
                problem = $"The note file of {id} is damaged: {why}.";
                return false;
            }
            File.Move(storage.TemporaryPath(id), Path.Combine(storage.directory, id), overwrite: true);
            File.Move(noteTemporary, Path.Combine(storage.directory, noteName), overwrite: true);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The files of {id} could not be stored: {e.Message}";
            return false;
        }
    }

    private void Finish(bool success, string problem)
    {
        Clear();
        finished = true;
        if (!success)
        {
            engine.Log.Warning(problem);
        }
        done?.Invoke(success, problem);
    }

    private void Clear()
    {
        storage.ClearTemporaries(song.id);
        storage.ClearTemporaries(SongFileName.NoteName(song.id));
    }
}
