using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Services;
using Tempotrail.Services.Content;

namespace Tempotrail.Progress;

/// <summary>
/// The player's progress and the game-wide switches over the settings store, for the whole life of the
/// application. The values read every frame (balance, music and sound, developer switches) are mirrored in memory
/// and written together with their keys.
/// </summary>
public sealed class GlobalConfig : FastSingleton<GlobalConfig>, IAudioSwitches
{
    public int diamonds;
    public bool musicIsOn = true;
    public bool soundIsOn = true;
    public bool isTutorial;
    public bool isTutorialStart;
    public int diamondsVideoBonus;
    public bool isShowedForceUpdate;
    public bool enableContentTool;
    public bool enableAdmin;
    public bool isDebug;
    public bool isAutoPlay;
    public bool isEnableLogViewer;

    /// <summary>Application key for the content service, read from the settings ("orin_key") with this default.</summary>
    public string orin_key = "Qp7LdTx2NcRw9FbKe4Zu";

    public float itemHeight = 90f;
    public float itemHeightMain = 90f;
    public float itemHeightSub = 90f;

    /// <summary>The result screen's star pop: scale factor over a time running from 1 down to 0.</summary>
    public Func<float, float> defaultCurve = DefaultStarCurve;

    /// <summary>
    /// Theme icon pictures indexed by theme id. None ship: the screens that show a song's theme colour its disk
    /// with the theme's colour instead of looking for a picture that is not there.
    /// </summary>
    public List<string> liThemeIcon = [];

    /// <summary>Refreshes achievement states; set by the achievements when they are connected.</summary>
    public Action? updateAchievements { get; set; }

    /// <summary>Re-checks the unlock-character achievements (all, 10, 5) after an unlock; set by the achievements.</summary>
    public Action? checkUnlockCharacterAchievements { get; set; }

    /// <summary>The back key's rules; screens, popups and the scene flow add theirs.</summary>
    public BackKeyRules backKey { get; } = new();

    /// <summary>The balance's one way to change; the top bars listen to it.</summary>
    public DiamondWallet wallet => walletMade ??= new DiamondWallet(this);

    private DiamondWallet? walletMade;
    private SongProgress? songsMade;
    private GiftRecords? giftsMade;
    private CharacterCatalogue? charactersMade;

    /// <summary>Per-song progress in the store.</summary>
    public SongProgress songs => songsMade ??= new SongProgress(this);

    /// <summary>The characters with their lock states, refreshed once the remote settings are loaded.</summary>
    public CharacterCatalogue characters => charactersMade ??= new CharacterCatalogue();

    public List<Character> characterList => characters.list;

    /// <summary>Gift dates and stored counters.</summary>
    public GiftRecords gifts => giftsMade ??= new GiftRecords(() => store);

    /// <summary>Re-checks the unlock-song achievements (all, 10, 5) after an unlock; set by the achievements.</summary>
    public Action? checkUnlockSongAchievements { get; set; }

    private SettingsStore? storeOverride;
    private ISongCatalogue catalogueList = new SongCatalogueLists();
    private bool initialized;

    /// <summary>The settings store the progress lives in (the engine's unless set before the first frame).</summary>
    public SettingsStore store
    {
        get => storeOverride ??= engine.Settings;
        set => storeOverride = value;
    }

    /// <summary>The songs the progress refers to; the song catalogue sets itself here when it loads.</summary>
    public ISongCatalogue catalogue
    {
        get => catalogueList;
        set => catalogueList = value ?? new SongCatalogueLists();
    }

    public RemoteConfig? settings { get; set; }

    private RemoteConfig Settings => settings ??= RemoteConfig.instanceSafe;

    public bool isInitialized => initialized;

    protected override void OnSingletonAwake()
    {
        var s = store;
        if (enableAdmin)
        {
            s.SetInt(CONFIG_STRING.IsAdmin, 1);
        }
        enableContentTool = s.GetInt(CONFIG_STRING.IsContentTool, enableContentTool ? 1 : 0) == 1;
        isDebug = s.GetInt(CONFIG_STRING.IsDebug, enableAdmin ? 1 : 0) == 1 || enableContentTool;
        isAutoPlay = s.GetInt(CONFIG_STRING.IsAutoPlay, 0) == 1 || enableContentTool;
        musicIsOn = s.GetInt(CONFIG_STRING.Music, 1) == 1;
        soundIsOn = s.GetInt(CONFIG_STRING.Sound, 1) == 1;
        diamonds = s.GetInt(CONFIG_STRING.Diamonds, 0);
        isEnableLogViewer = s.GetInt(CONFIG_STRING.IsEnableLogViewer, 0) == 1;
        orin_key = s.GetString(CONFIG_STRING.OrinKey, orin_key);
        isTutorial = IsFirstOpen();

        var remote = Settings;
        if (remote.IsLoaded())
        {
            Initialize();
        }
        else
        {
            remote.onLoaded += Initialize;
        }
    }

    /// <summary>Going to the background may be the last chance to save.</summary>
    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Flush();
        }
    }

    protected internal override void Update()
    {
        if (engine.Input.backPressed)
        {
            backKey.Handle();
        }
    }

    /// <summary>Runs once, when the remote settings have finished their first load.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        InitSettings();
        GrantStartingBalance();
        UpdateAchievement();
        UpdateCharacterList();
    }

    /// <summary>
    /// The starting balance, once per install: only while no balance has ever been stored, and saved at once, so that
    /// the stored balance itself marks the grant as made. The first-launch flag cannot guard it either way: it stays
    /// set until a run starts, so a launch that ends before that must not reset what the player holds; and a run
    /// that starts before the remote settings have loaded clears it before the grant is made.
    /// </summary>
    private void GrantStartingBalance()
    {
        if (enableContentTool || store.HasKey(CONFIG_STRING.Diamonds))
        {
            return;
        }
        var remote = Settings;
        SetDiamonds(remote.DailyGift_Enable ? remote.Diamond_Init : remote.Diamond_Init + 20);
        Flush();
    }

    public void InitSettings()
    {
        diamondsVideoBonus = Settings.Diamond_Video_1st;
        if (Settings.Enable_Orin)
        {
            InitOrin();
        }
    }

    public void InitOrin()
    {
        var sdk = SingletonOrin.instance.sdk;
        if (sdk is null)
        {
            return;
        }
        var log = engine.Log;
        sdk.Initialize(orin_key, reason => log.Info("OnInitOrinFail " + reason), _ => log.Info("OnInitOrinSuccess "));
    }

    public void UpdateAchievement() => updateAchievements?.Invoke();

    public void UpdateCharacterList() => characters.Refresh(Settings.CharacterShopConfig, engine.Log.Warning);

    // Balance. Only the top bar's UpdateDiamond calls these for a change; neither clamps.
    public int GetDiamonds() => diamonds;

    /// <summary>Adds change (it may be negative); a sum beyond the int range stops at its end instead of wrapping.</summary>
    public void IncreaseDiamonds(int change) => SetDiamonds((int)Math.Clamp((long)diamonds + change, int.MinValue, int.MaxValue));

    public void SetDiamonds(int amount)
    {
        diamonds = amount;
        store.SetInt(CONFIG_STRING.Diamonds, amount);
    }

    public void SetMusic(bool on)
    {
        musicIsOn = on;
        store.SetInt(CONFIG_STRING.Music, on ? 1 : 0);
    }

    public void SetMusicOn() => SetMusic(true);

    public void SetMusicOff() => SetMusic(false);

    public bool MusicIsOn() => musicIsOn;

    public void SetSound(bool on)
    {
        soundIsOn = on;
        store.SetInt(CONFIG_STRING.Sound, on ? 1 : 0);
    }

    public void SetSoundOn() => SetSound(true);

    public void SetSoundOff() => SetSound(false);

    public bool SoundIsOn() => soundIsOn;

    // First launch and developer switches
    public bool IsFirstOpen() => store.GetInt(CONFIG_STRING.IsFirstOpen, 1) == 1 && !enableContentTool;

    public void SetIsFistOpenOff() => store.SetInt(CONFIG_STRING.IsFirstOpen, 0);

    public bool IsTutorialOn() => isTutorial;

    public void SetTutorialOff() => isTutorial = false;

    public bool isAdmin() => store.GetInt(CONFIG_STRING.IsAdmin, 0) == 1 || enableContentTool;

    public void ChangeEnableLogViewer()
    {
        isEnableLogViewer = !isEnableLogViewer;
        store.SetInt(CONFIG_STRING.IsEnableLogViewer, isEnableLogViewer ? 1 : 0);
    }

    public bool FreeAddSongIsOn() => store.GetInt(CONFIG_STRING.FreeAddSong, 1) == 1;

    public void SetFreeAddSongOff() => store.SetInt(CONFIG_STRING.FreeAddSong, 0);

    /// <summary>Writes every change since the last flush to disk.</summary>
    public bool Flush() => store.Save();

    protected internal override void OnDestroy()
    {
        if (settings is not null || RemoteConfig.exists)
        {
            Settings.onLoaded -= Initialize;
        }
    }

    private static SongProgress Songs => instance.songs;

    private static GiftRecords Gifts => instance.gifts;

    public static int GetBestScore(string id) => Songs.GetBestScore(id);

    public static int GetBestStars(string id) => Songs.GetBestStars(id);

    public static void SetBestScore(int score, string id) => Songs.SetBestScore(score, id);

    public static void SetBestStars(int stars, string id) => Songs.SetBestStars(stars, id);

    public static int GetTotalStar() => Songs.GetTotalStar();

    public static void SetTotalStars(int stars) => Songs.SetTotalStars(stars);

    public static int GetSongVersion(string id) => Songs.GetSongVersion(id);

    public static void SetSongVersion(string id, int version) => Songs.SetSongVersion(id, version);

    public static SONG_TYPE GetSongType(string id, string defaultType) => Songs.GetSongType(id, defaultType);

    public static SONG_TYPE ParseSongType(string text) => SongProgress.ParseSongType(text);

    public static bool SetOpenSong(string id, int price, bool achievement) => Songs.SetOpenSong(id, price, achievement);

    public static bool isVideoSongOpened(Song song) => Songs.IsVideoSongOpened(song);

    public static void SetCurrentSong(string id) => Songs.SetCurrentSong(id);

    public static Song? GetCurrentSong() => Songs.GetCurrentSong();

    public static Song? GetRandomSong(Random? random = null) => Songs.GetRandomSong(random);

    public static void UpdateLevel(Song song) => Songs.UpdateLevel(song);

    public static int GetGameLevel() => Songs.GetGameLevel();

    public static string GetDailyGiftDate() => Gifts.GetDailyGiftDate();

    public static int GetDailyGiftNumber() => Gifts.GetDailyGiftNumber();

    public static void SetDailyGift(int number, string date) => Gifts.SetDailyGift(number, date);

    public static string GetGiftTime(string key) => Gifts.GetGiftTime(key);

    public static void SetGiftTime(string key, string date) => Gifts.SetGiftTime(key, date);

    public static void AddCounter(string key, int amount) => Gifts.AddCounter(key, amount);

    public static int GetCounter(string key) => Gifts.GetCounter(key);

    public static void SetCounter(string key, int value) => Gifts.SetCounter(key, value);

    /// <summary>A star lands from 13 times its size: the factor falls from 1 at t = 1 to 1/13 at t = 0.</summary>
    private static float DefaultStarCurve(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (1f + (12f * t * t)) / 13f;
    }
}
