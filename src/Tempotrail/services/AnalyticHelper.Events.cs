using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services.Analytics;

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

/// <summary>One logged event: its name, its parameters as they were when logged, when, and in which session.</summary>
public sealed record AnalyticEventRecord(string name, IReadOnlyDictionary<string, object> parameters)
{
    public DateTime time { get; init; }

    public int session { get; init; }
}

/// <summary>The named reports of the shell and the progress.</summary>
public static partial class AnalyticHelper
{
    /// <summary>Where the next song start comes from ("home", "replay", "game_result_song" ...).</summary>
    [ThreadStatic]
    public static string? song_start_source;

    [ThreadStatic]
    private static LOCATION_NAME currentLocation;

    public static LOCATION_NAME CurrentLocation => currentLocation;

    /// <summary>
    /// The one sender: the parameters are copied as they are now, and the event goes to the running engine's
    /// analytics (queued until it is ready). The game thread does nothing more; the writing and sending are the
    /// worker's.
    /// </summary>
    public static void LogEvent(string name, Dictionary<string, object>? parameters = null)
    {
        var service = AnalyticsService.running;
        var record = new AnalyticEventRecord(name, EventParameterDictionary.Of(parameters))
        {
            time = WallClock.System.UtcNow,
            session = service?.sessions.sessionID ?? 0,
        };
        Recorded.Add(record);
        service?.Log(record);
    }

    public static void FireEvent(FIRE_EVENT e, Dictionary<string, object>? parameters = null) => LogEvent(e.ToString(), parameters);

    public static void Button_Click(BUTTON_NAME button) =>
        LogEvent("button_click", new Dictionary<string, object>(StringComparer.Ordinal) { ["name"] = button.ToString() });

    public static void ScreenResult(string name) =>
        LogEvent("screen_result", new Dictionary<string, object>(StringComparer.Ordinal) { ["name"] = name });

    public static void Share(Song song) =>
        LogEvent("share", new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["name"] = song.id,
            ["unlock"] = song.type,
            ["level"] = GlobalConfig.GetGameLevel(),
        });

    public static void SetCurrentLocation(LOCATION_NAME location, bool isPopup = false)
    {
        if (!isPopup)
        {
            currentLocation = location;
        }
    }

    public static void Standard_Earn(string itemName, long value) => LogEvent("earn_virtual_currency", Currency(itemName, value));

    public static void Standard_Spend(string itemName, long value) => LogEvent("spend_virtual_currency", Currency(itemName, value));

    public static void Standard_Post_Score(string character, long score) =>
        LogEvent("post_score", new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["level"] = (long)GlobalConfig.GetGameLevel(),
            ["character"] = character,
            ["score"] = score,
        });

    /// <summary>A new game level: the level-up report, and a named milestone up to level 10.</summary>
    public static void Level(int level, string songId)
    {
        LogEvent("level_up", new Dictionary<string, object>(StringComparer.Ordinal) { ["level"] = (long)level, ["song_id"] = songId });
        if (level <= 10)
        {
            LogEvent("lvup_" + level);
        }
    }

    public static void Item_Usage(string type, string name) =>
        LogEvent("item_usage", new Dictionary<string, object>(StringComparer.Ordinal) { ["item_type"] = type, ["item_name"] = name });

    public static void Change_Item(Item item) =>
        LogEvent("Change_" + item.GetType().Name, new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["item_type"] = item.type.ToString(),
            ["item_name"] = item.name,
        });

    private static Dictionary<string, object> Currency(string itemName, long value) => new(StringComparer.Ordinal)
    {
        ["virtual_currency_name"] = "diamonds",
        ["item_name"] = itemName,
        ["value"] = value,
    };
}
