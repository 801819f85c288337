using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.Boards;
using Tempotrail.Services.Cloud;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Boards;

/// <summary>
/// The leaderboard popup of one board: a friends tab and a global tab. The global tab shows the offline table's rows
/// first, with the signed-in player placed among them (or their place estimated below them); without rows for the
/// board a signed-in player sees the service's board. A signed-out player sees the table and a sign-in form where
/// their own row would be. The player's own row stays pinned at the bottom whenever their row in the list is out
/// of view.
/// </summary>
public sealed class BoardManager : PopupUI
{
    public const string TemplateName = "LeaderBoard";

    /// <summary>The service's board shows the places up to this one.</summary>
    public const int PublicRows = 19;

    public string boardID = "";
    public int myScore;
    public long myRank;
    public List<BoardEntry>? globalList;
    public List<BoardEntry>? friendList;
    public bool activedGlobal = true;
    public bool isLoadingFriend;
    public bool isLoadingGlobal;
    public readonly List<BoardItem> boardItems = [];
    public BoardItem? boardItemMe;
    public GameObject? objMe;
    public GameObject? objLoginForm;
    public GameObject? objMenuLeaderBoard;
    public UiRect? container;
    public UiScrollView? scroll;
    public UiText? titleText;
    public UiText? loading;
    public UiButton? friendButton;
    public UiButton? globalButton;
    public int limit = 20;
    public Func<float, float> rankCurve = OfflineRanking.EaseIn;

    private int generation;
    private int meIndex = -1;

    /// <summary>The player's place on the world board when their row is not among those listed.</summary>
    private long globalRank;
    private CloudPlatform? platform;

    /// <summary>What the list area says instead of rows, or over them.</summary>
    public string stateText => loading?.gameObject.activeSelf == true ? loading.text : "";

    public static BoardManager? open => Util.FindOpen(TemplateName) as BoardManager;

    private static Leaderboards Boards => Leaderboards.instance;

    private bool signedIn => Boards.auId is not null;

    /// <summary>Opens the popup on a board ("Total" or a song's board), or sets the open one to it.</summary>
    public static BoardManager? ShowBoard(string boardId)
    {
        if (boardId == BoardIds.TotalBoard)
        {
            AnalyticHelper.Button_Click(BUTTON_NAME.LeaderBoard_Total);
            var catalogue = GlobalConfig.instance.catalogue;
            long sum = catalogue.officialSongs.Sum(s => (long)GlobalConfig.GetBestScore(s.id));
            GlobalConfig.SetBestScore((int)Math.Min(sum, int.MaxValue), BoardIds.TotalBoard);
        }
        var popup = open ?? Util.ShowPopUp(TemplateName) as BoardManager;
        popup?.Setup(boardId);
        return popup;
    }

    /// <summary>Shows a board: the lists of another board are forgotten, and the tab is chosen by the kind of sign-in.</summary>
    public void Setup(string boardId)
    {
        if (scroll is not null)
        {
            scroll.verticalPosition = 0;
        }
        if (boardId != boardID || globalList is null)
        {
            globalList = null;
            friendList = null;
            isLoadingFriend = isLoadingGlobal = false;
            globalRank = 0;
            generation++;
        }
        boardID = boardId;
        if (titleText is not null)
        {
            titleText.text = boardId == BoardIds.TotalBoard
                ? LocalizationManager.Text("LEADERBOARD").ToUpperInvariant()
                : GlobalConfig.instance.catalogue.GetOfficial(BoardIds.BoardToSongId(boardId))?.name ?? boardId;
        }
        ShowLeaderBoard(!(signedIn && CloudPlatform.exists && CloudPlatform.instance.authType == AuthType.Social));
    }

    public void ShowFriendsBoard() => ShowLeaderBoard(false);

    public void ShowGlobalBoard() => ShowLeaderBoard(true);

    /// <summary>Opens the sign-in popup; the board follows the sign-in when it comes.</summary>
    public void SignIn_Click()
    {
        Session.SoundManager.instance.PlayGameButton();
        Util.ShowPopUp(Home.HomeManager.SignInPopup);
    }

    public void ShowLeaderBoard(bool global)
    {
        myScore = GlobalConfig.GetBestScore(BoardIds.BoardToSongId(boardID));
        activedGlobal = global;
        ClearRows();
        objLoginForm?.SetActive(!signedIn);
        objMenuLeaderBoard?.SetActive(signedIn);
        if (scroll is not null)
        {
            BoardView.PlaceList(scroll, loading, signedIn);
        }
        PaintTabs();
        if (global)
        {
            ShowGlobal();
        }
        else
        {
            ShowFriends();
        }
    }

    protected internal override void Awake() => AnalyticHelper.SetCurrentLocation(LOCATION_NAME.LEADERBOARD, isPopup: true);

    protected internal override void Start()
    {
        if (CloudPlatform.exists)
        {
            platform = CloudPlatform.instance;
            platform.SessionChanged += UserLogged;
        }
    }

    protected internal override void Update() => PinMe();

    protected internal override void OnDestroy()
    {
        if (platform is not null)
        {
            platform.SessionChanged -= UserLogged;
        }
    }

    private void UserLogged(CloudSession? session)
    {
        globalList = null;
        friendList = null;
        isLoadingFriend = isLoadingGlobal = false;
        generation++;
        ShowLeaderBoard(activedGlobal || session?.authType != AuthType.Social);
    }

    private void ShowGlobal()
    {
        if (globalList is not null)
        {
            ShowEntries(globalList, global: true);
            return;
        }
        if (isLoadingGlobal)
        {
            return;
        }
        AnalyticHelper.FireEvent(FIRE_EVENT.Global_Rank_View, new Dictionary<string, object>(StringComparer.Ordinal) { ["item_id"] = boardID });
        isLoadingGlobal = true;
        SetState("BOARD_LOADING");
        var asked = generation;
        Boards.Offline(table =>
        {
            if (asked == generation && !isClosing)
            {
                ProcessOffline(table);
            }
        });
    }

    private void ProcessOffline(OfflineBoards? table)
    {
        var rows = table?.Rows(boardID) ?? [];
        if (rows.Count == 0)
        {
            if (signedIn)
            {
                ReadCloud();
                return;
            }
            isLoadingGlobal = false;
            globalList = [];
            ShowEntries(globalList, global: true, emptyKey: table is null ? "BOARD_OFFLINE" : "BOARD_EMPTY");
            return;
        }
        isLoadingGlobal = false;
        globalList = OfflineRanking.Place(rows, signedIn ? Me() : null, rankCurve);
        myRank = globalList.Find(r => r.isMe)?.rank ?? 0;
        ShowEntries(globalList, global: true);
        if (signedIn)
        {
            RefreshRank();
        }
    }

    /// <summary>The service's top places of the board, with the player's own place.</summary>
    private void ReadCloud()
    {
        var asked = generation;
        Boards.Read(boardID, limit, (page, _) =>
        {
            if (asked != generation || isClosing)
            {
                return;
            }
            isLoadingGlobal = false;
            if (page is null)
            {
                globalList = null;
                ShowEntries([], global: true, emptyKey: "BOARD_OFFLINE");
                return;
            }
            var me = Boards.auId;
            globalList = [.. page.rows.Where(r => r.rank <= PublicRows)];
            globalList.ForEach(r => r.isMe = r.auId == me);
            globalRank = page.myRank;
            ShowEntries(globalList, global: true);
        });
    }

    /// <summary>
    /// The offline table is refreshed hourly; the player's exact place comes from the service, and is what the song
    /// list's badges and the result screen show next.
    /// </summary>
    private void RefreshRank()
    {
        var asked = generation;
        Boards.Read(boardID, 1, (page, _) =>
        {
            if (page is null || page.myRank <= 0 || asked != generation || isClosing || globalList is null)
            {
                return;
            }
            globalRank = page.myRank;
            // An estimated place past the table's rows gives way to the exact one; a listed row keeps the table's.
            var listed = globalList.Count - 1;
            if (globalList.Find(r => r.isMe) is { } mine && mine.rank > listed && page.myRank > listed)
            {
                mine.rank = page.myRank;
            }
            if (activedGlobal)
            {
                ShowEntries(globalList, global: true);
            }
        });
    }

    /// <summary>
    /// The player and the friends they linked by friend codes, ranked by the service; the player alone, with a word
    /// on how to add friends, when they have none yet or the service cannot say.
    /// </summary>
    private void ShowFriends()
    {
        if (friendList is not null)
        {
            ShowEntries(friendList, global: false, emptyKey: friendList.Count <= 1 ? "BOARD_NO_FRIENDS" : null);
            return;
        }
        if (isLoadingFriend)
        {
            return;
        }
        AnalyticHelper.FireEvent(FIRE_EVENT.Friend_Rank_View, new Dictionary<string, object>(StringComparer.Ordinal) { ["item_id"] = boardID });
        isLoadingFriend = true;
        SetState("BOARD_LOADING");
        var asked = generation;
        Boards.ReadFriends(boardID, (page, _) =>
        {
            if (asked != generation || isClosing)
            {
                return;
            }
            isLoadingFriend = false;
            var me = Boards.auId;
            var friends = page?.rows.Where(r => r.auId != me) ?? [];
            friendList = FriendBoard.Ranked(Me(), friends);
            ShowFriends();
        });
    }

    private BoardEntry Me()
    {
        var (name, photo) = Boards.client?.calls.player ?? ("", "");
        return new BoardEntry(name.Length > 0 ? name : LocalizationManager.Text("BOARD_YOU"), "", Boards.auId ?? "", photo, myScore) { isMe = true };
    }

    private void ShowEntries(List<BoardEntry> list, bool global, string? emptyKey = null)
    {
        if (global != activedGlobal || container is null)
        {
            return;
        }
        ClearRows();
        myRank = global ? globalRank : 0;
        SetState(list.Count == 0 ? emptyKey ?? "BOARD_EMPTY" : emptyKey);
        var rows = global ? [.. list.OrderBy(r => r.rank)] : list;
        for (var i = 0; i < rows.Count; i++)
        {
            var item = BoardItem.Build(container, "Item" + i);
            item.rect!.anchoredY = -BoardView.ListPadding - (i * BoardView.RowStep);
            item.Setup(rows[i], boardID);
            boardItems.Add(item);
            if (rows[i].isMe)
            {
                meIndex = i;
                myRank = rows[i].rank;
            }
        }
        container.sizeDelta = new Vector2(container.sizeDelta.X, (rows.Count * BoardView.RowStep) + (2 * BoardView.ListPadding));
        ShowMe();
        if (global && signedIn && myRank == 1)
        {
            GlobalConfig.instance.store.SetInt(CONFIG_STRING.IsTop1, 1);
            Progress.Rewards.instance.achievements.CheckTypes([nameof(AchievementType.HIGHEST_SCORE)]);
        }
    }

    private void ShowMe()
    {
        if (!signedIn || boardItemMe is null)
        {
            objMe?.SetActive(false);
            return;
        }
        var (name, photo) = Boards.client?.calls.player ?? ("", "");
        boardItemMe.SetupMe(myRank, myScore, photo, name.Length > 0 ? name : LocalizationManager.Text("BOARD_YOU"));
        if (myRank > 0 && Boards.auId is { } account)
        {
            Boards.ranks.Set(account, boardID, myRank);
        }
        PinMe();
    }

    /// <summary>The pinned row shows while the player's own row in the list is out of view (or not in the list).</summary>
    private void PinMe()
    {
        if (objMe is null || container is null)
        {
            return;
        }
        var offset = container.anchoredY;
        var top = BoardView.ListPadding + (meIndex * BoardView.RowStep);
        var inView = meIndex >= 0 && top >= offset - 1 && top + BoardItem.Height <= offset + BoardView.ListHeight + 1;
        objMe.SetActive(signedIn && !inView && (boardItems.Count > 0 || !activedGlobal));
    }

    private void ClearRows()
    {
        foreach (var item in boardItems)
        {
            if (item.rect is not null)
            {
                engine.Destroy(item.rect.gameObject);
            }
        }
        boardItems.Clear();
        meIndex = -1;
        objMe?.SetActive(false);
    }

    private void SetState(string? key)
    {
        if (loading is null)
        {
            return;
        }
        loading.gameObject.SetActive(key is not null);
        loading.text = key is null ? "" : LocalizationManager.Text(key);
    }

    private void PaintTabs()
    {
        Paint(friendButton, !activedGlobal);
        Paint(globalButton, activedGlobal);
    }

    private static void Paint(UiButton? tab, bool active)
    {
        if (tab?.GetComponent<UiImage>() is not { } image || tab.GetComponent<UiRect>()?.transform.Find("Text")?.gameObject.GetComponent<UiText>() is not { } text)
        {
            return;
        }
        image.color = active ? NeonStyle.Magenta : NeonStyle.PanelRaised;
        image.outlineColor = active ? Platform.Rendering.Color.white : NeonStyle.Cyan;
        text.color = active ? Platform.Rendering.Color.white : NeonStyle.Cyan;
    }
}
