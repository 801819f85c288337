using System.Collections;
using Tempotrail.Notes;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Flow;

/// <summary>
/// Makes one song ready behind the fader before its play scene opens: its files (fetched with the bar shown when
/// they are missing), its audio in the music player and its notes, each wait within the fader's time limit; a locked
/// song is paid for once it is ready. A failure ends with the covering layer gone and the reason said.
/// </summary>
internal sealed class SongPreparation(SceneFader fader, ISongFiles files, Song song, string scene)
{
    public const string OverTime = "OverTime";

    private float startLoadTime;

    /// <summary>The preparation has handed on: to the play scene, or to the failure message.</summary>
    public bool handedOver { get; private set; }

    private float Now => (float)fader.engine.Time.realtimeSinceStartup;

    private bool TimedOut => Now - startLoadTime > fader.loadSongTime;

    /// <summary>An official or packed song.</summary>
    public IEnumerator Prepare()
    {
        fader.ShowCover();
        fader.ShowTips();
        Report("get_mp3_start");
        if (files.CheckDataAndDownload(song))
        {
            yield return Fetch();
        }
        else
        {
            Report("get_midi_start");
            fader.ShowCaption(song.name);
            yield return fader.FadeOut();
            startLoadTime = Now;
            while (song.download_state != CONTENT_STATE.READY)
            {
                if (FetchError() is { } error)
                {
                    yield return Fail(error, LocalizationManager.Text("DOWNLOAD_FAILED"));
                    yield break;
                }
                if (TimedOut)
                {
                    yield return Fail(OverTime, LocalizationManager.Text("SONG_TOO_SLOW"));
                    yield break;
                }
                yield return null;
            }
        }
        if (song.download_state != CONTENT_STATE.READY)
        {
            yield break;
        }
        Report("get_mp3_success");
        yield return LoadAudioAndNotes();
    }

    /// <summary>One of the player's own songs: its audio decoded and its notes found by analysis, with a simulated bar.</summary>
    public IEnumerator PrepareLocal()
    {
        fader.ShowCover();
        fader.ShowTips();
        fader.ShowBar("DOWNLOADING");
        var simulated = fader.StartCoroutine(SimulatedProgress());
        var path = files.AudioPath(song);
        fader.engine.Log.Info("Local song audio: " + path);
        bool failed;
        if (path.Length == 0)
        {
            failed = true;
            yield return Fail("no audio file", LocalSongMessage(LocalizationManager.Text("MISSING_SONG_FILE")));
        }
        else
        {
            var audio = AudioEngine.instance;
            audio.LoadMusic(path, false, false);
            while (!audio.IsReady() && audio.musicPlayer.State != MusicLoadState.FAILED)
            {
                yield return null;
            }
            failed = !audio.IsReady();
            if (failed)
            {
                yield return Fail("audio not decoded", LocalSongMessage(audio.musicPlayer.LastError));
            }
        }
        simulated.Stop();
        if (failed)
        {
            yield break;
        }
        Report("get_mp3_success");
        AudioEngine.instance.UpdateMusicLength();
        var notes = NotesManager.instance;
        if (song.midiLocalPath.Length > 0)
        {
            // A chart song: its notes are the note file its import wrote, read as a packed song's are.
            notes.LoadNoteData(song, 0, null);
            notes.FitToAudio(AudioEngine.instance.musicLength);
        }
        else
        {
            yield return notes.MakeNodeData(song, null);
        }
        GlobalConfig.SetCurrentSong(song.id);
        if (notes.noteCount > 0)
        {
            Loaded();
        }
        else
        {
            yield return Fail("no notes", LocalSongMessage(song.midiLocalPath.Length > 0 ? "The note file " + notes.loadProblem + "." : ""));
        }
    }

    private IEnumerator Fetch()
    {
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.DOWNLOAD_SONG);
        if (fader.engine.Scenes.activeScene == SceneNames.Home)
        {
            // The home's own wait note stands in for the fader's tips.
            (Util.ShowPopUp(Tips.TemplateName) as Tips)?.SetStyle(2);
            fader.View.tips.SetActive(false);
        }
        else
        {
            fader.View.SetAlpha(1f);
            fader.View.cover.alpha = 0.8f;
        }
        fader.ShowBar("DOWNLOADING");
        while (song.download_state != CONTENT_STATE.READY)
        {
            if (FetchError() is { } error)
            {
                yield return Fail(error, LocalizationManager.Text("DOWNLOAD_FAILED") + "\n" + error);
                yield break;
            }
            fader.UpdateProgress(files.GetProgress(song), false);
            yield return null;
        }
        fader.UpdateProgress(1f, false);
    }

    private IEnumerator LoadAudioAndNotes()
    {
        var audio = AudioEngine.instance;
        var path = files.AudioPath(song);
        audio.LoadMusic(path, false, false);
        startLoadTime = Now;
        while (!audio.IsReady())
        {
            if (audio.musicPlayer.State == MusicLoadState.FAILED)
            {
                // A file that does not decode is broken: it goes, so that the next try fetches it afresh.
                files.DeleteCacheData(song);
                yield return Fail("audio not decoded", CantLoad(audio.musicPlayer.LastError));
                yield break;
            }
            if (TimedOut)
            {
                // A slow machine keeps good files: only the wait ends.
                yield return Fail(OverTime, LocalizationManager.Text("SONG_TOO_SLOW"));
                yield break;
            }
            yield return null;
        }
        audio.UpdateMusicLength();
        var notes = NotesManager.instance;
        if (song.midiLocalPath.Length == 0 || notes.noteCount == 0 || !ReferenceEquals(notes.song, song))
        {
            notes.audioPathOf = files.AudioPath;
            notes.LoadNoteData(song, 0, null);
        }
        notes.FitToAudio(audio.musicLength);
        if (notes.noteCount < 2)
        {
            files.DeleteCacheData(song);
            yield return Fail("no notes", CantLoad("The note file " + notes.loadProblem + "."));
            yield break;
        }
        if (!PayIfLocked())
        {
            yield return Fail("price", LocalizationManager.Text("NEED_MORE_DIAMONDS")
                .Replace("{0}", (song.price - GlobalConfig.instance.GetDiamonds()).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            yield break;
        }
        GlobalConfig.SetCurrentSong(song.id);
        Loaded();
    }

    // Charged only when the balance covers the price: a song is never sold below it.
    private bool PayIfLocked()
    {
        if (song.savedType != SONG_TYPE.LOCK)
        {
            return true;
        }
        if (GlobalConfig.instance.GetDiamonds() < song.price)
        {
            return false;
        }
        GlobalConfig.SetOpenSong(song.id, song.price, true);
        return true;
    }

    private void Loaded()
    {
        handedOver = true;
        AnalyticHelper.Song(SONG_STATUS.song_loaded, song, null);
        fader.engine.Scenes.LoadScene(scene);
    }

    private string? FetchError() =>
        files.GetError(song) is { Length: > 0 } error ? error
        : song.download_state == CONTENT_STATE.FAILED ? song.download_error : null;

    private IEnumerator Fail(string reason, string message)
    {
        handedOver = true;
        Report("get_mp3_fail", reason);
        fader.engine.Log.Warning("The song " + song.id + " could not be made ready: " + reason);
        Util.FindOpen(Tips.TemplateName)?.Close();
        return fader.Fail(message);
    }

    private static string CantLoad(string detail) =>
        LocalizationManager.Text("CANT_LOAD_SONG") + (detail.Length > 0 ? "\n" + detail : "");

    private string LocalSongMessage(string detail) =>
        LocalizationManager.Text("CANT_LOAD_SONG") + ": " + song.id + (detail.Length > 0 ? "\n" + detail : "");

    private IEnumerator SimulatedProgress()
    {
        fader.UpdateProgress(0f, false);
        for (var progress = 0.01f; progress <= 1f; progress += 0.01f)
        {
            fader.UpdateProgress(progress, false);
            yield return new Platform.WaitForSecondsRealtime(0.1f);
        }
    }

    // Only official songs are reported: a player's own song's id is the path of their file.
    private void Report(string name, string reason = "") => AnalyticHelper.NO_Orin_Event(name, song, reason);
}
