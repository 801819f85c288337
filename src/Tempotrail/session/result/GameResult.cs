using System.Collections;
using System.Globalization;
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session.Ui;

namespace Tempotrail.Session;

/// <summary>
/// The screen that ends every run: it saves the run through the session, counts the score and diamonds up, awards
/// the stars one by one with a bonus for each star above the song's best, pays the collected diamonds once more,
/// shows the rank and suggests songs. A run is saved and paid once, however often the screen is opened for it.
/// </summary>
public sealed partial class GameResult : Component, IResultScreen
{
    public const string Unranked = "--";
    public const float StarWaitSeconds = 0.5f;

    [ThreadStatic]
    private static (string songId, int count) carriedRetries;

    public UiImage? background;
    public UiText? scoreText;
    public UiText? bestScoreText;
    public GameObject? winningEffect;
    public UiText? diamondText;
    public DiamondSteps? diamondSteps;
    public UiText? rankText;
    public UiRect? diamondIcon;
    public GameObject? diamondRow;
    public List<ResultSongSlot> liUnlockSong = [];
    public GameObject? favoriteActive;
    public GameObject? favoriteInactive;
    public UiRect? favoriteButton;
    public UiRect? bottomMenu;
    public UiRect? star1;
    public UiRect? star2;
    public UiRect? star3;
    public string sp_win_3star = "result/win_3star";
    public UiText? songName;
    public UiText? songNameWhite;

    public int score;
    public int highestScore;
    public float scoreUpdate;
    public int retry;
    public Song? current;
    public List<Song> liNextSong = [];

    private readonly SongSuggestions suggestions = new();
    private ResultPayout? payout;
    private bool countingScore;
    private readonly DiamondTotal diamonds = new();
    private int suggestedFrom;
    private bool sharing;

    public GameManager? game { get; set; }

    public IResultFlow flow { get; set; } = new RecordingResultFlow();

    public IResultServices services { get; set; } = new OfflineResultServices();

    private string rankBoard = "";
    private bool watchingRank;

    public IFavoriteSongs? favorites { get; set; }

    public RemoteConfig? settings { get; set; }

    /// <summary>The link to the game's store page that the share text carries.</summary>
    public string storeLink { get; set; } = "";

    public List<string> recommendedSongs => suggestions.recommendedSongs;

    public bool isScoreCounting => countingScore;

    /// <summary>The diamond total's count-up value.</summary>
    public float diamondUpdate => diamonds.value;

    /// <summary>The canvas the screen is drawn on: its text measure fits the title.</summary>
    public UiCanvas? canvas { get; set; }

    /// <summary>True while the favourite button's pulse plays (the song is not a favourite).</summary>
    public bool favoritePulse { get; private set; }

    public string? lastSharePath { get; private set; }

    public bool isShowing => gameObject.activeInHierarchy;

    /// <summary>Where shared pictures go: the player's pictures folder unless set.</summary>
    public string? picturesFolder { get; set; }

    private RemoteConfig Settings => settings ??= RemoteConfig.instanceSafe;

    private IFavoriteSongs Favorites => favorites ??= new StoredFavoriteSongs(GlobalConfig.instance.store);

    private GameManager? Game => game;

    /// <summary>Opens the screen. The first opening for a run saves and pays it; a later one only shows it again.</summary>
    public void Active()
    {
        var session = Game;
        gameObject.SetActive(true);
        StopAllCoroutines();
        EndSharing();
        winningEffect?.SetActive(false);
        foreach (var slot in liUnlockSong)
        {
            slot.Hide();
        }
        if (session is null)
        {
            engine.Log.Warning("The result screen opened without a run.");
            return;
        }
        if (session.payout is { } earlier)
        {
            ShowAgain(session, earlier);
            return;
        }
        // The title goes first: the favourite button is placed by its width.
        // The song just played names the screen; the stored current song only stands in for a session without one
        // (a run started straight from a song never stored one, and the catalogue's first song would answer).
        FitTitle(session.song?.name ?? GlobalConfig.GetCurrentSong()?.name ?? "");
        FillData(session);
        services.PrepareInterstitial();
    }

    /// <summary>Stops the favourite pulse while a run is being prepared.</summary>
    public void HideFavoriteAnimation() => favoritePulse = false;

    public void Hide()
    {
        SettlePayout();
        EndSharing();
        HideStars();
        gameObject.SetActive(false);
    }

    /// <summary>A share cut short (the screen closed or reopened) takes its overlay with it.</summary>
    private void EndSharing()
    {
        if (sharing)
        {
            sharing = false;
            flow.SetOverlay(false);
        }
    }

    private void FillData(GameManager session)
    {
        if (session.stars >= 3 && background is not null)
        {
            background.texturePath = sp_win_3star;
        }
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.RESULT_GAME);
        if (bottomMenu is not null)
        {
            bottomMenu.anchoredY = services.hasBanner ? 140 : 99;
        }
        session.topBar?.ToggleScore(false);
        SoundManager.instance.PlayGameCompleted();

        current = session.song ?? GlobalConfig.GetCurrentSong();
        var songId = current?.id ?? "";
        score = session.score;
        highestScore = GlobalConfig.GetBestScore(songId);
        scoreUpdate = 0;
        // Only a score that beats the stored best is a new best; an equal score or a 0 beats nothing, nor does a replay.
        var isNewBest = score > highestScore && !session.isWatching;
        if (isNewBest)
        {
            highestScore = score;
        }
        countingScore = true;

        // Everything the run earns here is paid in the save that stores its best stars: a stored best is never
        // left without the bonuses it gave. The star sequence only shows the payments arriving.
        payout = session.Settle(Settings.Diamond_StarBonus);
        diamonds.text = diamondText;
        diamonds.steps = diamondSteps;
        diamonds.Start(payout);
        session.FireSongEvent(SONG_STATUS.song_result);
        StartCoroutine(StarSequence(session, payout));

        rankBoard = BoardIds.SongToBoardId(songId);
        ShowRank(rankBoard);
        if (!watchingRank)
        {
            // A new best reaches the board a moment after the screen opens; its place shows when the answer comes.
            services.RankChanged += ShowRank;
            watchingRank = true;
        }

        TakeCarriedRetries(songId);
        if (!session.isWatching)
        {
            CountRun(session);
        }
        session.continueCount = 0;

        SetText(bestScoreText, isNewBest ? flow.Localize("BEST") : highestScore.ToString(CultureInfo.InvariantCulture));
        if (diamondIcon is not null)
        {
            diamondIcon.anchoredX = -80;
        }
        // Shown whenever the run pays something, also a run of star bonuses alone: the wallet never moves unexplained.
        diamondRow?.SetActive(payout.walletChange > 0);
        FillSuggestions();
        SetUpFavorite();
        watch.Show(session, engine.DataPath);
    }

    /// <summary>A second opening for a run already settled: the final figures, with no saving and no payment.</summary>
    private void ShowAgain(GameManager session, ResultPayout settled)
    {
        if (!settled.isAllShown)
        {
            settled.ShowRest(session.records.ShowDiamond);
            session.diamond = settled.finalDiamonds;
        }
        payout = settled;
        current ??= session.song ?? GlobalConfig.GetCurrentSong();
        score = session.score;
        countingScore = false;
        SetText(scoreText, score.ToString(CultureInfo.InvariantCulture));
        diamonds.text = diamondText;
        diamonds.steps = diamondSteps;
        diamonds.ShowFinal(settled);
        diamondRow?.SetActive(settled.walletChange > 0);
        for (var k = 1; k <= 3; k++)
        {
            var star = Star(k);
            if (star is not null)
            {
                star.gameObject.SetActive(session.stars >= k);
                star.localScale = Vector2.One;
            }
        }
        winningEffect?.SetActive(session.stars >= 3);
        FillSuggestions();
        SetUpFavorite();
        watch.Show(session, engine.DataPath);
    }

    protected internal override void Update()
    {
        // A catalogue that arrives while the screen shows (a run started before the song list loaded) fills the slots.
        if (current is not null && liNextSong.Count == 0 && GlobalConfig.instance.catalogue.officialSongs.Count != suggestedFrom)
        {
            FillSuggestions();
        }
        var dt = engine.Time.deltaTime;
        if (countingScore)
        {
            scoreUpdate += dt * score;
            if (scoreUpdate >= score)
            {
                countingScore = false;
                SetText(scoreText, score.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                SetText(scoreText, Math.Round(scoreUpdate, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture));
            }
        }
        diamonds.Step(dt);
    }

    private IEnumerator StarSequence(GameManager session, ResultPayout run)
    {
        yield return new WaitForSeconds(StarWaitSeconds);
        var curve = GlobalConfig.instance.defaultCurve;
        for (var k = 1; k <= 3 && session.stars >= k; k++)
        {
            var star = Star(k);
            star?.gameObject.SetActive(true);
            for (var t = 1f; t > 0; t -= 3 * engine.Time.deltaTime)
            {
                if (star is not null)
                {
                    star.localScale = Vector2.One * (13f * curve(t));
                }
                yield return null;
            }
            if (star is not null)
            {
                star.localScale = Vector2.One;
            }
            SoundManager.instance.PlayStar();
            if (run.ShowStar(k, session.records.ShowDiamond) is int after)
            {
                diamonds.AddBonus(after - session.diamond, after);
                session.diamond = after;
            }
        }
        if (run.ShowCollected(session.records.ShowDiamond) is int doubled)
        {
            session.diamond = doubled;
            diamonds.Double(doubled);
        }
        winningEffect?.SetActive(session.stars >= 3);
        yield return new WaitForSeconds(StarWaitSeconds);
        foreach (var group in session.isWatching ? [] : AchievementGroups)
        {
            services.CheckAchievements(group);
        }
    }

    private static readonly string[][] AchievementGroups =
    [
        ["SCORE_100", "SCORE_250", "SCORE_500", "SCORE_1000"],
        ["STARS_1", "STARS_10", "STARS_ALL"],
        ["RETRY_50", "RETRY_100"],
        ["REVIVE_20", "REVIVE_50"],
        ["PERFECT_10"],
    ];

    /// <summary>Shows at once what the star sequence has not shown yet, and the final count.</summary>
    private void SettlePayout()
    {
        var session = Game;
        if (payout is null || payout.isAllShown || session is null)
        {
            return;
        }
        payout.ShowRest(session.records.ShowDiamond);
        session.diamond = payout.finalDiamonds;
        diamonds.ShowFinal(payout);
    }

    private UiRect? Star(int k) => k switch
    {
        1 => star1,
        2 => star2,
        _ => star3,
    };

    private void HideStars()
    {
        star1?.gameObject.SetActive(false);
        star2?.gameObject.SetActive(false);
        star3?.gameObject.SetActive(false);
    }

    private void TakeCarriedRetries(string songId)
    {
        if (carriedRetries.songId == songId && carriedRetries.count > 0)
        {
            retry = Math.Max(retry, carriedRetries.count);
        }
        carriedRetries = default;
    }

    protected internal override void OnDestroy()
    {
        if (watchingRank)
        {
            services.RankChanged -= ShowRank;
        }
        SettlePayout();
    }

    private void ShowRank(string boardId)
    {
        if (boardId == rankBoard)
        {
            var rank = services.GetRank(boardId);
            SetText(rankText, rank > 0 ? rank.ToString(CultureInfo.InvariantCulture) : Unranked);
        }
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
