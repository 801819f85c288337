using Tempotrail.Progress;
using Tempotrail.Services.Analytics;

namespace Tempotrail.Services;

/// <summary>The named reports of the shell, the progress and the services.</summary>
public static partial class AnalyticHelper
{
    /// <summary>Where the next song start comes from ("home", "replay", "game_result_song" ...).</summary>
    [ThreadStatic]
    public static string? song_start_source;

    [ThreadStatic]
    private static LOCATION_NAME currentLocation;

    [ThreadStatic]
    private static LOCATION_NAME currentPopup;

    /// <summary>The current full screen.</summary>
    public static LOCATION_NAME current_location => currentLocation;

    /// <summary>The popup over it; <see cref="LOCATION_NAME.POPUP_CLOSE"/> when none.</summary>
    public static LOCATION_NAME current_popup => currentPopup;

    public static void Button_Click(BUTTON_NAME button) => LogEvent("button_click", Named(button.ToString()));

    public static void NeedMore(string name) => LogEvent("needmore", Named(name));

    public static void ScreenResult(string name) => LogEvent("screen_result", Named(name));

    public static void DownloadFailed(string url, string error, int count) =>
        LogEvent("download_failed_new", new Dictionary<string, object>(StringComparer.Ordinal) { ["url"] = url, ["error"] = error, ["retry_times"] = count });

    public static void Share(Song song) =>
        LogEvent("share", new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["name"] = SongEventReports.ReportedId(song.id),
            ["unlock"] = song.type,
            ["level"] = GlobalConfig.GetGameLevel(),
        });

    /// <summary>
    /// A screen or popup shown: a popup sets the popup, a full screen the screen (closing its popup). The screen
    /// view names the popup, or the screen when a popup closes, with the screen as its class.
    /// </summary>
    public static void SetCurrentLocation(LOCATION_NAME location, bool isPopup = false)
    {
        if (isPopup)
        {
            currentPopup = location;
        }
        else
        {
            currentLocation = location;
            currentPopup = LOCATION_NAME.POPUP_CLOSE;
        }
        var name = location == LOCATION_NAME.POPUP_CLOSE ? currentLocation.ToString() : location.ToString();
        Screen(name, currentLocation.ToString());
    }

    public static string GetCurrentLocation() => currentPopup != LOCATION_NAME.POPUP_CLOSE ? currentPopup.ToString() : currentLocation.ToString();

    /// <summary>A screen view, sent only while analytics is ready: screen views are not queued.</summary>
    public static void Screen(string name, string screenClass)
    {
        var service = AnalyticsService.running;
        if (service is not { isReady: true })
        {
            return;
        }
        if (service.developerMode)
        {
            service.engine.Log.Debug("SetCurrentScreen: " + name + "-" + screenClass.ToLowerInvariant());
        }
        LogEvent("screen_view", new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["screen_name"] = name,
            ["screen_class"] = screenClass.ToLowerInvariant(),
        });
    }

    /// <summary>The screen view again, when an advertisement closes.</summary>
    public static void ScreenBack() => Screen(GetCurrentLocation(), currentLocation.ToString());

    public static void Standard_Select_Content(string type, string id) =>
        LogEvent("select_content", new Dictionary<string, object>(StringComparer.Ordinal) { ["content_type"] = type, ["item_id"] = id });

    public static void Standard_Unlock_Achievement(string id) =>
        LogEvent("unlock_achievement", new Dictionary<string, object>(StringComparer.Ordinal) { ["achievement_id"] = id });

    public static void Standard_Level_Up(int level, string songId) =>
        LogEvent("level_up", new Dictionary<string, object>(StringComparer.Ordinal) { ["level"] = (long)level, ["song_id"] = songId });

    public static void Standard_Earn(string itemName, long value)
    {
        UserProperties.UpdateCown();
        LogEvent("earn_virtual_currency", Currency(itemName, value));
    }

    public static void Standard_Spend(string itemName, long value)
    {
        UserProperties.UpdateCown();
        LogEvent("spend_virtual_currency", Currency(itemName, value));
    }

    /// <summary>
    /// The cast boxes the level as a long, like the score; Share boxes it without a cast.
    /// </summary>
    public static void Standard_Post_Score(string character, long score) =>
        LogEvent("post_score", new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["level"] = (long)GlobalConfig.GetGameLevel(),
            ["character"] = character,
            ["score"] = score,
        });

    /// <summary>A new game level: the user property, the level-up report, the attribution, and "lvup_" + level up to 10.</summary>
    public static void Level(int level, string songId)
    {
        UserProperties.UpdateLvl(GlobalConfig.GetGameLevel());
        Standard_Level_Up(level, SongEventReports.ReportedId(songId));
        AttributionInit.TrackLvl(level);
        if (level <= 10)
        {
            LogEvent("lvup_" + level);
        }
    }

    public static void Item_Usage(string type, string name) =>
        LogEvent("item_usage", new Dictionary<string, object>(StringComparer.Ordinal) { ["item_type"] = type, ["item_name"] = name });

    /// <summary>
    /// The event name is built from the item's runtime class, so renaming that class renames the
    /// event.
    /// </summary>
    public static void Change_Item(Item item) =>
        LogEvent("Change_" + item.GetType().Name, new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["item_type"] = item.type.ToString(),
            ["item_name"] = item.name,
        });

    /// <summary>A sign-in: kind 1 (social network) and 2 (platform account) are reported; others are not.</summary>
    public static void TrackLogin(int kind, LOGIN_TYPE type)
    {
        var name = kind switch
        {
            1 => FIRE_EVENT.Social_Login,
            2 => FIRE_EVENT.Account_Login,
            _ => (FIRE_EVENT?)null,
        };
        if (name is { } e)
        {
            FireEvent(e, new Dictionary<string, object>(StringComparer.Ordinal) { ["item_type"] = type.ToString() });
        }
    }

    /// <summary>A song file's fetch step, reported only while the content service is off and for official songs.</summary>
    public static void NO_Orin_Event(string name, Song song, string reason = "", string unlockType = "", float responseTime = -1f)
    {
        if ((RemoteConfig.exists && RemoteConfig.instance.Enable_Orin) || AnalyticsContext.Catalogue.GetOfficial(song.id) is null)
        {
            return;
        }
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal) { ["song_name"] = song.name };
        if (reason.Length > 0)
        {
            parameters["reason"] = reason;
        }
        if (unlockType.Length > 0)
        {
            parameters["unlock_type"] = unlockType;
        }
        if (responseTime >= 0)
        {
            parameters["response_time"] = responseTime;
        }
        LogEvent(name, parameters);
    }

    /// <summary>An interstitial's step (only its failed load is ever reported: none is shown).</summary>
    public static void Fad(Ads.AD_STATE state) => AdEventReports.Fad(state);

    /// <summary>A rewarded video's step, with its kind and what it pays for.</summary>
    public static void Rad(Ads.AD_STATE state, Ads.VIDEO_REWARD kind, object? reward) => AdEventReports.Rad(state, kind, reward);

    /// <summary>A banner's step; no banner is shown, so nothing calls it yet.</summary>
    public static void Bad(Ads.AD_STATE state) => AdEventReports.Bad(state);

    private static Dictionary<string, object> Named(string name) => new(StringComparer.Ordinal) { ["name"] = name };

    /// <summary>
    /// Makes a new dictionary per call, so stored records share none. The amount keeps its sign;
    /// only the event name tells earning from spending.
    /// </summary>
    private static Dictionary<string, object> Currency(string itemName, long value) => new(StringComparer.Ordinal)
    {
        ["virtual_currency_name"] = "diamonds",
        ["item_name"] = itemName,
        ["value"] = value,
    };
}
