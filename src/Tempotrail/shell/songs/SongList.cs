using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Songs;

/// <summary>
/// The song list: the catalogue as a long list of rows under the category tabs and the search, with a small pool of
/// row views laid over the rows in view. It opens over the home screen and answers its rows' presses.
/// </summary>
public sealed class SongList : PopupUI
{
    public const string TemplateName = "SongList";

    /// <summary>Row views; enough for the tallest list a window shows, with one row to spare at each end.</summary>
    public const int WindowSize = 11;

    [ThreadStatic]
    private static string? selectedTagValue;

    public UiRect? container;
    public UiScrollView? scrollRect;
    public UiRect? viewRect;
    public SongFilter? songFilter;
    public SongSearch? search;
    public UiText? emptyText;
    public UiText? balanceText;
    public UiText? toastText;
    public GameObject? toast;
    public float itemHeight;
    public float startY;
    public string scrollToSong = "";
    public readonly List<SongItemRaw> songItemsRaw = [];
    public readonly Dictionary<string, int> songItemsIds = new(StringComparer.Ordinal);

    private SongRowWindow<SongItem>? pool;
    private SongListKeys? keys;
    private DiamondWallet? wallet;
    private Services.Boards.BoardRanks? ranks;
    private SongRowBuilder? rowBuilder;
    private float toastLeft;
    private UiCanvas? canvas;
    private ISongUnlockVideos? videosGiven;

    /// <summary>The selected category; kept across visits only while the remote settings keep the filter.</summary>
    public static string selectedTag
    {
        get => selectedTagValue ?? "";
        set => selectedTagValue = value;
    }

    public SongListOptions options { get; set; } = null!;

    public SongRowLook look { get; set; } = SongRowLook.Plain;

    /// <summary>The row the keyboard is on, -1 for none.</summary>
    public int selectedRow { get; private set; } = -1;

    public SongRowActions actions { get; private set; } = null!;

    public SongPreview preview { get; private set; } = null!;

    /// <summary>The favourite songs; the stored list unless a test gives another.</summary>
    public IFavoriteSongs? favorites { get; set; }

    /// <summary>Rewarded videos that unlock a song: the game's when its video service is up, else none.</summary>
    public ISongUnlockVideos videos
    {
        get => videosGiven ??= RewardedSongVideos.OfGame();
        set => videosGiven = value;
    }

    /// <summary>Opens a song's play scene; the scene flow charges a locked song's price once its files are ready.</summary>
    public Action<Song> playSong { get; set; } = static song => Util.GoToGamePlay(song);

    /// <summary>The pool of row views (made at start).</summary>
    public SongRowWindow<SongItem> rows => pool ?? throw new InvalidOperationException("The song list has not started.");

    public IFavoriteSongs Favorites => favorites ??= new StoredFavoriteSongs(GlobalConfig.instance.store);

    /// <summary>The favourites as the rows were last built, so that laying a row out reads no settings.</summary>
    public HashSet<string> favoriteIds { get; } = new(StringComparer.Ordinal);

    protected internal override void Awake()
    {
        options = SongListOptions.From(RemoteConfig.instance);
        if (!options.keepFilter)
        {
            selectedTag = "";
        }
        itemHeight = SongListLayout.RowHeight(GlobalConfig.instance.itemHeight);
        startY = SongListLayout.StartY;
        actions = new SongRowActions(this);
        preview = new SongPreview(this, HomeManager.instance);
        keys = new SongListKeys(this);
        look = SongListLayout.Look(options.filterEnabled);
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.HOME);
        Services.Analytics.SongEventReports.selectedCategory = static () => selectedTag;
    }

    protected internal override void Start()
    {
        pool = new SongRowWindow<SongItem>(WindowSize, () => SongItemView.Build(container!, this, itemHeight), MakeRow, HideRow);
        if (!videos.available)
        {
            look = SongListLayout.WithoutVideos(look);
        }
        wallet = GlobalConfig.instance.wallet;
        wallet.Changed += ShowBalance;
        ShowBalance(0);
        ranks = Services.Boards.Leaderboards.instance.ranks;
        ranks.Changed += ShowRank;
        songFilter?.gameObject.SetActive(options.filterEnabled);
        if (options.filterEnabled && songFilter is not null)
        {
            songFilter.BuildTabs();
        }
        else
        {
            BuidList(null, false);
        }
    }

    protected internal override void OnDestroy()
    {
        if (wallet is not null)
        {
            wallet.Changed -= ShowBalance;
        }
        if (ranks is not null)
        {
            ranks.Changed -= ShowRank;
        }
        preview.End();
        Services.Analytics.SongEventReports.selectedCategory = null;
    }

    protected internal override void Update()
    {
        keys?.Update();
        ScrollChange();
        preview.Update();
        actions.CountImpressions(engine.Time.unscaledDeltaTime);
        if (toastLeft > 0 && (toastLeft -= engine.Time.unscaledDeltaTime) <= 0)
        {
            toast?.SetActive(false);
        }
    }

    /// <summary>Builds the rows for a category (the stored one when none is given) and lays the views out from the top.</summary>
    public void BuidList(string? tagName, bool fromFavorite)
    {
        tagName ??= selectedTag;
        if (!fromFavorite)
        {
            selectedTag = tagName;
        }
        songItemsRaw.Clear();
        songItemsIds.Clear();
        pool?.Clear();
        scrollToSong = "";
        var data = GlobalConfig.instance;
        favoriteIds.Clear();
        foreach (var song in data.catalogue.officialSongs)
        {
            if (Favorites.Contains(song.id))
            {
                favoriteIds.Add(song.id);
            }
        }
        var builder = new SongRowBuilder(data.catalogue, options, favoriteIds.Contains, GlobalConfig.GetBestScore, GlobalConfig.GetBestStars)
        {
            importName = LocalizationManager.Text("IMPORT_SONG").ToUpperInvariant(),
            localize = LocalizationManager.Text,
            played = id => data.store.HasKey(CONFIG_STRING.BestScore + id),
            videoLocked = id => data.store.GetString(id, "") != CONFIG_STRING.OpenSongValue,
            rankOf = id => Services.Boards.Leaderboards.instance.KnownRank(Services.BoardIds.SongToBoardId(id)),
        };
        rowBuilder = builder;
        foreach (var row in builder.Build(tagName, fromFavorite, search?.text ?? "", itemHeight))
        {
            songItemsIds.TryAdd(row.i.id, songItemsRaw.Count);
            songItemsRaw.Add(row);
        }
        if (container is not null)
        {
            container.sizeDelta = container.sizeDelta with { Y = SongRowBuilder.ContentHeight(songItemsRaw.Count, itemHeight, ViewHeight) };
            container.anchoredY = 0;
        }
        scrollRect?.StopMovement();
        emptyText?.gameObject.SetActive(songItemsRaw.Count == 0);
        selectedRow = songItemsRaw.Count == 0 ? -1 : Math.Clamp(selectedRow, -1, songItemsRaw.Count - 1);
        ScrollChange();
    }

    /// <summary>
    /// Brings a song's row into view (the daily gift's song): after 0.7 s the list glides there over 0.3 s, its own
    /// glide stopped every frame; with <paramref name="rebuild"/> the rows are built again first.
    /// </summary>
    public void ScrollToSong(Song s, bool rebuild)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (rebuild)
        {
            BuidList(null, false);
        }
        scrollToSong = s.id;
        if (container is not null && songItemsIds.TryGetValue(s.id, out var row))
        {
            var max = Math.Max(0f, container.sizeDelta.Y - ViewHeight);
            StartCoroutine(SongListGlide.To(this, Math.Clamp(songItemsRaw[row].y, 0f, max), 0.7f, 0.3f));
        }
    }

    /// <summary>Rebuilds for a category, keeping the search.</summary>
    public void ScrollToTag(string tagName) => BuidList(tagName, false);

    /// <summary>Lays the row views over the rows in view; nothing when the first row in view did not change.</summary>
    public void ScrollChange()
    {
        if (pool is null || container is null)
        {
            return;
        }
        var first = SongRowWindow<SongItem>.FirstIndex(container.anchoredY, startY, itemHeight);
        pool.Layout(first, songItemsRaw.Count);
    }

    /// <summary>The spawned row view of a song, or null.</summary>
    public SongItem? GetSongObjectById(string songId) =>
        songItemsIds.TryGetValue(songId, out var row) ? pool?.ViewOf(row) : null;

    /// <summary>A board was read or a best taken: the song's row shows the place it gave.</summary>
    private void ShowRank(string boardId)
    {
        var songId = Services.BoardIds.BoardToSongId(boardId);
        if (rowBuilder is null || !songItemsIds.TryGetValue(songId, out var row))
        {
            return;
        }
        var raw = songItemsRaw[row];
        songItemsRaw[row] = raw with { rank = rowBuilder.RankOf(raw.i, GlobalConfig.GetBestScore(songId), raw.imported) };
        pool?.Refresh(row);
    }

    /// <summary>Opens a song in the player data (a positive price is charged) and shows its row as playable.</summary>
    public bool OpenSong(Song song, int price)
    {
        ArgumentNullException.ThrowIfNull(song);
        if (!GlobalConfig.SetOpenSong(song.id, price, true))
        {
            return false;
        }
        if (songItemsIds.TryGetValue(song.id, out var row))
        {
            songItemsRaw[row] = songItemsRaw[row] with { t = SONG_TYPE.OPEN };
            pool?.Refresh(row);
        }
        return true;
    }

    /// <summary>Opens a free song at once and plays it; a priced one is paid for at the scene change.</summary>
    public void OpenSongAndPlay(Song song, int price)
    {
        ArgumentNullException.ThrowIfNull(song);
        if (price <= 0)
        {
            OpenSong(song, 0);
        }
        playSong(song);
    }

    /// <summary>Moves the keyboard's row and scrolls it into view.</summary>
    public void Select(int row)
    {
        if (songItemsRaw.Count == 0)
        {
            return;
        }
        var previous = selectedRow;
        selectedRow = Math.Clamp(row, 0, songItemsRaw.Count - 1);
        pool?.ViewOf(previous)?.SetSelected(false, look);
        pool?.ViewOf(selectedRow)?.SetSelected(true, look);
        ScrollIntoView(selectedRow);
    }

    /// <summary>A short line over the bottom of the list (a favourite added) that goes by itself.</summary>
    public void Toast(string text)
    {
        if (toastText is null)
        {
            return;
        }
        toastText.text = text;
        toast?.SetActive(true);
        toastLeft = 1.6f;
    }

    public void ItemClick(SongItem item) => actions.ItemClick(item);

    public void ItemPlaySong(SongItem item) => actions.ItemPlaySong(item);

    public void ShowDetails_Click(SongItem item) => actions.ShowDetails_Click(item);

    public void Favorite_Click(SongItem item) => actions.Favorite_Click(item);

    public void Rank_Click(SongItem item) => actions.Rank_Click(item);

    /// <summary>Rows that fit the list's view; the list's own height when it has been laid out.</summary>
    public float ViewHeight => viewRect is { localRect.height: > 0 } view ? view.localRect.height : SongListLayout.ViewHeight;

    private void ScrollIntoView(int row)
    {
        if (container is null)
        {
            return;
        }
        scrollRect?.StopMovement();
        var top = songItemsRaw[row].y;
        var offset = container.anchoredY;
        var max = Math.Max(0f, container.sizeDelta.Y - ViewHeight);
        if (top < offset)
        {
            offset = top;
        }
        else if (top + itemHeight > offset + ViewHeight)
        {
            offset = top + itemHeight - ViewHeight;
        }
        container.anchoredY = Math.Clamp(offset, 0f, max);
        ScrollChange();
    }

    private void MakeRow(SongItem view, int row)
    {
        var raw = songItemsRaw[row];
        view.row = row;
        raw.i.ordering = songItemsRaw.Count == 1 ? -1 : row + 1;
        view.SetSong(raw.t, raw, look, NameWidth(raw.name));
        view.SetSelected(row == selectedRow, look);
        if (raw.t == SONG_TYPE.OPEN && !raw.imported)
        {
            view.SetFavorite(favoriteIds.Contains(raw.i.id));
        }
        preview.ShowDisk(view);
        view.visibleFor = 0;
        view.gameObject.SetActive(true);
        view.rect!.anchoredY = startY - raw.y;
    }

    // How wide the row's name is drawn: the host's fonts once it has drawn the list.
    private float NameWidth(string name)
    {
        canvas ??= gameObject.GetComponentInParent<UiCanvas>();
        var measure = canvas?.textMeasure ?? EstimatedTextMeasure.Instance;
        return measure.Width(name, SongItemView.NameSize, true, SongItemView.NameSpacing);
    }

    private void HideRow(SongItem view)
    {
        view.row = -1;
        view.gameObject.SetActive(false);
    }

    private void ShowBalance(int change)
    {
        if (balanceText is not null && wallet is not null)
        {
            balanceText.text = wallet.shownBalance.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Goes back to the home screen.</summary>
    public override void OnBackKey() => Close();
}
