using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.ChartSongs;
using Tempotrail.Services.LocalSongs;
using Tempotrail.Shell.Popups;
using Tempotrail.Shell.Songs;

namespace Tempotrail.Shell.Import;

/// <summary>
/// The import screen: scans the player's music folders a few folders a frame (resuming where the last opening
/// stopped), lists the audio files not yet imported with a search, and imports the one picked: confirm, analyse with
/// the progress bar, add it to the player's songs and start a run with it.
/// </summary>
public sealed class FileSelectorV2Script : PopupUI
{
    public const string TemplateName = "FileSelectorV2";
    public const int WindowSize = 12;

    /// <summary>Height of one list row on the design canvas.</summary>
    public float heightCell = 150f;

    public UiRect? container;
    public UiScrollView? scrollRect;
    public GameObject? scanPanel;
    public UiText? scanTitle;
    public UiText? scanMessage;
    public UiText? scanFolder;
    public SongSearch? search;
    public GameObject? searchBar;
    public UiText? foldersText;
    public ProcessBarScript? processBar;
    public ImportConfirm? confirm;

    /// <summary>The files shown: found, not yet imported, narrowed by the search.</summary>
    public readonly List<FileRow> data = [];

    /// <summary>The song being imported.</summary>
    public Song? song;

    private SongRowWindow<FileSelectorItemV2Script>? pool;
    private Routine? dots;

    /// <summary>False when the player has not yet been told which folders are read (a song dropped before that).</summary>
    public bool scanFolders = true;
    private bool scanning;

    /// <summary>Opens a song's run once it is imported.</summary>
    public Action<Song> playSong { get; set; } = static s => Util.GoToGamePlay(s);

    public LocalSongLibrary library => LocalSongLibrary.instance;

    public bool isImporting { get; private set; }

    protected internal override void Start()
    {
        pool = new SongRowWindow<FileSelectorItemV2Script>(WindowSize, MakeRowView, (view, row) => view.Show(row, data[row], RowY(row)), view => view.Hide());
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.SELECT_LOCALSONG);
        AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_FileSelector);
        ShowFolders();
        StartCoroutine(Open());
    }

    protected internal override void Update()
    {
        // A screen on its way out stops scanning at once; the next opening resumes.
        if (scanning && isOpen)
        {
            StepScan();
        }
        Keys();
        LayoutRows();
    }

    /// <summary>The back key answers the question first; an import under way is not left half done.</summary>
    public override void OnBackKey()
    {
        if (isImporting)
        {
            return;
        }
        if (confirm is { isShown: true })
        {
            confirm.No();
            return;
        }
        Close();
    }

    /// <summary>A row was pressed: ask before importing its file.</summary>
    public void Select(int row)
    {
        if (isImporting || row < 0 || row >= data.Count)
        {
            return;
        }
        AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_SelectFile);
        Session.SoundManager.instance.PlayGameButton();
        var file = data[row];
        song = new Song { id = file.path, name = file.title, price = 0, type = nameof(SONG_TYPE.OPEN), version = 0 };
        confirm?.Ask(LocalizationManager.Text("ASK_IMPORT") + "\n" + song.name);
    }

    /// <summary>The confirm panel's yes: the import runs with its progress bar.</summary>
    public void ConfirmImport()
    {
        if (song is null || isImporting)
        {
            return;
        }
        AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_ConfirmFile);
        StartCoroutine(ImportRoutine(song));
    }

    /// <summary>
    /// Imports files from outside the list (dropped on the window) one after another with the same bar; the run
    /// starts with the first that was added.
    /// </summary>
    public void ImportFiles(IReadOnlyList<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (isImporting || paths.Count == 0)
        {
            return;
        }
        StartCoroutine(ImportAll([.. paths.Select(p => new Song { id = Path.GetFullPath(p), name = FileRow.Title(Path.GetFileName(p)), type = nameof(SONG_TYPE.OPEN) })]));
    }

    /// <summary>Rebuilds the shown list from the files found, the imported ones left out and the search applied.</summary>
    public void Refresh()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var offset = container?.anchoredY ?? 0f;
        var before = Math.Max(1f, data.Count * heightCell);
        data.Clear();
        foreach (var file in library.Importable(search?.text ?? ""))
        {
            data.Add(FileRow.Of(file, home));
        }
        pool?.Clear();
        if (container is not null)
        {
            container.sizeDelta = container.sizeDelta with { Y = Math.Max(data.Count * heightCell + 40f, ViewHeight + 1f) };
            // Keeps the player's place in proportion as rows arrive, unless they are dragging the list.
            if (scrollRect is not { isDragging: true })
            {
                container.anchoredY = Math.Clamp(offset * (data.Count * heightCell) / before, 0f, Math.Max(0f, container.sizeDelta.Y - ViewHeight));
            }
        }
        LayoutRows();
    }

    private float ViewHeight => scrollRect?.GetComponent<UiRect>() is { localRect.height: > 0 } view ? view.localRect.height : FileSelectorView.ViewHeight;

    private IEnumerator Open()
    {
        yield return null;
        if (!scanFolders)
        {
            scanPanel?.SetActive(false);
            yield break;
        }
        var scan = library.scan;
        if (scan.isComplete)
        {
            Refresh();
            if (data.Count > 0)
            {
                Finish();
                yield break;
            }
            ShowScanPanel(LocalizationManager.Text("NO_MP3_TO_IMPORT"), animate: false);
            yield break;
        }
        ShowScanPanel(LocalizationManager.Text("PROCESSING_FOLDERS"), animate: true);
        yield return null;
        Refresh();
        scanning = true;
    }

    private void StepScan()
    {
        var scan = library.scan;
        if (scan.Step(LocalSongLibrary.FoldersPerFrame).Count > 0)
        {
            Refresh();
        }
        if (scanFolder is not null)
        {
            scanFolder.text = "(" + (scan.indexDirChecked + 1) + "/" + scan.knownFolders + ") " + scan.currentFolder;
        }
        if (!scan.isComplete)
        {
            return;
        }
        scanning = false;
        Refresh();
        if (data.Count == 0)
        {
            ShowScanPanel(LocalizationManager.Text("NO_MP3_TO_IMPORT"), animate: false);
        }
        else
        {
            Finish();
        }
        ShowFolders();
    }

    private void Finish()
    {
        scanPanel?.SetActive(false);
        dots?.Stop();
        searchBar?.SetActive(true);
        search?.Clear();
        Refresh();
        engine.Log.Info("[LoadData] Total " + data.Count + " files!");
    }

    private IEnumerator ImportRoutine(Song importing) => ImportAll([importing]);

    private IEnumerator ImportAll(List<Song> songs)
    {
        isImporting = true;
        Song? first = null;
        var refusals = new List<string>();
        foreach (var importing in songs)
        {
            song = importing;
            processBar?.Show(0f);
            var run = StartCoroutine(library.Import(importing));
            while (!run.isDone)
            {
                processBar?.SetProcess(library.importing?.progress ?? 0f);
                yield return null;
            }
            processBar?.Hide();
            var outcome = library.importing?.outcome ?? IMPORT_OUTCOME.UNREADABLE;
            if (outcome == IMPORT_OUTCOME.ADDED)
            {
                first ??= library.added ?? importing;
            }
            else
            {
                refusals.Add(RefusalText(importing, outcome));
            }
        }
        isImporting = false;
        Refresh();
        engine.FindObjectOfType<SongList>()?.BuidList(null, false);
        if (refusals.Count > 0)
        {
            Util.ShowMessage(string.Join("\n", refusals));
            yield break;
        }
        if (first is null)
        {
            yield break;
        }
        yield return new WaitForSecondsRealtime(0.5f);
        playSong(first);
        Close();
    }

    private string RefusalText(Song importing, IMPORT_OUTCOME outcome)
    {
        if (library.importing is ChartSongImport chart)
        {
            return ChartImportTexts.Refusal(importing.name, chart.problem) + "\n" + chart.error;
        }
        return outcome == IMPORT_OUTCOME.NO_NOTES
            ? LocalizationManager.Text("IMPORT_NO_BEATS").Replace("{0}", importing.name, StringComparison.Ordinal)
            : LocalizationManager.Text("IMPORT_UNREADABLE").Replace("{0}", importing.name, StringComparison.Ordinal) + "\n" + library.current?.error;
    }

    private void ShowScanPanel(string message, bool animate)
    {
        scanPanel?.SetActive(true);
        searchBar?.SetActive(!animate);
        if (scanMessage is not null)
        {
            scanMessage.text = message;
        }
        dots?.Stop();
        if (animate)
        {
            dots = StartCoroutine(AnimateDots());
        }
    }

    private IEnumerator AnimateDots()
    {
        var bare = LocalizationManager.Text("IMPORT_SONGS").ToUpperInvariant();
        for (int n = 1; ; n = (n % 3) + 1)
        {
            if (scanTitle is not null)
            {
                scanTitle.text = bare + new string('.', n);
            }
            yield return new WaitForSecondsRealtime(0.5f);
        }
    }

    private void ShowFolders()
    {
        if (foldersText is null)
        {
            return;
        }
        var scan = library.scan;
        var line = LocalizationManager.Text("IMPORT_READS") + " " + string.Join(", ", library.folders.all.Select(Short));
        if (scan.unreadableFolders.Count > 0)
        {
            line += "\n" + LocalizationManager.Text("IMPORT_FOLDERS_SKIPPED").Replace("{0}", scan.unreadableFolders.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        foldersText.text = line;
    }

    private static string Short(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 && folder.StartsWith(home, StringComparison.Ordinal) ? "~" + folder[home.Length..] : folder;
    }

    private void Keys()
    {
        if (isImporting || confirm is { isShown: true } || search is null || !(searchBar?.activeSelf ?? false))
        {
            return;
        }
        var input = engine.Input;
        var backspaces = input.keysPressed.Count(k => k == UiKey.Backspace);
        search.Type(input.typedText, backspaces);
    }

    private void LayoutRows()
    {
        if (pool is null || container is null)
        {
            return;
        }
        pool.Layout(SongRowWindow<FileSelectorItemV2Script>.FirstIndex(container.anchoredY, 0f, heightCell), data.Count);
    }

    private float RowY(int row) => 20f + (row * heightCell);

    private FileSelectorItemV2Script MakeRowView() => FileSelectorView.Row(container!, this);
}
