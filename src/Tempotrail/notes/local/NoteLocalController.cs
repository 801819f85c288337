using System.Collections;
using Tempotrail.Onsets;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Velmora.Data;

namespace Tempotrail.Notes;

/// <summary>
/// Makes and keeps the notes of the player's own songs: the audio is decoded and analysed for onsets on a thread
/// of its own while the game's frames go on, and the chart made from them is stored per song for every later play.
/// </summary>
public sealed class NoteLocalController : FastSingleton<NoteLocalController>, ILocalSongNotes
{
    private OnsetJob? job;
    private Routine? polling;

    /// <summary>True from the start of a request until its notes or its failure are reported.</summary>
    public bool isLoading { get; private set; }

    /// <summary>True while <see cref="AnalyseAndSave"/> runs.</summary>
    public bool IsSaving { get; private set; }

    /// <summary>Share of the running analysis done, 0 .. 1, for a progress bar.</summary>
    public float progress { get; private set; }

    float ILocalSongNotes.Progress => progress;

    /// <summary>
    /// Opens a song's audio for the analysis (MP3, Ogg Vorbis, WAV or FLAC unless a test gives its own); called on
    /// the analysis thread, it may throw for a file it cannot read.
    /// </summary>
    public Func<string, IPcmSource> openAudio { get; set; } = DecodedAudioSource.Open;

    /// <summary>The detector's tuning; its defaults unless a tool or test gives its own.</summary>
    public OnsetSettings? settings { get; set; }

    /// <summary>Where the notes are stored; the player's data unless a test gives its own.</summary>
    public PlayerData? store { get; set; }

    private PlayerData Store => store ??= CoreData.GetPlayerData();

    /// <summary>The settings the chart reads (the time a turn takes); the shared remote configuration unless a test gives its own.</summary>
    public RemoteConfig? remoteSettings { get; set; }

    private RemoteConfig Settings => remoteSettings ??= RemoteConfig.instanceSafe;

    public bool HasStoredNotes(Song song) => Store.IsExitsLocalNotes(song.id);

    public List<NoteData>? LoadStoredNotes(Song song) => Store.LoadLocalNote(song.id);

    /// <summary>
    /// Analyses the audio file at <paramref name="pathLocal"/>: <paramref name="percentProcessed"/> hears progress,
    /// <paramref name="notes"/> the chart or null, <paramref name="err"/> why there is none. A new request stops the
    /// one running.
    /// </summary>
    public void StartLoadFromLocalPath(string pathLocal, Action<float>? percentProcessed, Action<List<NoteData>?> notes, Action<string> err)
    {
        Stop();
        isLoading = true;
        progress = 0f;
        if (string.IsNullOrEmpty(pathLocal))
        {
            Fail(notes, err, "[GetNoteData] path null or empty");
            return;
        }
        var opener = openAudio;
        job = OnsetJob.Start(() => opener(pathLocal), settings);
        polling = StartCoroutine(Poll(job, pathLocal, percentProcessed, notes, err));
    }

    /// <summary>Stops the running request, if any; it reports nothing.</summary>
    public void Stop()
    {
        job?.Cancel();
        job = null;
        StopCoroutine(polling);
        polling = null;
        isLoading = false;
    }

    /// <summary>Makes and stores the notes of the song unless they are stored already.</summary>
    public IEnumerator AnalyseAndSave(Song song)
    {
        IsSaving = true;
        yield return null;
        // Stored notes that cannot be read (a file cut short by a full disk, or edited) are made again.
        if (LoadStoredNotes(song) is { Count: > 0 })
        {
            engine.Log.Info("[MakeNoteAndSave] processed this file!");
            IsSaving = false;
            yield return null;
            yield break;
        }
        engine.Log.Info("[MakeNoteAndSave] " + song.name + " => Start");
        double began = engine.Time.realtimeSinceStartup;
        StartLoadFromLocalPath(song.id, null, made => Save(song, made), engine.Log.Error);
        while (isLoading)
            yield return null;
        engine.Log.Info(FormattableString.Invariant($"[MakeNoteAndSave] {song.name} => time: {engine.Time.realtimeSinceStartup - began:0.00}"));
        IsSaving = false;
    }

    private void Save(Song song, List<NoteData>? made)
    {
        if (made is null || made.Count == 0)
        {
            engine.Log.Warning("[MakeNoteAndSave] notesData == null || notesData.Count =0");
            return;
        }
        Store.SaveLocalNote(song.id, made);
    }

    private IEnumerator Poll(OnsetJob running, string path, Action<float>? percentProcessed, Action<List<NoteData>?> notes, Action<string> err)
    {
        while (!running.IsDone)
        {
            progress = running.Progress;
            percentProcessed?.Invoke(progress);
            yield return null;
        }
        job = null;
        polling = null;
        if (running.Error is { } error)
        {
            Fail(notes, err, "[GetNoteData] Clip is NULL: " + error.Message);
            yield break;
        }
        if (running.Onsets is null || running.AnalysedSeconds <= 0)
        {
            Fail(notes, err, running.Onsets is null ? "[GetNoteData] The analysis was stopped" : "[GetNoteData] Clip is NULL");
            yield break;
        }
        engine.Log.Info("Track Finish " + running.Onsets.Count);
        if (running.Onsets.Count == 0)
        {
            Fail(notes, err, "[GetNoteData] Total note time = 0!");
            yield break;
        }
        var chart = OnsetChart.Make(running.Onsets, Settings.TimeDriftNormal);
        progress = 1f;
        percentProcessed?.Invoke(1f);
        isLoading = false;
        engine.Log.Info("[GetNoteData] total note of file://" + path + " is " + chart.Count);
        notes(chart);
    }

    private void Fail(Action<List<NoteData>?> notes, Action<string> err, string message)
    {
        isLoading = false;
        notes(null);
        err(message);
    }

    protected internal override void OnDestroy()
    {
        job?.Cancel();
        base.OnDestroy();
    }
}
