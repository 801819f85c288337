using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;

namespace Tempotrail.Services.Analytics;

/// <summary>The kind of player, which only rises: free until the first advertising report, then ads.</summary>
public enum USER_PROPERTY_TYPE
{
    FREE = 0,
    ADS = 1,
}

/// <summary>
/// The per-player counters ("up_" + name in the settings) published as user properties. A property is sent as the
/// event "user_property" (name and text value) and only while analytics is ready: before, it is not queued.
/// </summary>
public static class UserProperties
{
    public const string EventName = "user_property";
    public const string CounterPrefix = "up_";
    public const string UserTypeKey = "up_user_type";
    public const string PlayDayKey = "up2_play_day";

    /// <summary>The stored counters republished at start-up.</summary>
    public static readonly string[] Counters =
    [
        "bannerads_click", "bannerads_show", "videoads_show", "videoads_click", "videoads_finish", "fullads_show",
        "fullads_click", "fullads_finish", "song_start", "song_buy", "song_revive", "song_fail", "song_result",
        "song_end", "rw_diamond", "rw_song", "rw_revive", "play_day", "play_time", "song_replay",
    ];

    private static SettingsStore? Store => GlobalConfig.exists ? GlobalConfig.instance.store : Engine.CurrentOrNull?.Settings;

    public static void InitProperties()
    {
        var service = AnalyticsService.running;
        if (service is not { isReady: true })
        {
            return;
        }
        Publish_Property("day0", service.sessions.firstVisited.ToString(AnalyticsSessions.DateFormat, CultureInfo.InvariantCulture));
        Publish_Property("segment", RemoteConfig.exists ? RemoteConfig.instance.MediationSegment : "");
        Publish_Property("attribution_id", service.installId);
        Publish_Property("session", Text(service.sessions.sessionID));
        Publish_Property("session_duration", Text(service.sessions.sessionDuration));
        UpdateCcold();
        UpdateCown();
        foreach (var name in Counters)
        {
            UpdatePropertyInt(name, 0);
        }
        UpdateSongBuy();
        UpdatePlayDay();
        UpdateLvl(GlobalConfig.GetGameLevel());
        UpdateUserType(USER_PROPERTY_TYPE.FREE);
    }

    /// <summary>Adds to a stored counter, publishes it and gives its new value.</summary>
    public static int UpdatePropertyInt(string name, int plus)
    {
        var store = Store;
        var value = (store?.GetInt(CounterPrefix + name, 0) ?? 0) + plus;
        store?.SetInt(CounterPrefix + name, value);
        Publish_Property(name, Text(value));
        return value;
    }

    public static int GetPropertyInt(string name) => Store?.GetInt(CounterPrefix + name, 0) ?? 0;

    public static void UpdateCcold() => Publish_Property("ccold", Text(Balance()));

    public static void UpdateCown() => Publish_Property("cown", Text(Balance()));

    /// <summary>"song_buy": the songs not open by default that the player has opened.</summary>
    public static void UpdateSongBuy()
    {
        var bought = AnalyticsContext.Catalogue.officialSongs.Count(s =>
            GlobalConfig.ParseSongType(s.type) != SONG_TYPE.OPEN && s.savedType == SONG_TYPE.OPEN);
        Store?.SetInt(CounterPrefix + "song_buy", bought);
        Publish_Property("song_buy", Text(bought));
    }

    /// <summary>"play_day" counts the distinct days on which the game started.</summary>
    public static void UpdatePlayDay()
    {
        var store = Store;
        var today = (int)(WallClock.System.Now.Date - DateTime.MinValue).TotalDays;
        if (store is null || store.GetInt(PlayDayKey, -1) == today)
        {
            UpdatePropertyInt("play_day", 0);
            return;
        }
        store.SetInt(PlayDayKey, today);
        UpdatePropertyInt("play_day", 1);
    }

    public static void UpdateLvl(int level) => Publish_Property("level", Text(level));

    /// <summary>Raises the stored kind of player to at least <paramref name="type"/> and publishes it.</summary>
    public static void UpdateUserType(USER_PROPERTY_TYPE type)
    {
        var store = Store;
        var stored = (USER_PROPERTY_TYPE)(store?.GetInt(UserTypeKey, 0) ?? 0);
        if (stored < type)
        {
            stored = type;
            store?.SetInt(UserTypeKey, (int)type);
        }
        Publish_Property("user_type", stored.ToString());
    }

    public static void Publish_Property(string name, string value)
    {
        var service = AnalyticsService.running;
        if (service is not { isReady: true })
        {
            return;
        }
        if (service.developerMode)
        {
            service.engine.Log.Debug("SetUserProperty: " + name + ":" + value);
            return;
        }
        AnalyticHelper.LogEvent(EventName, new Dictionary<string, object>(StringComparer.Ordinal) { ["name"] = name, ["value"] = value });
    }

    private static int Balance() => GlobalConfig.exists ? GlobalConfig.instance.GetDiamonds() : 0;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
