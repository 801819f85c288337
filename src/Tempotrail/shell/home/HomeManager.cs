using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Shell.Characters;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Home;

/// <summary>
/// The home scene: its start-up choices (the update prompt, the rating prompt), the home view with the current song,
/// and its buttons, each opening its screen once.
/// </summary>
public sealed class HomeManager : Component
{
    public const float WideRatio = 16f / 9f;
    public const string SongListPopup = "SongList";
    public const string SignInPopup = "SignIn";

    public UiButton? achievementsButton;
    public GameObject? videoDiamondButton;
    public UiText? songName;
    public GroundMusic? groundMusic;
    public GameObject? achievementBadge;
    public UiText? achievementBadgeText;
    public GameObject? adminButton;

    public UiText? songInfo;
    public UiButton? playButton;
    public TabScript? songCard;
    public TopBarManager? topBar;
    public UiCanvas? canvas;

    private const float TitleLeastScale = 0.55f;
    private float titleSize;
    public ISongFiles? files;

    /// <summary>The selected character's model; it drives off before the run opens.</summary>
    public CharacterHomeController? characterHome;

    /// <summary>Where the title stands in the design; the aspect factor is applied to this, never to the last position.</summary>
    public float titleDesignedY;

    /// <summary>Achievements reached whose reward is not taken.</summary>
    public Func<int> unclaimedAchievements { get; set; } = static () => Progress.Rewards.instance.achievements.UnclaimedCount();

    [ThreadStatic]
    private static bool updatePromptShown;

    public static HomeManager? instance => SceneInstance<HomeManager>.current;

    private static Song? CurrentSong => GlobalConfig.GetCurrentSong();

    private Func<bool>? backKeyRule;

    // With nothing on the screen the back key asks before quitting; with a popup still shown (one the popups' own
    // rule does not close, or one still closing) it waits.
    private bool OnBackKey()
    {
        if (!isActiveAndEnabled || PopupBackKey.AnyShown(engine))
        {
            return false;
        }
        return PopupBackKey.ShowExitPrompt();
    }

    // The song's caption line is made from texts, so it is made again in a new language.
    private Action? languageChanged;

    protected internal override void Awake() => SceneInstance<HomeManager>.Register(this);

    protected internal override void Start()
    {
        SceneFader.instance.showHome = ShowHome;
        backKeyRule = OnBackKey;
        GlobalConfig.instance.backKey.Add(BackKeyOrder.Home, backKeyRule);
        languageChanged = () => ShowSong(CurrentSong);
        LocalizationManager.instance.OnLanguageChange += languageChanged;
        ShowHome();
        PlayHomeMusic(CurrentSong, resume: true);
        if (RemoteConfig.instance.DailyGift_Enable && Rewards.DailyGift.GetActiveDay() >= 0)
        {
            Util.ShowPopUp(Rewards.DailyGift.TemplateName);
        }
        else
        {
            RateUs.CheckAndOpenRate(GlobalConfig.instance.catalogue.officialSongs,
                song => song.savedType == SONG_TYPE.OPEN && GlobalConfig.GetBestStars(song.id) >= 3);
        }
        Check_ForceUpdate();
        UpdateButtonUI();
        if (GlobalConfig.instance.IsTutorialOn())
        {
            GlobalConfig.instance.SetTutorialOff();
        }
    }

    protected internal override void OnDestroy()
    {
        if (backKeyRule is not null && GlobalConfig.exists)
        {
            GlobalConfig.instance.backKey.Remove(backKeyRule);
        }
        if (SceneFader.exists && SceneFader.instance.showHome == ShowHome)
        {
            SceneFader.instance.showHome = null;
        }
        if (languageChanged is not null && LocalizationManager.exists)
        {
            LocalizationManager.instance.OnLanguageChange -= languageChanged;
        }
    }

    /// <summary>The home view: the developer button, the badge, the diamonds and the current song's title.</summary>
    public void ShowHome()
    {
        var data = GlobalConfig.instance;
        adminButton?.SetActive(data.isDebug || data.enableContentTool);
        data.UpdateAchievement();
        UpdateBadgeCount();
        topBar?.ToggleDiamond(true);
        ShowSong(CurrentSong);
        Util.FindOpen(Tips.TemplateName)?.Close();
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.HOME);
    }

    /// <summary>The title's height for a screen: the designed one scaled by how much taller than 16:9 the screen is.</summary>
    public static float TitleY(float designedY, float screenWidth, float screenHeight) =>
        screenWidth <= 0 || screenHeight <= 0 ? designedY : designedY * (screenHeight / screenWidth / WideRatio);

    public void Play()
    {
        AnalyticHelper.song_start_source = "home_button_play";
        Press(BUTTON_NAME.Menu, log: false);
        groundMusic?.StopMusic(false);
        if (characterHome is { isActiveAndEnabled: true })
        {
            characterHome.GoToGamePlay(CurrentSong);
        }
        else
        {
            Util.GoToGamePlay(CurrentSong);
        }
    }

    public void ShowHome_Click()
    {
        Press(BUTTON_NAME.Menu);
        ShowHome();
    }

    /// <summary>Makes the next (or previous) song of the catalogue the current one; its card slides in.</summary>
    public void StepSong(int step)
    {
        var songs = GlobalConfig.instance.catalogue.officialSongs;
        if (songs.Count == 0)
        {
            return;
        }
        SoundManager.instance.PlaySelect();
        var at = CurrentSong is { } current ? IndexOf(songs, current) : -1;
        var next = songs[(((at + step) % songs.Count) + songs.Count) % songs.Count];
        GlobalConfig.SetCurrentSong(next.id);
        ShowSong(next);
        songCard?.Show(step > 0 ? Direction.Right : Direction.Left);
        PlayHomeMusic(next, resume: false);
    }

    // A song on the device plays itself; one still to be fetched plays its preview from the song's address, so that
    // browsing never starts a song's download.
    private void PlayHomeMusic(Song? song, bool resume)
    {
        if (groundMusic is null || song is null)
        {
            return;
        }
        if (files?.HasFiles(song) ?? true)
        {
            groundMusic.PlayMusic(resume ? null : song.id);
        }
        else
        {
            groundMusic.PlayMusicOnline(song.id);
        }
    }

    public void ShowSongList() => Open(SongListPopup, null);

    public void ShowCharacterList() => Open(CharacterList.TemplateName, BUTTON_NAME.Characters);

    public void ShowAchievement() => Open(Rewards.Achievements.TemplateName, BUTTON_NAME.Achievement);

    public void ShowSettings() => Open(SettingList.TemplateName, BUTTON_NAME.Settings);

    public void ShowDailyGift() => Open(Rewards.DailyGift.TemplateName, BUTTON_NAME.DailyReward);

    /// <summary>The "Total" board; opening it logs its own button.</summary>
    public void ShowLeaderboard()
    {
        Press(BUTTON_NAME.Menu, log: false);
        Boards.BoardManager.ShowBoard(BoardIds.TotalBoard);
    }

    /// <summary>The profile opens the sign-in entry point.</summary>
    public void Profile_Click() => Open(SignInPopup, null);

    public void AdminButton_click() => Open("DevInfo", null);

    public void UpdateBadgeCount()
    {
        var count = unclaimedAchievements();
        achievementBadge?.SetActive(count > 0);
        if (achievementBadgeText is not null)
        {
            achievementBadgeText.text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Opens the update prompt once per launch when the remote latest version is newer than this one.</summary>
    public void Check_ForceUpdate()
    {
        var remote = RemoteConfig.instance;
        if (remote.ForceUpdate == 0 || updatePromptShown)
        {
            return;
        }
        if (!Util.IsNewVersion(remote.LatestVersion, Util.applicationVersion))
        {
            return;
        }
        updatePromptShown = true;
        GlobalConfig.instance.isShowedForceUpdate = true;
        Util.ShowPopUp(ForceUpdate.TemplateName);
    }

    /// <summary>The achievements button only when they are switched on; free diamonds live in their own popup.</summary>
    public void UpdateButtonUI()
    {
        achievementsButton?.gameObject.SetActive(RemoteConfig.instance.Enable_Achievements);
        videoDiamondButton?.SetActive(false);
    }

    private void ShowSong(Song? song)
    {
        if (songName is not null)
        {
            songName.text = song?.name.ToUpperInvariant() ?? LocalizationManager.Text("NO_SONGS");
            if (songName.GetComponent<UiRect>() is { } rect)
            {
                FitTitle(rect.sizeDelta.X);
                var size = canvas?.designSize ?? new System.Numerics.Vector2(1080, 1920);
                rect.anchoredPosition = new System.Numerics.Vector2(0, TitleY(titleDesignedY, size.X, size.Y));
            }
        }
        if (songInfo is not null)
        {
            songInfo.text = song is null ? "" : SongLine(song);
        }
    }

    /// <summary>A long title is drawn smaller, or cut short, rather than running under the arrows beside it.</summary>
    private void FitTitle(float width)
    {
        titleSize = titleSize > 0 ? titleSize : songName!.fontSize;
        var measure = canvas?.textMeasure ?? EstimatedTextMeasure.Instance;
        TextFit.Fit(songName!, songName!.text, titleSize, width, titleSize * TitleLeastScale, measure);
    }

    private static string SongLine(Song song)
    {
        var stars = GlobalConfig.GetBestStars(song.id);
        var best = GlobalConfig.GetBestScore(song.id);
        var line = new string('★', Math.Clamp(stars, 0, 3)) + new string('☆', 3 - Math.Clamp(stars, 0, 3));
        return LocalizationManager.Text("BEST_CAPTION") + " " + best.ToString(CultureInfo.InvariantCulture) + "   " + line;
    }

    private void Open(string popup, BUTTON_NAME? button)
    {
        Press(button ?? BUTTON_NAME.Menu, log: button is not null);
        if (!Util.IsOpen(popup))
        {
            Util.ShowPopUp(popup);
        }
    }

    private static void Press(BUTTON_NAME button, bool log = true)
    {
        SoundManager.instance.PlayGameButton();
        if (log)
        {
            AnalyticHelper.Button_Click(button);
        }
    }

    private static int IndexOf(IReadOnlyList<Song> songs, Song song)
    {
        for (var i = 0; i < songs.Count; i++)
        {
            if (songs[i].id == song.id)
            {
                return i;
            }
        }
        return -1;
    }
}

/// <summary>The home scene as the popups' host: a message that leads home shows the home view again.</summary>
public sealed class HomePopupHost(HomeManager home) : IPopupHost
{
    public bool isHome => true;

    public void ShowHome() => home.ShowHome();

    public bool hasRun => false;

    public void ShowResult()
    {
    }

    public void CancelRevivalIfShown()
    {
    }
}
