namespace Tempotrail.Services;

/// <summary>Screens the analytics reports as the current location.</summary>
public enum LOCATION_NAME
{
    POPUP_CLOSE = 0,
    HOME = 1,
    SETTINGS = 2,
    ACHIEVEMENTS = 3,
    LEADERBOARD = 5,
    FREE_GIFT = 6,
    CHARACTER_LIST = 7,
    PREPARE_GAME = 8,
    RESULT_GAME = 9,
    CONTINUE_GAME = 10,
    TIPS = 11,
    DAILY_GIFT = 12,
    LANGUAGE_SELECTION = 13,
    SELECT_LOCALSONG = 14,
    RATE_US = 15,
    ACHIEVEMENT_POPUP = 16,
    CREDIT = 17,
    LOADING_GAME = 18,
    DOWNLOAD_SONG = 19,
    PLAY_GAME = 20,
    SONG_DETAILS = 23,
    EXIT_POPUP = 26,
    REWARD_AD = 30,
    ADS = 31,
}

/// <summary>Buttons whose presses are reported by name.</summary>
public enum BUTTON_NAME
{
    PlayMySong,
    Menu,
    FreeVideo,
    Share,
    Replay,
    Tips,
    DailyReward,
    Settings,
    Characters,
    Achievement,
    Update,
    Update_Skip,
    Favorite_Add,
    Favorite_Remove,
    Preview,
    LeaderBoard_Total,
    Song_Details,
    Favorite_Tip,
}

/// <summary>Named events; the value's name is the event name.</summary>
public enum FIRE_EVENT
{
    Change_Language = 0,
    Social_Login = 1,
    Social_Share = 2,
    Account_Login = 3,
    Web_Share = 5,
    Friend_Rank_View = 6,
    Global_Rank_View = 7,
    Notifications_Click = 8,
    LocalSong_Click = 9,
    LocalSong_AskPermission = 10,
    LocalSong_RequestPermission = 11,
    LocalSong_PermissionDenied = 12,
    LocalSong_FileSelector = 13,
    LocalSong_SelectFile = 14,
    LocalSong_ConfirmFile = 15,
    LocalSong_AddedFile = 16,
    LocalSong_SongClick = 17,
    LocalSong_SongPlay = 18,
    LocalSong_Remove = 19,
    Add_Favorite = 25,
    Remove_Favorite = 26,
    NextSong_Play = 27,
}

/// <summary>The start-up steps, reported by name.</summary>
public enum GAME_STEP
{
    Step_First = 0,
    Step_ConfigLoaded = 1,
    Step_SongConfigLoaded = 2,
    Step_SongConfigLoadedFail = 3,
    Step_GameLoaded = 4,
}

/// <summary>Whether a sign-in made a new player or found one.</summary>
public enum LOGIN_TYPE
{
    New_User = 0,
    Existing_User = 1,
}

/// <summary>One logged event: its name, its parameters as they were when logged, when, and in which session.</summary>
public sealed record AnalyticEventRecord(string name, IReadOnlyDictionary<string, object> parameters)
{
    public DateTime time { get; init; }

    public int session { get; init; }
}
