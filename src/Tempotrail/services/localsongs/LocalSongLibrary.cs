using System.Collections;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services.ChartSongs;

namespace Tempotrail.Services.LocalSongs;

/// <summary>
/// What the import screen keeps for the whole launch: the music folders, the scan (so that closing the screen
/// pauses it and opening it again resumes it; a finished scan is not repeated) and the import running, if any.
/// </summary>
public sealed class LocalSongLibrary : FastSingleton<LocalSongLibrary>
{
    /// <summary>Folders scanned per frame: a few directory listings, short enough to keep the frame.</summary>
    public const int FoldersPerFrame = 4;

    private FolderScan? running;
    private MusicFolders? folderList;

    /// <summary>The folders to read instead of this machine's music folders (a command-line choice or a test's).</summary>
    public IReadOnlyList<string>? folderDefaults { get; set; }

    public AudioSizeWindow sizeWindow { get; set; } = AudioSizeWindow.Default;

    /// <summary>The notes store; the note list's unless given.</summary>
    public ILocalSongNotes? notes { get; set; }

    /// <summary>True while an import's analysis runs.</summary>
    public bool isMakeNoteAndSaving { get; private set; }

    public MusicFolders folders => folderList ??= new MusicFolders(GlobalConfig.instance.store, folderDefaults ?? MusicFolders.ForThisMachine());

    public FolderScan scan => running ??= new FolderScan(folders.all, sizeWindow, engine.Log.Info);

    /// <summary>The audio file's import running or last run.</summary>
    public LocalSongImport? current { get; private set; }

    /// <summary>The import running or last run, of an audio file or a chart folder.</summary>
    public ISongImport? importing { get; private set; }

    /// <summary>The song the last import added (a chart folder's song is a new song of its own), or null.</summary>
    public Song? added { get; private set; }

    /// <summary>Adds a folder the player chose and has the scan read it too.</summary>
    public bool AddFolder(string folder)
    {
        if (!folders.Add(folder))
        {
            return false;
        }
        running?.AddRoot(Path.GetFullPath(folder));
        return true;
    }

    /// <summary>The files found and not yet imported whose name holds the search (any letter case).</summary>
    public List<FoundAudio> Importable(string search)
    {
        var catalogue = SongManager.instance;
        var wanted = search.Trim().ToUpperInvariant();
        var shelf = new ChartSongShelf(engine.DataPath);
        return [.. scan.listFiles.Where(f => !catalogue.IsLocalSong(f.chart ? shelf.AudioPath(f.path) : f.path)
            && (wanted.Length == 0 || f.name.ToUpperInvariant().Contains(wanted, StringComparison.Ordinal)))];
    }

    /// <summary>
    /// Imports one file: analysed (or its stored notes reused) and, when it has notes, put first among the player's
    /// songs, with "songlocal.csv" rewritten. The outcome is on <see cref="current"/>.
    /// </summary>
    public IEnumerator Import(Song song)
    {
        ArgumentNullException.ThrowIfNull(song);
        added = null;
        if (ChartFolders.IsChartFolder(song.id))
        {
            return ImportChart(song.id);
        }
        return ImportAudio(song);
    }

    /// <summary>A chart folder (notes.mid beside its audio) made a song of the player's, off the game thread.</summary>
    public IEnumerator ImportChart(string folder)
    {
        var import = new ChartSongImport(new ChartSongShelf(engine.DataPath));
        importing = import;
        isMakeNoteAndSaving = true;
        try
        {
            yield return import.Run(folder, SongManager.instance);
        }
        finally
        {
            isMakeNoteAndSaving = false;
        }
        if (import.song is { } song && import.outcome == IMPORT_OUTCOME.ADDED)
        {
            added = song;
            GlobalConfig.instance.SetFreeAddSongOff();
            engine.Log.Info(FormattableString.Invariant($"[ChartSongs] {folder} is imported as \"{song.name}\": {import.built!.Notes} notes of {import.built.ChartedNotes} in its {import.built.Band} band."));
            AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_AddedFile);
        }
        else
        {
            engine.Log.Warning("[ChartSongs] " + folder + " is not imported: " + import.error);
        }
    }

    private IEnumerator ImportAudio(Song song)
    {
        var store = notes ?? NotesManager.instance.localSongNotes;
        if (store is null)
        {
            throw new InvalidOperationException("No store for analysed notes is set up.");
        }
        var import = new LocalSongImport(store, engine.Log);
        current = import;
        importing = import;
        isMakeNoteAndSaving = true;
        try
        {
            yield return import.Run(song);
        }
        finally
        {
            isMakeNoteAndSaving = false;
        }
        if (import.outcome == IMPORT_OUTCOME.ADDED)
        {
            added = song;
            SongManager.instance.AddSongLocal(song);
            GlobalConfig.instance.SetFreeAddSongOff();
            AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_AddedFile);
        }
    }
}
