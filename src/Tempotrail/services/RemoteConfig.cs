/*
 * Supplies the starting values and limits that the base class RemoteConfigSDK works on through
 * reflection. RemoteSettingFields collects the public instance fields of type string, int, float
 * and bool by exact, case-sensitive name, so renaming a field also changes its cache key ("rc_" +
 * name) and cuts it off from values sent under the old name. With fetching on, Start overwrites
 * the defaults from the cache, then a successful fetch is merged over them and saved back. Code
 * that needs start-up values should wait for onLoaded, and a late fetch can still change fields
 * after that event.
 */
using System.ComponentModel.DataAnnotations;
using Tempotrail.Level;

namespace Tempotrail.Services;

/// <summary>
/// Every remotely tunable setting of the game. Each public field is a setting: its declared value is the built-in
/// default, the cache and the remote service overwrite it by field name, and other parts read the fields directly.
/// Every number carries the range the game can play with; a value outside it, or not finite, is refused.
/// </summary>
public sealed partial class RemoteConfig : RemoteConfigSDK
{
    /// <summary>The single settings object, made on first use.</summary>
    public static RemoteConfig instanceSafe => instance;

    // Loading and service
    public bool enableRemoteSync = true;
    /// <summary>
    /// OnFetched lets the merge update this only for an admin, on a first launch, or when no player
    /// status is set; the local developer document may always update it.
    /// </summary>
    public string NewUserParams = "";
    /// <summary>
    /// Text keeps versions as written: even an unquoted JSON 1.10 arrives as "1.10", because
    /// ValueText passes on the raw number.
    /// </summary>
    public string LatestVersion = "1.0";
    [Range(0, 2)] public int ForceUpdate = 0;
    public string LanguageUrl = "";
    public string LanguageVersion = "1.0";
    public string SongPaths = "";
    /// <summary>
    /// The range has to include the default -1, since Load and Save check the current value too and
    /// would otherwise refuse it.
    /// </summary>
    [Range(-1, 2)] public int ForceTheme = -1;
    public bool FriendPermission = false;
    public string MediationAppKeyAndroid = "7e3f1c2a";
    public string MediationSegment = "";

    /// <summary>The accounts and cloud save service's address; empty plays without accounts.</summary>
    public string CloudServiceUrl = "";

    // Feature switches and song list
    public bool Enable_LeaderBoard = true;
    /// <summary>
    /// Switches travel as integers: "1" turns one on, "0" or "2" turns it off, and a JSON true
    /// arrives as the text "true", which TryConvert refuses.
    /// </summary>
    public bool Enable_Achievements = true;
    public bool Enable_Orin = false;
    public string SongConfig = "";
    public string SongConfigOrin = "";
    public bool Enable_SongFilter = true;
    public bool Keep_CurrentFilter = false;
    /// <summary>
    /// Spaces are kept through conversion and caching, so splitting at commas alone yields "
    /// FAVORITES " with a space on both sides.
    /// </summary>
    public string Song_Tags = "ALL, POPULAR, FAVORITES , MY_SONGS, MORE";
    public string Song_Tags_More = "NEW, UNLOCKED, LOCK, SORT_BY_NAME, SORT_BY_SPEED";
    public string Song_Tags_Exclude = "";
    [Range(0d, 60d)] public float Song_Impression_Time = 2.0f;
    public bool Enable_LocalSong = true;
    [Range(0, 100)] public int Video_LocalSong = 1;
    [Range(0, 100_000)] public int Price_Upload_Song = 50;
    /// <summary>
    /// Parsed in invariant form: "2.5" is accepted on any device locale, while "2,5" is refused.
    /// </summary>
    [Range(0.1d, 30d)] public float analysisMaxDuration = 2.0f;
    public bool Enable_NativeAudio = true;
    [Range(-2d, 2d)] public float FixLatency = 0f;
    [Range(0d, 5d)] public float MidiFilter_MinTime = 0.1f;
    public bool isEnableAnimationUI2 = false;
    public bool IsShowFPS = false;

    // Advertising
    [Range(0, 86_400)] public int Ad_DelayBeforeFirstFS = 30;
    [Range(0, 86_400)] public int Ad_DelayBetweenFS = 30;
    [Range(0, 1000)] public int Ad_MaxGamesBetweenFS = 3;
    [Range(0, 86_400)] public int Ad_DelayBetweenRVAndFS = 15;
    /// <summary>
    /// Real seconds that AdsManager.WaitForVideo polls for while a video is loading. At 0 the loop
    /// ends at once, and a video still loading goes straight to the fallback.
    /// </summary>
    [Range(0, 120)] public int Ad_WaitMaxTime = 10;
    /// <summary>
    /// Decides the end of a wait whose video is still loading while the device is online: true pays
    /// the reward without a video, false tries once more and then reports none available, unpaid.
    /// </summary>
    public bool Ad_WaitMaxAllowUnlock = true;
    public bool BannerAd_Enable = false;
    public string BannerAd_ExcludeScreen = "LOADING_GAME,";

    // Economy and rewards
    [Range(0, 1_000_000)] public int Diamond_Init = 15;
    /// <summary>
    /// Whole numbers only: "5.0" fails to parse, and 20000 parses but is refused for its range, not
    /// clamped to 10000.
    /// </summary>
    [Range(0, 10_000)] public int Diamond_StarBonus = 1;
    [Range(0, 10_000)] public int Diamond_Video_1st = 20;
    [Range(0, 10_000)] public int Diamond_Video_Step = 5;
    [Range(0, 10_000)] public int Diamond_Video_Max = 40;
    [Range(0, 10_000)] public int Diamond_LOGIN_1ST = 20;
    [Range(0, 10_000)] public int Diamond_SCORE_100 = 20;
    [Range(0, 10_000)] public int Diamond_SCORE_250 = 30;
    [Range(0, 10_000)] public int Diamond_SCORE_500 = 40;
    [Range(0, 10_000)] public int Diamond_SCORE_1000 = 50;
    [Range(0, 10_000)] public int Diamond_STARS_1 = 10;
    [Range(0, 10_000)] public int Diamond_STARS_10 = 20;
    [Range(0, 10_000)] public int Diamond_STARS_ALL = 50;
    [Range(0, 10_000)] public int Diamond_UNLOCK_SONG_5 = 10;
    [Range(0, 10_000)] public int Diamond_UNLOCK_SONG_10 = 20;
    [Range(0, 10_000)] public int Diamond_UNLOCK_SONG_ALL = 50;
    [Range(0, 10_000)] public int Diamond_PERFECT_10 = 50;
    [Range(0, 10_000)] public int Diamond_UNLOCK_CHARACTER_5 = 10;
    [Range(0, 10_000)] public int Diamond_UNLOCK_CHARACTER_10 = 20;
    [Range(0, 10_000)] public int Diamond_UNLOCK_CHARACTER_ALL = 50;
    [Range(0, 10_000)] public int Diamond_RETRY_50 = 20;
    [Range(0, 10_000)] public int Diamond_RETRY_100 = 50;
    [Range(0, 10_000)] public int Diamond_REVIVE_20 = 20;
    [Range(0, 10_000)] public int Diamond_REVIVE_50 = 50;
    [Range(0, 10_000)] public int Diamond_HIGHEST_SCORE = 100;
    [Range(0, 10_000)] public int Diamond_SOCIAL_SHARE = 20;
    [Range(0, 10_000)] public int Diamond_WEB_SHARE = 20;
    [Range(0, 1_000_000)] public int X2Diamond_Condition = 10;
    /// <summary>
    /// A JSON object held as text. It has no RemoteTable mark, so Refusal does not check it as a
    /// table; GetStringArray would return its values 20, 50, 20, 10 without the member names.
    /// </summary>
    public string Multiply_Diamond = "{\"1\":20,\"2\":50,\"3\":20,\"5\":10}";
    public bool DailyGift_Enable = false;
    /// <summary>
    /// The gift days are text because they hold either an amount or a word such as "Song"; a JSON
    /// number 20 also arrives as "20".
    /// </summary>
    public string DailyGift_Day1 = "20";
    public string DailyGift_Day2 = "40";
    public string DailyGift_Day3 = "60";
    public string DailyGift_Day4 = "Song";
    public string DailyGift_Day5 = "Character";

    // Result screen and rating
    public bool ScoreFeedback_Enable = false;
    [Range(1, 10_000)] public int ScoreFeedback_PerfectRequired = 2;
    public string Suggest_ResultScene_Queue = "FREE_SONG,VIDEO_SONG,DIAMOND_SONG,VIDEO_BALL,DIAMOND_BALL";
    [Range(0, 20)] public int Num_Suggest_Songs = 3;
    public bool Rate_CheatPopup = true;
    [Range(0, 100)] public int Rate_Max = 5;
    [Range(0, 10_000)] public int Rate_NextSong3Star = 2;
    public bool Rate_SendEmail = false;

    // Run feel
    [Range(5d, 100d)] public float MoveSpeed = 25f;
    [Range(0.5d, 10d)] public float TimePrepare = 3f;
    [Range(1d, 30d)] public float TimeDelayEndGame = 10f;
    [Range(0.05d, 2d)] public float TimeDriftNormal = 0.25f;
    [Range(-25d, 25d)] public float FixLatencyDistance = 0f;
    /// <summary>
    /// Being an int, this refuses 2 as out of range, where a bool setting would read 2 as false.
    /// GetValueByKey must ask for int; asking for bool returns false whatever the value.
    /// </summary>
    [Range(0, 1)] public int SpeedUpMode = 0;
    /// <summary>
    /// Refusal judges one field at a time, so weigh a change here against MaxLimitTimeDrift; the
    /// same goes for the two drift angles below.
    /// </summary>
    [Range(0.05d, 5d)] public float MinLimitTimeDrift = 0.25f;
    [Range(0.05d, 10d)] public float MaxLimitTimeDrift = 2f;
    [Range(0d, 90d)] public float MinDriftLimitAngle = 20f;
    [Range(0d, 90d)] public float MaxDriftLimitAngle = 60f;
    [Range(0.1d, 50d)] public float UnDriftSpeed = 2f;
    [Range(1d, 1000d)] public float DriftAngleSpeed = 75f;
    [Range(0.1d, 50d)] public float CamSpeedFollowPosition = 2f;
    [Range(0.1d, 50d)] public float CamSpeedFollowRotation = 2f;
    [Range(0, 1)] public int GameContentMode = 1;
    [Range(0, 1)] public int CrystalRockNeonMode = 1;
    [Range(0.5d, 60d)] public float DurationPerWaterFall = 2f;
    [Range(0, 100)] public int Reborn_MaxReborn = 5;
    [Range(1, 60)] public int Reborn_CountDownTime = 3;
    public bool Reborn_AlwaysKeep = false;
    [Range(-10d, 10d)] public float Reborn_MoveUp = 0f;
    [Range(0.1d, 3d)] public float Reborn_RVButtonSize = 1f;

    // Tables: the game ships playable tables so a fresh install needs no remote value to lay a road.
    [RemoteTable(typeof(ConfigLevelDesign))] public string LevelDesignConfig = BuiltInTables.LevelDesign;
    /// <summary>
    /// Load checks the current text even when nothing is cached, so a built-in table must pass its
    /// own check too. A converted remote text is the whole new table, with no rows carried over
    /// from the built-in one.
    /// </summary>
    [RemoteTable(typeof(ConfigSpeedUp))] public string SpeedUpConfig = BuiltInTables.SpeedUp;
    [RemoteTable(typeof(ConfigLocalSong))] public string LocalSongConfig = BuiltInTables.LocalSong;
    [RemoteTable(typeof(ConfigShopCharacter))] public string CharacterShopConfig = BuiltInTables.ShopCharacter;
}
