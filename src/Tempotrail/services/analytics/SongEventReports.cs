/*
 * Turns one song status into its logged events. Report is the way in: ByStatus does the status's
 * bookkeeping, UpdateSongParams adds the common values, and the content service, the tutorial
 * events and the final log call then read the same dictionary, so each step sees what earlier ones
 * added. A replay, and a click from the result list, call Report again for further statuses, whose
 * events are logged before their own. The shared fields are per thread, so they must be set on the
 * thread that reports.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services.Content;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// The song events: each status's own bookkeeping (counters, play time, the level), the song's common parameters,
/// the content service's reports, the first launch's tutorial events, then the event named by the status.
/// </summary>
public static class SongEventReports
{
    /// <summary>The song the song list last previewed; a start of it says "preview" = 1. Set by the song list.</summary>
    [ThreadStatic]
    public static string? previewSongId;

    /// <summary>The song list's selected category ("" for none), while a home screen exists; null without one.</summary>
    [ThreadStatic]
    public static Func<string?>? selectedCategory;

    /// <summary>Engine running time of the last song click.</summary>
    [ThreadStatic]
    public static float lastClickTime;

    public static void Report(SONG_STATUS status, Song song, Dictionary<string, object>? given)
    {
        // A map passed in is written to directly: the added keys stay in it after the return and
        // count as already present if it is passed again.
        var parameters = given ?? AnalyticHelper.GetDefaultParam(false);
        ByStatus(status, song, parameters);
        UpdateSongParams(song, parameters);
        // Must follow ByStatus, which pauses the play time count for song_fail and song_end, and
        // precede ContentServiceReport, which reads "playtime" for song_result. A value the caller
        // gave is kept.
        if (parameters.ContainsKey("progress") && !parameters.ContainsKey("playtime"))
        {
            parameters["playtime"] = AnalyticHelper.playDuration;
        }
        ContentServiceReport(status, song, parameters);
        if (GlobalConfig.exists && GlobalConfig.instance.IsTutorialOn())
        {
            TutorialEvents(status, parameters);
        }
        AnalyticHelper.LogEvent(status.ToString(), parameters);
    }

    private static void ByStatus(SONG_STATUS status, Song song, Dictionary<string, object> parameters)
    {
        switch (status)
        {
            case SONG_STATUS.song_fail:
            case SONG_STATUS.song_end:
                UserProperties.UpdatePropertyInt(status.ToString(), 1);
                AnalyticHelper.PausePlayTimeCount();
                break;
            case SONG_STATUS.song_start:
                Start(song, parameters);
                break;
            case SONG_STATUS.song_replay:
                // A replay also counts as a click and a load. Both get null, so they start from
                // their own default parameters rather than the replay's, and their events come
                // first: song_click, song_loaded, song_replay. Neither status leads back to
                // song_replay, so the recursion ends.
                lastClickTime = Now;
                Report(SONG_STATUS.song_click, song, null);
                Report(SONG_STATUS.song_loaded, song, null);
                UserProperties.UpdatePropertyInt(status.ToString(), 1);
                break;
            case SONG_STATUS.song_revive:
            case SONG_STATUS.song_result:
                UserProperties.UpdatePropertyInt(status.ToString(), 1);
                break;
            case SONG_STATUS.song_preview:
            case SONG_STATUS.song_preview_click:
                parameters["item_source"] = "home";
                break;
            case SONG_STATUS.song_impression:
                // With no delegate, or a null from it, "category" is left out; an empty string
                // means no category is selected and is sent as "ALL".
                if (selectedCategory?.Invoke() is { } category)
                {
                    parameters["category"] = category.Length == 0 ? "ALL" : category;
                }
                break;
            case SONG_STATUS.song_click:
                Click(song, parameters);
                break;
            case SONG_STATUS.song_ap:
                parameters["item_source"] = AnalyticHelper.song_start_source ?? "";
                // Time since the last click or replay on the engine's clock: a click at 12.5 and
                // this report at 14.0 give 1.5.
                parameters["response_time"] = Now - lastClickTime;
                break;
            case SONG_STATUS.song_suggest_click:
                parameters["item_source"] = AnalyticHelper.song_start_source ?? "";
                break;
        }
    }

    private static void Start(Song song, Dictionary<string, object> parameters)
    {
        if (Engine.CurrentOrNull is not null && GlobalConfig.exists)
        {
            song.SetPlayed();
        }
        parameters["item_source"] = AnalyticHelper.song_start_source ?? "";
        UserProperties.UpdatePropertyInt("song_start", 1);
        AnalyticHelper.Standard_Select_Content("song_start", ReportedId(song.id));
        // A preview counts for the next start only, because previewSongId is cleared below
        // whichever song starts. After previewing A and starting B, neither that start nor a later
        // one of A says "preview".
        if (previewSongId is not null && previewSongId == song.id)
        {
            parameters["preview"] = 1;
        }
        parameters["ordering"] = song.ordering;
        previewSongId = null;
        if (IsOwn(song))
        {
            AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_SongPlay);
        }
        AnalyticHelper.StartPlayTimeCount();
    }

    private static void Click(Song song, Dictionary<string, object> parameters)
    {
        parameters["item_source"] = AnalyticHelper.song_start_source ?? "";
        lastClickTime = Now;
        // A click on a song offered with the game result is reported twice, song_suggest_click
        // first and then song_click.
        if (AnalyticHelper.song_start_source == "game_result_song")
        {
            Report(SONG_STATUS.song_suggest_click, song, null);
        }
        if (IsOwn(song))
        {
            AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_SongClick);
        }
        // Runs before UpdateSongParams reads GetGameLevel, so the "level" sent with this click is
        // read after the update.
        if (GlobalConfig.exists)
        {
            GlobalConfig.UpdateLevel(song);
        }
    }

    /// <summary>
    /// The song's common parameters, unless already there. A player's own song is never named, not even by a hash of
    /// its title: a hash of a known song's title is found by hashing the known titles, and the title is the player's.
    /// </summary>
    public static void UpdateSongParams(Song song, Dictionary<string, object> parameters)
    {
        // "song_name" stands for the whole set: when it is present, the id, type, level and unlock
        // are not filled in either, so a caller that sets it must supply those it needs.
        if (parameters.ContainsKey("song_name"))
        {
            return;
        }
        if (IsOwn(song))
        {
            parameters["item_name"] = "local_song";
            parameters["song_name"] = "local_song";
            parameters["song_id"] = "local_song";
            parameters["type_song"] = "local_song";
            // For an own song the level is the number of local songs with an "a" behind it, so
            // three songs give "3a"; other songs send the plain game level.
            parameters["level"] = AnalyticsContext.Catalogue.localSongs.Count.ToString(CultureInfo.InvariantCulture) + "a";
        }
        else
        {
            parameters["song_name"] = song.name;
            parameters["song_id"] = song.id;
            parameters["type_song"] = "song_list";
            parameters["level"] = GlobalConfig.GetGameLevel().ToString(CultureInfo.InvariantCulture);
        }
        parameters["unlock"] = GetUnlockTypeString(song);
    }

    /// <summary>"OPEN" gives "Default", "VIDEO" "Ad", "LOCK" "Currency", anything else "".</summary>
    public static string GetUnlockTypeString(Song song) => song.type switch
    {
        "OPEN" => "Default",
        "VIDEO" => "Ad",
        "LOCK" => "Currency",
        _ => "",
    };

    /// <summary>Sixteen hexadecimal digits of the text's SHA-256: the same path gives the same id, and no path can be read back.</summary>
    public static string OwnSongHash(string text) =>
        "local_" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)).AsSpan(0, 8));

    /// <summary>A song id as reported: a player's own song's id is the path of their file, so it is sent as a hash.</summary>
    public static string ReportedId(string id) =>
        AnalyticsContext.Catalogue.GetLocal(id) is not null || Path.IsPathFullyQualified(id) ? OwnSongHash(id) : id;

    private static bool IsOwn(Song song) => AnalyticsContext.Catalogue.GetLocal(song.id) is not null;

    private static void ContentServiceReport(SONG_STATUS status, Song song, Dictionary<string, object> parameters)
    {
        // The service is told only about songs with an orin_id, and only while it is enabled and
        // its sdk exists. Returning here leaves the game's own events unaffected.
        if (!RemoteConfig.exists || !RemoteConfig.instance.Enable_Orin || song.orin_id.Length == 0
            || SingletonOrin.instance.sdk is not { } sdk)
        {
            return;
        }
        // The unlock kind is sent only until the song counts as played; after that it is empty.
        // Without an engine or GlobalConfig the played state is not consulted and the kind is
        // sent.
        var unlock = Engine.CurrentOrNull is not null && GlobalConfig.exists && song.IsPlayed() ? "" : GetUnlockTypeString(song);
        var level = GlobalConfig.GetGameLevel();
        switch (status)
        {
            case SONG_STATUS.song_fail:
                sdk.SendEventSongFail(song.orin_id, level, unlock);
                break;
            case SONG_STATUS.song_start:
                sdk.SendEventSongStart(song.orin_id, level, unlock);
                break;
            case SONG_STATUS.song_end:
                sdk.SendEventSongEnd(song.orin_id, level, unlock);
                break;
            case SONG_STATUS.song_result:
                // The value is boxed and may be any numeric type, so it is converted rather than
                // cast; a missing one is sent as 0.
                sdk.SendEventSongResult(song.orin_id, level, unlock, parameters.TryGetValue("playtime", out var t) ? Convert.ToSingle(t, CultureInfo.InvariantCulture) : 0f);
                break;
        }
    }

    private static void TutorialEvents(SONG_STATUS status, Dictionary<string, object> parameters)
    {
        var config = GlobalConfig.instance;
        switch (status)
        {
            // Once the flag is set, later starts match no case here and log no tutorial event.
            case SONG_STATUS.song_start when !config.isTutorialStart:
                config.isTutorialStart = true;
                AnalyticHelper.LogEvent("tutorial_start", parameters);
                break;
            case SONG_STATUS.song_result:
                AnalyticHelper.LogEvent("tutorial_result", parameters);
                // Two stars or more end the tutorial. With fewer, or without "stars", it stays on
                // and the next result is reported as tutorial_result again.
                if (parameters.TryGetValue("stars", out var stars) && Convert.ToInt32(stars, CultureInfo.InvariantCulture) >= 2)
                {
                    AnalyticHelper.LogEvent("tutorial_end", parameters);
                    config.SetTutorialOff();
                }
                break;
            case SONG_STATUS.song_fail or SONG_STATUS.song_replay or SONG_STATUS.song_revive:
                // The "song_" prefix is cut here, so song_fail becomes tutorial_fail, while the
                // case below keeps it, giving tutorial_song_click.
                AnalyticHelper.LogEvent("tutorial_" + status.ToString()["song_".Length..], parameters);
                break;
            case SONG_STATUS.song_click or SONG_STATUS.song_ap or SONG_STATUS.song_loaded:
                AnalyticHelper.LogEvent("tutorial_" + status, parameters);
                break;
        }
    }

    /// <summary>
    /// Gives 0 when no engine is running.
    /// </summary>
    private static float Now => (float)(Engine.CurrentOrNull?.Time.realtimeSinceStartup ?? 0);
}
