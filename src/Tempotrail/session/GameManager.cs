using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Velmora.Data;

namespace Tempotrail.Session;

/// <summary>
/// One run of one song in the gameplay scene: the counters, the phases and their listeners, the song events and the
/// saving of the results. The scene wires <see cref="character"/>, the road and the in-game screens.
/// </summary>
public sealed class GameManager : Component
{
    public const string CANT_LOAD_SONG = "CANT_LOAD_SONG";
    public const string COLLECT_DIAMOND = "COLLECT_DIAMOND";

    private readonly RunScore points = new();

    public int score { get => points.score; set => points.score = value; }
    public int perfectCount { get => points.perfectCount; set => points.perfectCount = value; }
    public int diamond { get => points.diamond; set => points.diamond = value; }
    public int stars { get => points.stars; set => points.stars = value; }
    public int perfectCountMax;
    public int continueCount;
    public bool isLive;
    public bool isCanContinue = true;
    public CharacterController? character;
    public IInGameScreens ui = new NoInGameScreens();

    /// <summary>The scene's top bar, handed in by the scene's set-up; a run without one shows its score nowhere.</summary>
    public IRunTopBar? topBar;
    public readonly List<GameSubscriber> gameSubcribers = [];
    public bool fire_song_end;

    /// <summary>The segments taken in this run; forgotten whenever the road is laid again.</summary>
    public SegmentRunState segmentState { get; } = new();

    /// <summary>The note list of the song being played; the shared one unless the scene gives its own.</summary>
    public NotesManager? notes { get; set; }

    public Song? song => Notes.song;

    public List<NoteData> noteDatas => Notes.noteDatas;

    public int noteCount => Notes.noteCount;

    private NotesManager Notes => notes ??= NotesManager.instance;

    public IRunRecords records { get; set; } = new PlayerRunRecords();

    /// <summary>The audio engine's readiness test for the loaded song.</summary>
    public Func<bool> isSongReady { get; set; } = static () => true;

    /// <summary>The song's audio: its length bounds the note list, and its end ends a run that still has notes ahead.</summary>
    public ISongAudio? songAudio { get; set; }

    /// <summary>The session ended the run because the music stopped before the last note.</summary>
    public bool endedByMusic { get; private set; }

    /// <summary>The music ends before the song's notes do: notes after its end were dropped, or it stopped before the last one.</summary>
    public bool musicEndedEarly => endedByMusic || Notes.notesPastAudioEnd > 0;

    public RemoteConfig? settings { get; set; }

    /// <summary>The session of the running gameplay scene.</summary>
    public static GameManager? instance => SceneInstance<GameManager>.current;

    internal RemoteConfig Settings => settings ??= RemoteConfig.instanceSafe;

    /// <summary>The road's revival note: the progress the song events report.</summary>
    public int currentNote => character?.CurrentRoadNote ?? 0;

    public bool isPrepared { get; private set; }

    /// <summary>The replay this run plays, when the player watches one: it earns, saves and reports nothing.</summary>
    public RunReplay? watching { get; private set; }

    public bool isWatching => watching is not null;

    /// <summary>Makes the run a replay; its records then read the player's bests and write nothing.</summary>
    public void Watch(RunReplay replay)
    {
        watching = replay;
        records = new WatchedRunRecords(records);
    }

    private bool startupDone;

    // The run's collected diamonds are in the wallet: a second save of the run must not pay them again.
    private bool collectedPaid;

    public void AddSubcriber(GameSubscriber s) => gameSubcribers.Add(s);

    public void CallEvent(EventCall call)
    {
        for (var i = 0; i < gameSubcribers.Count; i++)
        {
            call(gameSubcribers[i]);
        }
    }

    public void GamePrepare(bool isReplay)
    {
        score = 0;
        diamond = 0;
        stars = 0;
        collectedPaid = false;
        payout = null;
        segmentState.Clear();
        if (isReplay)
        {
            FireSongEvent(SONG_STATUS.song_replay);
        }
        FireSongEvent(SONG_STATUS.song_ap);
        Notes.FitToAudio(songAudio?.LengthSeconds ?? 0);
        CallEvent(static s => s.GamePrepare());
        character?.ResetProps(true);
        isPrepared = true;
    }

    public void GameStart()
    {
        perfectCount = 0;
        isLive = true;
        CallEvent(static s => s.GameStart());
        character?.GoLive();
        if (continueCount == 0)
        {
            records.IncreasePlayCount();
        }
        if (continueCount <= 0)
        {
            FireSongEvent(SONG_STATUS.song_start);
        }
        else
        {
            AnalyticHelper.ResumePlayTimeCount();
        }
    }

    public bool isPaused => engine.Time.timeScale < 0.5f;

    public void Pause()
    {
        if (!isLive || MathF.Abs(engine.Time.timeScale - 1f) > 0.01f)
        {
            return;
        }
        CallEvent(static s => s.GamePause());
        engine.Time.timeScale = 0f;
    }

    public void Resume()
    {
        character?.Resume();
        CallEvent(static s => s.GameResume());
        engine.Time.timeScale = 1f;
    }

    public void EndPause()
    {
        isCanContinue = false;
        Resume();
        GameOver();
    }

    /// <summary>Ends a live run as failed; a run that is already over (or completed) stays as it is.</summary>
    public void GameOver() => EndRun(SONG_STATUS.song_fail, static s => s.GameOver());

    public void GameRevival()
    {
        continueCount++;
        FireSongEvent(SONG_STATUS.song_revive);
        segmentState.Clear();
        CallEvent(static s => s.GameRevival());
        character?.ResetProps(false);
    }

    /// <summary>Ends a live run as completed; a run already over stays as it is.</summary>
    public void GameCompleted() => EndRun(SONG_STATUS.song_end, static s => s.GameCompleted());

    private void EndRun(SONG_STATUS status, EventCall call)
    {
        if (!isLive)
        {
            return;
        }
        isLive = false;
        character?.Stop();
        FireSongEvent(status);
        CallEvent(call);
    }

    /// <summary>Whether the run may go on after a crash; a replay goes on exactly where its run did.</summary>
    public bool IsAbleToContinue() => watching is { } replay
        ? isCanContinue && continueCount < replay.revivals
        : continueCount < Settings.Reborn_MaxReborn && score >= 0 && isCanContinue;

    public void IncreaseScore(int plus, bool isPerfect)
    {
        var added = points.Tap(plus, isPerfect);
        records.UpdateScore(added, score, perfectCount);
        topBar?.UpdateScore(added, score, perfectCount);
    }

    public void IncreaseDiamond(int plus) => diamond += plus;

    public void IncreaseStar(int plus) => stars += plus;

    public void SaveScoreAndDiamond() => SaveScoreAndDiamond([]);

    /// <summary>What the run's end paid, once it is settled (<see cref="Settle"/>); null before.</summary>
    public ResultPayout? payout { get; private set; }

    /// <summary>
    /// Ends the run's accounts once: the star bonuses above the song's stored best and the second payment of the
    /// collection are decided against the best stars before this save, then saved and paid with the run. A later
    /// call gives the same payout and pays nothing.
    /// </summary>
    public ResultPayout Settle(int starBonus)
    {
        if (payout is null && isWatching)
        {
            // A replay pays nothing: no diamonds, no star bonus, nothing to save.
            payout = new ResultPayout(0, 3, stars, 0);
        }
        if (payout is null)
        {
            payout = new ResultPayout(diamond, records.GetBestStars(song?.id ?? ""), stars, starBonus);
            SaveScoreAndDiamond(payout.payments);
            ReplayKeeper.Keep(this, engine);
        }
        return payout;
    }

    /// <summary>
    /// Saves the run's best score and stars and pays its collected diamonds, together with the run's further
    /// payments, in one save: the run is kept whole or not at all. The collected diamonds are paid once per run,
    /// however often the run is saved.
    /// </summary>
    public void SaveScoreAndDiamond(IReadOnlyList<DiamondPayment> alsoPaid)
    {
        if (isWatching)
        {
            return;
        }
        var songId = song?.id ?? "";
        if (records.GetBestScore(songId) < score)
        {
            records.SetBestScore(songId, score);
            CoreUser.instance.ReportScore(score, songId);
        }
        var bestStars = records.GetBestStars(songId);
        if (bestStars < stars)
        {
            records.SetBestStars(songId, stars);
            records.SetTotalStars(records.GetTotalStars() + stars - bestStars);
        }
        var collected = collectedPaid || diamond <= 0 ? 0 : diamond;
        collectedPaid |= collected > 0;
        if (collected > 0)
        {
            records.CreditDiamond(collected, COLLECT_DIAMOND);
        }
        foreach (var payment in alsoPaid)
        {
            records.CreditDiamond(payment.amount, payment.reason);
        }
        records.Flush();
        if (collected > 0)
        {
            records.ShowDiamond(collected);
        }
    }

    /// <summary>The run's song events; a replay watched is no play of the song and reports none.</summary>
    public void FireSongEvent(SONG_STATUS status)
    {
        if (!isWatching)
        {
            SongEvents.Fire(this, status);
        }
    }

    public const string HomeScene = "Home";

    /// <summary>Where going home leads; the scene flow sets it, else the home scene loads directly.</summary>
    public Action? goHome { get; set; }

    /// <summary>Saves the run, then leaves for the home scene.</summary>
    public void BackToHome()
    {
        SaveScoreAndDiamond();
        if (goHome is not null)
        {
            goHome();
        }
        else if (engine.Scenes.CanLoad(HomeScene))
        {
            engine.Scenes.LoadScene(HomeScene);
        }
    }

    protected internal override void Awake()
    {
        SceneInstance<GameManager>.Register(this);
        records.ClearFirstOpen();
    }

    // The listeners register in their own start-up; preparing in the first frame update, after every start-up of the
    // scene has run, makes sure each of them hears the preparation.
    protected internal override void Update()
    {
        if (startupDone)
        {
            WatchMusicEnd();
            return;
        }
        startupDone = true;
        if (isSongReady())
        {
            GamePrepare(false);
        }
        else
        {
            ui.ShowMessage(CANT_LOAD_SONG);
        }
    }

    // Music that stops short of the last note (an audio file cut off early) ends the run there, as the song's end,
    // rather than leaving the road to run on in silence.
    private void WatchMusicEnd()
    {
        if (!isLive || songAudio is not { HasEnded: true } audio || noteCount == 0)
        {
            return;
        }
        var lastNote = noteDatas[noteCount - 1].timeAppear;
        if (lastNote <= audio.PositionSeconds + MusicEndTolerance)
        {
            return;
        }
        engine.Log.Warning(FormattableString.Invariant(
            $"[GameManager] The music stopped at {audio.PositionSeconds:0.0} s, before the last note at {lastNote:0.0} s: the run ends with the music."));
        endedByMusic = true;
        GameCompleted();
    }

    /// <summary>How far past the music's end a last note may lie and still be reached in time with it.</summary>
    private const double MusicEndTolerance = 0.1;

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Pause();
        }
    }
}
