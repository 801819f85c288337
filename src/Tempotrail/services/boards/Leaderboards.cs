using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services.Cloud;

namespace Tempotrail.Services.Boards;

/// <summary>
/// The game's side of the boards: the bests waiting to be sent and their delivery, the player's known places, the
/// offline table (fetched once per launch), and board reads handed back on the main thread. Until an account layer
/// is connected no one is signed in: scores stay local and the global tab shows the offline table alone.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component: the delivery is disposed when the component is destroyed.")]
public sealed class Leaderboards : FastSingleton<Leaderboards>
{
    /// <summary>Where the service publishes the offline table, below its root.</summary>
    public const string OfflineTablePath = "LeaderBoard/Data.csv";

    private PendingScores? pendingScores;
    private BoardRanks? knownRanks;
    private ScoreDelivery? delivery;
    private OfflineBoards? offline;
    private List<Action<OfflineBoards?>>? offlineWaiting;
    private Uri? tableAddress;

    public BoardClient? client { get; private set; }

    /// <summary>The offline table's address: set, else below the accounts service's root; null when no service is set.</summary>
    public Uri? offlineTableAddress
    {
        get => tableAddress ?? (CloudPlatform.exists && CloudPlatform.instance.connection is { } open ? Below(open.root) : null);
        set => tableAddress = value;
    }

    /// <summary>Pause after the first failed fetch of the offline table (tests shorten it).</summary>
    public float offlineFirstPause { get; set; } = 2f;

    /// <summary>The signed-in account's id, or null.</summary>
    public string? auId => client?.calls.auId;

    public PendingScores pending => pendingScores ??= new PendingScores(engine.DataPath, engine.Log.Warning);

    public BoardRanks ranks => knownRanks ??= new BoardRanks(engine.DataPath);

    /// <summary>
    /// The account layer of the game: the boards go through the accounts service's connection, and a sign-in or the
    /// service answering again sends what waits. A test may connect other calls first.
    /// </summary>
    protected internal override void Start()
    {
        if (client is not null)
        {
            return;
        }
        var platform = CloudPlatform.instance;
        Connect(new CloudBoardCalls(platform), null);
        Follow(platform);
    }

    /// <summary>A sign-in offers the device's bests and sends what waits; the service answering again sends too.</summary>
    public void Follow(CloudPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        platform.SessionChanged += session =>
        {
            if (session is not null)
            {
                QueueLocalBests();
            }
            Resume();
        };
        platform.Reachable += Resume;
    }

    /// <summary>Connects the account layer: the boards' calls and the service root the offline table lives below.</summary>
    public void Connect(IBoardCalls calls, Uri? serviceRoot, TimeSpan? retryBase = null)
    {
        ArgumentNullException.ThrowIfNull(calls);
        delivery?.Dispose();
        client = new BoardClient(calls);
        if (serviceRoot is not null)
        {
            tableAddress = Below(serviceRoot);
        }
        delivery = new ScoreDelivery(client, pending, LocalTotal, engine.Log.Info) { retryBase = retryBase ?? TimeSpan.FromSeconds(2) };
        var main = engine.MainThread;
        delivery.Taken += receipt => main.Post(() => Taken(calls.auId, receipt));
        delivery.Wake();
    }

    /// <summary>
    /// Keeps a song's new best to be sent to its board; signed out, or for the player's own songs, nothing is kept:
    /// the best is in the player's data and their boards hold only official songs.
    /// </summary>
    public void Report(string songId, int score)
    {
        if (auId is not { } account || score <= 0 || GlobalConfig.instance.catalogue.GetOfficial(songId) is null)
        {
            return;
        }
        pending.Add(new PendingScore(account, BoardIds.SongToBoardId(songId), score));
        delivery?.Wake();
    }

    /// <summary>
    /// At a sign-in, every official song's best on this device is offered to its board: bests made before signing in,
    /// or kept while another account was signed in, reach the boards too. The service keeps the higher of two bests,
    /// so one it already holds changes nothing.
    /// </summary>
    public void QueueLocalBests()
    {
        if (auId is not { } account)
        {
            return;
        }
        pending.AddAll(GlobalConfig.instance.catalogue.officialSongs
            .Select(song => new PendingScore(account, BoardIds.SongToBoardId(song.id), GlobalConfig.GetBestScore(song.id)))
            .Where(score => score.score > 0));
    }

    /// <summary>Sends what waits: after a sign-in, or when the network is back.</summary>
    public void Resume() => delivery?.Wake();

    /// <summary>The player's last known place on a board; 0 when signed out or not known.</summary>
    public long KnownRank(string boardId) => auId is { } account ? ranks.Get(account, boardId) : 0;

    /// <summary>Reads a board; <paramref name="done"/> runs on the main thread with the page, or null and the failed answer.</summary>
    public void Read(string boardId, int rows, Action<BoardPage?, BoardCallAnswer> done) =>
        Deliver(boardId, c => c.ReadAsync(boardId, rows, CancellationToken.None), done);

    /// <summary>Reads the board of the player and their friends, as <see cref="Read"/> does.</summary>
    public void ReadFriends(string boardId, Action<BoardPage?, BoardCallAnswer> done) =>
        Deliver(boardId, c => c.ReadFriendsAsync(boardId, CancellationToken.None), done);

    private void Deliver(string boardId, Func<BoardClient, Task<(BoardPage? page, BoardCallAnswer answer)>> read, Action<BoardPage?, BoardCallAnswer> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (client is null || auId is null)
        {
            done(null, BoardCallAnswer.NotSignedIn);
            return;
        }
        var account = auId;
        var main = engine.MainThread;
        var reading = client;
        _ = Task.Run(async () =>
        {
            var (page, answer) = await read(reading).ConfigureAwait(false);
            main.Post(() =>
            {
                if (page is not null && page.myRank > 0)
                {
                    ranks.Set(account, boardId, page.myRank);
                }
                done(page, answer);
            });
        });
    }

    /// <summary>The offline table, fetched at the first asking of the launch; null when there is none to be had.</summary>
    public void Offline(Action<OfflineBoards?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (offline is not null)
        {
            done(offline);
            return;
        }
        if (offlineWaiting is not null)
        {
            offlineWaiting.Add(done);
            return;
        }
        offlineWaiting = [done];
        var download = new OfflineTableDownload(engine, engine.DataPath) { firstPause = offlineFirstPause };
        StartCoroutine(download.Fetch(offlineTableAddress, table =>
        {
            offline = table;
            var waiting = offlineWaiting;
            offlineWaiting = null;
            foreach (var callback in waiting)
            {
                callback(table);
            }
        }));
    }

    protected internal override void OnDestroy() => delivery?.Dispose();

    private void Taken(string? account, ScoreReceipt receipt)
    {
        if (account is null)
        {
            return;
        }
        if (receipt.rank > 0)
        {
            ranks.Set(account, receipt.boardId, receipt.rank);
        }
        if (receipt.totalRank > 0)
        {
            ranks.Set(account, BoardIds.TotalBoard, receipt.totalRank);
        }
    }

    private static Uri Below(Uri root) => new(root.AbsoluteUri.EndsWith('/') ? root : new Uri(root.AbsoluteUri + "/"), OfflineTablePath);

    private long LocalTotal() => engine.Settings.GetInt(CONFIG_STRING.BestScoreTotal, 0);
}
