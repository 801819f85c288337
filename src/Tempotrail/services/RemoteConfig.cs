using Tempotrail.Level;

namespace Tempotrail.Services;

/// <summary>
/// Every remotely tunable setting of the game. Each public field is a setting: its declared value is the built-in
/// default, the cache and the remote service overwrite it by field name, and other parts read the fields directly.
/// </summary>
public sealed partial class RemoteConfig : RemoteConfigSDK
{
    /// <summary>The single settings object, made on first use.</summary>
    public static RemoteConfig instanceSafe => instance;

    // Loading and service
    public bool enableRemoteSync = true;
    public string NewUserParams = "";
    public string LatestVersion = "1.0";
    public int ForceUpdate = 0;
    public string LanguageUrl = "";
    public string LanguageVersion = "1.0";
    public string SongPaths = "";
    public int ForceTheme = -1;
    public bool FriendPermission = false;
    public string MediationAppKeyAndroid = "7e3f1c2a";
    public string MediationSegment = "";

    // Feature switches and song list
    public bool Enable_LeaderBoard = true;
    public bool Enable_Achievements = true;
    public bool Enable_Orin = false;
    public string SongConfig = "";
    public string SongConfigOrin = "";
    public bool Enable_SongFilter = true;
    public bool Keep_CurrentFilter = false;
    public string Song_Tags = "ALL, POPULAR, FAVORITES , MY_SONGS, MORE";
    public string Song_Tags_More = "NEW, UNLOCKED, LOCK, SORT_BY_NAME, SORT_BY_SPEED";
    public string Song_Tags_Exclude = "";
    public float Song_Impression_Time = 2.0f;
    public bool Enable_LocalSong = true;
    public int Video_LocalSong = 1;
    public int Price_Upload_Song = 50;
    public float analysisMaxDuration = 2.0f;
    public bool Enable_NativeAudio = true;
    public float FixLatency = 0f;
    public float MidiFilter_MinTime = 0.1f;
    public bool isEnableAnimationUI2 = false;
    public bool IsShowFPS = false;

    // Advertising
    public int Ad_DelayBeforeFirstFS = 30;
    public int Ad_DelayBetweenFS = 30;
    public int Ad_MaxGamesBetweenFS = 3;
    public int Ad_DelayBetweenRVAndFS = 15;
    public int Ad_WaitMaxTime = 10;
    public bool Ad_WaitMaxAllowUnlock = true;
    public bool BannerAd_Enable = false;
    public string BannerAd_ExcludeScreen = "LOADING_GAME,";

    // Economy and rewards
    public int Diamond_Init = 15;
    public int Diamond_StarBonus = 1;
    public int Diamond_Video_1st = 20;
    public int Diamond_Video_Step = 5;
    public int Diamond_Video_Max = 40;
    public int Diamond_LOGIN_1ST = 20;
    public int Diamond_SCORE_100 = 20;
    public int Diamond_SCORE_250 = 30;
    public int Diamond_SCORE_500 = 40;
    public int Diamond_SCORE_1000 = 50;
    public int Diamond_STARS_1 = 10;
    public int Diamond_STARS_10 = 20;
    public int Diamond_STARS_ALL = 50;
    public int Diamond_UNLOCK_SONG_5 = 10;
    public int Diamond_UNLOCK_SONG_10 = 20;
    public int Diamond_UNLOCK_SONG_ALL = 50;
    public int Diamond_PERFECT_10 = 50;
    public int Diamond_UNLOCK_CHARACTER_5 = 10;
    public int Diamond_UNLOCK_CHARACTER_10 = 20;
    public int Diamond_UNLOCK_CHARACTER_ALL = 50;
    public int Diamond_RETRY_50 = 20;
    public int Diamond_RETRY_100 = 50;
    public int Diamond_REVIVE_20 = 20;
    public int Diamond_REVIVE_50 = 50;
    public int Diamond_HIGHEST_SCORE = 100;
    public int Diamond_SOCIAL_SHARE = 20;
    public int Diamond_WEB_SHARE = 20;
    public int X2Diamond_Condition = 10;
    public string Multiply_Diamond = "{\"1\":20,\"2\":50,\"3\":20,\"5\":10}";
    public bool DailyGift_Enable = false;
    public string DailyGift_Day1 = "20";
    public string DailyGift_Day2 = "40";
    public string DailyGift_Day3 = "60";
    public string DailyGift_Day4 = "Song";
    public string DailyGift_Day5 = "Character";

    // Result screen and rating
    public bool ScoreFeedback_Enable = false;
    public int ScoreFeedback_PerfectRequired = 2;
    public string Suggest_ResultScene_Queue = "FREE_SONG,VIDEO_SONG,DIAMOND_SONG,VIDEO_BALL,DIAMOND_BALL";
    public int Num_Suggest_Songs = 3;
    public bool Rate_CheatPopup = true;
    public int Rate_Max = 5;
    public int Rate_NextSong3Star = 2;
    public bool Rate_SendEmail = false;

    // Run feel
    public float MoveSpeed = 25f;
    public float TimePrepare = 3f;
    public float TimeDelayEndGame = 10f;
    public float TimeDriftNormal = 0.25f;
    public float FixLatencyDistance = 0f;
    public int SpeedUpMode = 0;
    public float MinLimitTimeDrift = 0.25f;
    public float MaxLimitTimeDrift = 2f;
    public float MinDriftLimitAngle = 20f;
    public float MaxDriftLimitAngle = 60f;
    public float UnDriftSpeed = 2f;
    public float DriftAngleSpeed = 75f;
    public float CamSpeedFollowPosition = 2f;
    public float CamSpeedFollowRotation = 2f;
    public int GameContentMode = 1;
    public int CrystalRockNeonMode = 1;
    public float DurationPerWaterFall = 2f;
    public int Reborn_MaxReborn = 5;
    public int Reborn_CountDownTime = 3;
    public bool Reborn_AlwaysKeep = false;
    public float Reborn_MoveUp = 0f;
    public float Reborn_RVButtonSize = 1f;

    // Tables: the game ships playable tables so a fresh install needs no remote value to lay a road.
    public string LevelDesignConfig = BuiltInTables.LevelDesign;
    public string SpeedUpConfig = BuiltInTables.SpeedUp;
    public string LocalSongConfig = BuiltInTables.LocalSong;
    public string CharacterShopConfig = BuiltInTables.ShopCharacter;
}
