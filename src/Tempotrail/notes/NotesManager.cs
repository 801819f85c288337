using System.Collections;
using System.Security.Cryptography;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Tempotrail.Services;
using Velmora.Data;
using Velmora.Files;
using Velmora.Synth.BinaryContent;

namespace Tempotrail.Notes;

/// <summary>
/// The note list of the song about to be played, built from the song's note file or, for the player's own songs,
/// from the stored beat analysis, and then thinned and adjusted the same way for every consumer.
/// </summary>
public sealed class NotesManager : FastSingleton<NotesManager>
{
    /// <summary>Chart difficulties in the order they are tried; the first that holds notes wins.</summary>
    internal static readonly Difficulty[] DifficultyOrder =
        [Difficulty.Easy, Difficulty.Normal, Difficulty.Advanced, Difficulty.SuperEasy, Difficulty.SuperHard];

    /// <summary>A note file this short cannot hold a chart.</summary>
    private const int MinFileBytes = 10;

    public List<NoteData> noteDatas = [];
    public int noteCount;
    public Song? song;
    public bool isDefaultSong = true;
    public float minDuration;
    public int forceNoteStart = -1;
    public int forceNoteEnd = -1;
    public bool isMakingNodeData;
    public float delayTime;

    /// <summary>Notes of the chart that lie after the end of the song's audio, dropped when the list was fitted to it.</summary>
    public int notesPastAudioEnd;

    /// <summary>Why notes of the song were cut off when the list was fitted to its audio, for the player; null when none were.</summary>
    public string? fitNotice { get; private set; }

    /// <summary>
    /// Why the last song file gave fewer than two notes to play, as words that follow the file's name ("is a folder
    /// ...", "has a tempo of 0 ..."); empty when it gave a list to play.
    /// </summary>
    public string loadProblem = "";

    /// <summary>The error of the first attempt that threw; every later attempt would throw the same.</summary>
    private Exception? attemptError;
    private Difficulty chartDifficulty;

    /// <summary>
    /// Where a song's audio file is on the device; its note file sits next to it. By default: the path the content
    /// service stored it at, else the song id when it is a full path (the player's own songs), else the id as a
    /// file name in the data folder.
    /// </summary>
    public Func<Song, string>? audioPathOf { get; set; }

    /// <summary>The stored analysis of the player's own songs: the game's analyser unless a test gives its own.</summary>
    public ILocalSongNotes? localSongNotes
    {
        get => localNotes ??= NoteLocalController.instance;
        set => localNotes = value;
    }

    private ILocalSongNotes? localNotes;

    public IGameAnalytics analytics { get; set; } = Services.Analytics.HelperGameAnalytics.Instance;

    /// <summary>The settings the list rules read; the shared remote configuration unless a test gives its own.</summary>
    public RemoteConfig? settings { get; set; }

    private RemoteConfig Settings => settings ??= RemoteConfig.instanceSafe;

    private string DefaultAudioPath(Song s)
    {
        if (s.mp3LocalPath.Length > 0)
            return s.mp3LocalPath;
        if (Path.IsPathFullyQualified(s.id))
            return s.id;
        // A catalogue id is a file name; anything with folders in it names no file of ours.
        bool plainName = s.id.Length > 0 && Path.GetFileName(s.id) == s.id && s.id is not ("." or "..");
        return plainName ? Path.Combine(engine.DataPath, s.id) : "";
    }

    /// <summary>
    /// Builds the list of an official or shipped song from its enciphered note file: <paramref name="rawData"/>
    /// when the caller already holds the bytes, else the file next to the song's audio.
    /// </summary>
    public void LoadNoteData(Song song, int rawNote, byte[]? rawData)
    {
        _ = rawNote;
        this.song = song;
        minDuration = 0f;
        noteCount = 0;
        notesPastAudioEnd = 0;
        fitNotice = null;
        isDefaultSong = song.type == nameof(SONG_TYPE.OPEN);
        noteDatas = [];

        loadProblem = "";
        attemptError = null;
        chartDifficulty = DifficultyOrder[0];

        byte[]? data = rawData ?? ReadNoteFile(NoteFilePath(song));
        if (data is null || data.Length <= MinFileBytes)
        {
            analytics.SongContentEvent("get_midi_fail", song, "Can't read file");
            if (data is not null)
                loadProblem = $"is too short to hold notes ({data.Length} bytes)";
        }
        else
        {
            analytics.SongContentEvent("get_midi_success", song);
            foreach (var difficulty in DifficultyOrder)
                LoadNote(data, difficulty);
            FilterNote();
            if (noteCount < 2)
                loadProblem = ExplainTooFewNotes(data);
        }
        handlingData();
    }

    /// <summary>The note file of a song: its own path when known, else the audio path with the extension ".bin".</summary>
    public string NoteFilePath(Song song)
    {
        if (song.midiLocalPath.Length > 0)
            return song.midiLocalPath;
        string audio = (audioPathOf ?? DefaultAudioPath)(song);
        return audio.Length == 0 ? "" : Path.ChangeExtension(audio, ".bin");
    }

    private byte[]? ReadNoteFile(string path)
    {
        if (path.Length == 0)
        {
            loadProblem = "is not known: the song has no note file";
            return null;
        }
        try
        {
            return BoundedFile.ReadAllBytes(path, FileLimits.NoteFile);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            loadProblem = "does not exist";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            engine.Log.Exception("[NotesManager] Can't read " + path, e);
            loadProblem = "cannot be read: " + e.Message.TrimEnd('.');
            return null;
        }
    }

    /// <summary>The words for a file that deciphered or failed to, and left fewer than two notes after thinning.</summary>
    private string ExplainTooFewNotes(byte[] data)
    {
        switch (attemptError)
        {
            case CryptographicException:
                return NoteFileCheck.Undecipherable;
            case BinaryContentException unreadable:
                return NoteFileCheck.Unreadable(unreadable);
            case not null:
                return "could not be turned into notes: " + attemptError.Message;
        }
        try
        {
            return NoteFileCheck.TimingProblem(data, chartDifficulty, Settings.MidiFilter_MinTime);
        }
        catch (Exception e) when (e is CryptographicException or BinaryContentException)
        {
            return "could not be turned into notes: " + e.Message;
        }
    }

    /// <summary>One generation attempt at <paramref name="difficulty"/>; nothing once a chart is found.</summary>
    public void LoadNote(byte[] data, Difficulty difficulty)
    {
        if (noteCount != 0 || attemptError is not null)
            return;
        try
        {
            NoteGeneration.LoadFileContent(data, difficulty,
                list =>
                {
                    noteDatas = list;
                    noteCount = list.Count;
                    if (list.Count > 0)
                        chartDifficulty = difficulty;
                    engine.Log.Debug("resSucess:" + difficulty + "-" + noteCount);
                },
                message => engine.Log.Error("Error:" + difficulty + "-" + message));
        }
        catch (Exception e)
        {
            // Deciphering and parsing do not depend on the difficulty: one failure is said once, and the caller
            // says it to the player in its own words (loadProblem).
            attemptError = e;
            engine.Log.Debug("Error:" + difficulty + ": " + e.GetType().Name + ": " + e.Message);
            noteDatas = [];
            noteCount = 0;
        }
    }

    /// <summary>Removes the notes that come too soon after the note kept before them.</summary>
    public void FilterNote()
    {
        if (noteCount <= 0 || noteDatas.Count < 2)
            return;
        NoteListRules.Thin(noteDatas, Settings.MidiFilter_MinTime);
        noteCount = noteDatas.Count;
    }

    /// <summary>The final adjustment: the testing range when set, and the opening note's hold.</summary>
    public void handlingData()
    {
        if (forceNoteStart >= 0 && forceNoteEnd >= 0 && forceNoteStart < forceNoteEnd)
        {
            NoteListRules.KeepForcedRange(noteDatas, forceNoteStart, forceNoteEnd);
            noteCount = noteDatas.Count;
        }
        NoteListRules.CopySecondDurationToFirst(noteDatas);
    }

    /// <summary>
    /// Bounds the list by the song's audio of <paramref name="audioSeconds"/> (0 when its length is not known): the
    /// notes after its end are dropped and notes closer than the road can lay are thinned, each with its reason in
    /// the log. Fitting a list again changes nothing.
    /// </summary>
    public void FitToAudio(double audioSeconds)
    {
        float chartEnd = noteDatas.Count > 0 ? noteDatas[^1].timeAppear : 0f;
        float playable = NoteSpan.PlayableSeconds(audioSeconds);
        int past = NoteSpan.DropAfter(noteDatas, playable);
        if (past > 0)
        {
            if (NoteSpan.IsKnown(audioSeconds) && audioSeconds <= playable)
                notesPastAudioEnd += past;
            fitNotice = PastEndReason(audioSeconds, playable, chartEnd, past);
            engine.Log.Warning("[NotesManager] " + fitNotice);
        }
        int before = noteDatas.Count;
        NoteListRules.Thin(noteDatas, NoteSpan.ShortestGap);
        if (noteDatas.Count < before)
        {
            engine.Log.Warning(FormattableString.Invariant(
                $"[NotesManager] {SongName} has notes closer than {NoteSpan.ShortestGap} s: {before - noteDatas.Count} of them are dropped."));
        }
        noteCount = noteDatas.Count;
    }

    private string SongName => "\"" + (song?.name is { Length: > 0 } name ? name : song?.id ?? "") + "\"";

    private string PastEndReason(double audioSeconds, float playable, float chartEnd, int dropped)
    {
        string reason;
        if (!NoteSpan.IsKnown(audioSeconds))
            reason = FormattableString.Invariant($"The length of the audio of {SongName} is not known: a road is laid for its first {playable:0} s only");
        else if (audioSeconds > playable)
            reason = FormattableString.Invariant($"The audio of {SongName} lasts {audioSeconds:0.0} s, longer than the {playable:0} s a road is laid for");
        else
            reason = FormattableString.Invariant($"The audio of {SongName} ends at {audioSeconds:0.0} s but its notes run to {chartEnd:0.0} s: the audio is shorter than its note file");
        return reason + (dropped == 1
            ? "; the note past the end is dropped."
            : FormattableString.Invariant($"; the {dropped} notes past the end are dropped."));
    }

    /// <summary>Builds the list of one of the player's own songs; the caller waits while <see cref="isMakingNodeData"/>.</summary>
    public IEnumerator MakeNodeData(Song song, object? clip)
    {
        _ = clip;
        isMakingNodeData = true;
        yield return null;

        this.song = song;
        noteDatas = [];
        noteCount = 0;
        notesPastAudioEnd = 0;
        fitNotice = null;
        ReadStoredNotes(song);
        if (noteCount == 0 && localSongNotes is not null)
        {
            engine.Log.Info("[SceneFader] try make note again!");
            var analysis = StartCoroutine(localSongNotes.AnalyseAndSave(song));
            while (!analysis.isDone || localSongNotes.IsSaving)
                yield return null;
            ReadStoredNotes(song);
        }
        FilterNote();
        SplitLongNotes();
        handlingData();
        isMakingNodeData = false;
    }

    /// <summary>Takes the stored analysis of the song as the list, when there is one.</summary>
    public void ReadStoredNotes(Song song)
    {
        engine.Log.Info("[NotesManager] Reading the notes of " + song.name + " from its stored analysis");
        if (localSongNotes is null || !localSongNotes.HasStoredNotes(song))
        {
            engine.Log.Warning("[NotesManager] No stored notes for " + song.name);
            return;
        }
        var stored = localSongNotes.LoadStoredNotes(song);
        if (stored is null || stored.Count == 0)
        {
            engine.Log.Warning("[NotesManager] The notes of " + song.name + " are empty");
            return;
        }
        noteDatas = stored;
        noteCount = stored.Count;
        engine.Log.Warning("[NotesManager] Stored notes of " + song.id + ": " + noteCount);
    }

    /// <summary>Cuts the notes longer than the longest analysed note into equal parts.</summary>
    public void SplitLongNotes()
    {
        NoteListRules.SplitLongNotes(noteDatas, Settings.analysisMaxDuration);
        noteCount = noteDatas.Count;
    }
}
