/*
 * Turns each step of an advert into one analytics event, and keeps the stored counters that go
 * with it. Fad, Rad and Bad each build a fresh parameter dictionary, update the counters for the
 * step and log the event last, under a prefix plus the state's name. For a show, Fad and Rad first
 * pass that same dictionary to UserPropertyAdImpression, so the milestone events are logged before
 * the step's own event. The counters live in UserProperties; the class itself holds only the
 * per-thread online check.
 */
using Tempotrail.Progress;
using Tempotrail.Services.Ads;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// The advertising reports: interstitial ("fullads_"), rewarded video ("videoads_") and banner ("bannerads_") steps,
/// with their counters, the impression milestones and the player's rise to the ads kind.
/// </summary>
public static class AdEventReports
{
    /// <summary>Whether the device can reach the network; this desktop says online unless told otherwise.</summary>
    [ThreadStatic]
    public static Func<bool>? online;

    public static void Fad(AD_STATE state)
    {
        var parameters = AnalyticHelper.GetDefaultParam(false);
        parameters["status"] = Status();
        // The exists test comes first, so a report made without player data goes out without song
        // details.
        if (GlobalConfig.exists && GlobalConfig.GetCurrentSong() is { } song)
        {
            SongEventReports.UpdateSongParams(song, parameters);
        }
        switch (state)
        {
            case AD_STATE.show:
                UserPropertyAdImpression("fullads_show", parameters);
                break;
            case AD_STATE.finish:
                UserProperties.UpdatePropertyInt("fullads_finish", 1);
                break;
            case AD_STATE.click:
                UserProperties.UpdatePropertyInt("fullads_click", 1);
                break;
        }
        UserProperties.UpdateUserType(USER_PROPERTY_TYPE.ADS);
        // The enum member's name becomes part of the event name, so renaming a member of AD_STATE
        // renames the event. States without a case above are still logged.
        AnalyticHelper.LogEvent("fullads_" + state, parameters);
    }

    public static void Rad(AD_STATE state, VIDEO_REWARD kind, object? reward)
    {
        var parameters = AnalyticHelper.GetDefaultParam(true);
        parameters["type"] = kind.ToString().ToLowerInvariant();
        parameters["status"] = Status();
        // Only a reward that is a Song adds song details; null or another type is reported without
        // them.
        if (reward is Song song)
        {
            SongEventReports.UpdateSongParams(song, parameters);
        }
        CountKind(kind);
        switch (state)
        {
            case AD_STATE.show:
                UserPropertyAdImpression("videoads_show", parameters);
                break;
            case AD_STATE.finish:
                UserProperties.UpdatePropertyInt("videoads_finish", 1);
                break;
            case AD_STATE.click:
                UserProperties.UpdatePropertyInt("videoads_click", 1);
                break;
        }
        UserProperties.UpdateUserType(USER_PROPERTY_TYPE.ADS);
        AnalyticHelper.LogEvent("videoads_" + state, parameters);
    }

    public static void Bad(AD_STATE state)
    {
        var parameters = AnalyticHelper.GetDefaultParam(false);
        parameters["screen"] = AnalyticHelper.GetCurrentLocation();
        // Other states are logged below but raise no counter.
        if (state is AD_STATE.click or AD_STATE.show)
        {
            UserProperties.UpdatePropertyInt("bannerads_" + state, 1);
        }
        AnalyticHelper.LogEvent("bannerads_" + state, parameters);
    }

    /// <summary>
    /// One more impression of the key's kind: its numbered event below 20, the total's numbered event below 20, the
    /// total with its count, and the attribution key of its bracket.
    /// </summary>
    public static void UserPropertyAdImpression(string key, Dictionary<string, object> parameters)
    {
        var n = UserProperties.UpdatePropertyInt(key, 1);
        var interstitial = key == "fullads_show";
        var kind = interstitial ? AttributionInit.KEY.interstitial_ads : AttributionInit.KEY.video_ads;
        if (n < 20)
        {
            AnalyticHelper.LogEvent(kind + "_" + n, parameters);
        }
        // Read after the update above, so this impression is included: 3 interstitials and 4
        // videos give 7, logged as the numbered event 7 and again with a count of 7.
        var total = UserProperties.GetPropertyInt("fullads_show") + UserProperties.GetPropertyInt("videoads_show");
        if (total < 20)
        {
            AnalyticHelper.LogEvent(AttributionInit.KEY.tad_impression + "_" + total, parameters);
        }
        parameters["count"] = total;
        AnalyticHelper.LogEvent(AttributionInit.KEY.tad_impression.ToString(), parameters);
        // The caller logs this same dictionary afterwards, so the count is taken out to keep it
        // off that event.
        parameters.Remove("count");
        AttributionInit.LogEvent(interstitial ? AttributionInit.GetKeyName(kind, n, 5, 1, 15) : AttributionInit.GetKeyName(kind, n, 5, 5, 15), null);
    }

    private static void CountKind(VIDEO_REWARD kind)
    {
        switch (kind)
        {
            case VIDEO_REWARD.GETDIAMOND:
                UserProperties.UpdatePropertyInt("rw_diamond", 1);
                break;
            case VIDEO_REWARD.CONTINUE:
                UserProperties.UpdatePropertyInt("rw_revive", 1);
                break;
            case VIDEO_REWARD.UNLOCKSONG:
                // Tracked only while no official song counts as opened by video; one such song is
                // enough to stop it.
                if (!AnalyticsContext.Catalogue.officialSongs.Any(GlobalConfig.isVideoSongOpened))
                {
                    AttributionInit.TrackEvent(AttributionInit.KEY.video_ads_1_song);
                }
                UserProperties.UpdatePropertyInt("rw_song", 1);
                break;
        }
    }

    /// <summary>
    /// The ?? binds tighter than the conditional, so an unset check reads as online. The check is
    /// per thread: one set on another thread is not seen here.
    /// </summary>
    private static string Status() => online?.Invoke() ?? true ? "online" : "offline";
}
