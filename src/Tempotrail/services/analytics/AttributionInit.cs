using System.Globalization;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// The attribution reports: a few milestones, which on this desktop go to the same event log and collector as
/// analytics, marked "channel" = "attribution" and their values as text, and go out in developer mode too.
/// </summary>
public static class AttributionInit
{
    public const string Channel = "attribution";

    public enum KEY
    {
        lvup = 0,
        video_ads = 1,
        interstitial_ads = 2,
        tad_impression = 3,
        firstopen = 5,
        video_ads_1_song = 8,
    }

    public static void LogEvent(string name, Dictionary<string, object>? parameters)
    {
        var text = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in parameters ?? [])
        {
            text[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
        text["channel"] = Channel;
        var service = AnalyticsService.running;
        if (service?.developerMode == true)
        {
            service.engine.Log.Debug("Attribution event: " + name);
        }
        AnalyticHelper.Record(name, text, service, always: true);
    }

    public static void TrackEvent(KEY key) => LogEvent(key.ToString(), null);

    /// <summary>Levels up to 10 by number, then the catalogue's last-but-two and last levels.</summary>
    public static void TrackLvl(int level)
    {
        var count = AnalyticsContext.Catalogue.officialSongs.Count;
        if (level <= 10)
        {
            LogEvent(KEY.lvup + "_" + level.ToString(CultureInfo.InvariantCulture), null);
        }
        else if (level == count - 2)
        {
            LogEvent(KEY.lvup + "_maxminus2", null);
        }
        else if (level == count)
        {
            LogEvent(KEY.lvup + "_max", null);
        }
    }

    /// <summary>
    /// The key's name with a suffix: the count itself up to <paramref name="min"/>, rounded up to a multiple of
    /// <paramref name="step"/> up to <paramref name="max"/>, then "N".
    /// </summary>
    public static string GetKeyName(KEY key, int count, int step, int min, int max)
    {
        string suffix;
        if (count <= min)
        {
            suffix = count.ToString(CultureInfo.InvariantCulture);
        }
        else if (count <= max)
        {
            suffix = (step * (((count - 1) / step) + 1)).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            suffix = "N";
        }
        return key + "_" + suffix;
    }
}
