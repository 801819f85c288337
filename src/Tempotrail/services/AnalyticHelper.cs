using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services.Analytics;

namespace Tempotrail.Services;

/// <summary>
/// The game's analytics reports: the one door every part reports through. An event goes to the running engine's
/// <see cref="AnalyticsService"/>, which keeps it until it is written and sent off the game thread. Besides, the
/// last <see cref="RecordedCapacity"/> reports of each kind are kept per thread, so that a run can be checked for
/// what it reported; older ones make room, so a long session holds no more than that.
/// </summary>
public static partial class AnalyticHelper
{
    public const int RecordedCapacity = 2048;

    [ThreadStatic]
    private static DropOldestQueue<SongEventRecord>? songEvents;

    [ThreadStatic]
    private static DropOldestQueue<AnalyticEventRecord>? events;

    [ThreadStatic]
    private static int resumedPlayTimeCounts;

    [ThreadStatic]
    private static double playDateTime;

    /// <summary>Whole seconds of play in the current run, counted at each pause of the play time.</summary>
    [ThreadStatic]
    public static int playDuration;

    private static DropOldestQueue<SongEventRecord> RecordedSongs => songEvents ??= new(RecordedCapacity);

    private static DropOldestQueue<AnalyticEventRecord> Recorded => events ??= new(RecordedCapacity);

    /// <summary>The song events reported on this thread since the last <see cref="ClearRecorded"/>, oldest first.</summary>
    public static IReadOnlyList<SongEventRecord> RecordedSongEvents => RecordedSongs.Snapshot();

    /// <summary>The events logged on this thread since the last <see cref="ClearRecordedEvents"/>, oldest first.</summary>
    public static IReadOnlyList<AnalyticEventRecord> RecordedEvents => Recorded.Snapshot();

    public static int ResumedPlayTimeCounts => resumedPlayTimeCounts;

    public static void ClearRecorded()
    {
        songEvents?.Clear();
        resumedPlayTimeCounts = 0;
    }

    public static void ClearRecordedEvents() => events?.Clear();

    /// <summary>
    /// The one sender: the parameters are copied as they are now, and the event goes to the running engine's
    /// analytics (queued until it is ready; developer mode only logs it). Writing and sending are the worker's.
    /// </summary>
    public static void LogEvent(string name, Dictionary<string, object>? parameters = null) =>
        Record(name, parameters, AnalyticsService.running, always: false);

    internal static void Record(string name, Dictionary<string, object>? parameters, AnalyticsService? service, bool always)
    {
        var record = new AnalyticEventRecord(name, EventParameterDictionary.Of(parameters))
        {
            time = WallClock.System.UtcNow,
            session = service?.sessions.sessionID ?? 0,
        };
        Recorded.Add(record);
        if (always)
        {
            service?.Keep(record);
        }
        else
        {
            service?.Log(record);
        }
    }

    public static void FireString(string name, Dictionary<string, object>? parameters = null) => LogEvent(name, parameters);

    public static void FireEvent(FIRE_EVENT e, Dictionary<string, object>? parameters = null) => LogEvent(e.ToString(), parameters);

    /// <summary>A song event: see <see cref="SongEventReports"/>. A missing parameter map starts empty.</summary>
    public static void Song(SONG_STATUS status, Song? song, Dictionary<string, object>? parameters)
    {
        RecordedSongs.Add(new SongEventRecord(status, song, parameters));
        if (song is null)
        {
            LogEvent(status.ToString(), parameters);
            return;
        }
        SongEventReports.Report(status, song, parameters);
    }

    public static void UpdateSongParams(Song song, Dictionary<string, object> parameters) => SongEventReports.UpdateSongParams(song, parameters);

    public static string GetUnlockTypeString(Song song) => SongEventReports.GetUnlockTypeString(song);

    /// <summary>A fresh parameter set: empty, or with "screen" = the current location.</summary>
    public static Dictionary<string, object> GetDefaultParam(bool includeScreen)
    {
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal);
        if (includeScreen)
        {
            parameters["screen"] = GetCurrentLocation();
        }
        return parameters;
    }

    /// <summary>Play time is counted again after a revival.</summary>
    public static void ResumePlayTimeCount()
    {
        resumedPlayTimeCounts++;
        playDateTime = RunningTime;
    }

    /// <summary>Adds the whole seconds since play time was last (re)started to the run's and the player's play time.</summary>
    public static void PausePlayTimeCount()
    {
        var seconds = Math.Max(0, (int)(RunningTime - playDateTime));
        playDuration += seconds;
        playDateTime = RunningTime;
        UserProperties.UpdatePropertyInt("play_time", seconds);
    }

    internal static void StartPlayTimeCount()
    {
        playDateTime = RunningTime;
        playDuration = 0;
    }

    /// <summary>A start-up step by name; during the first launch also "tutorial_" + the name in lower case.</summary>
    public static void Game_Step(GAME_STEP step)
    {
        var playtime = (float)RunningTime;
        if (GlobalConfig.exists && GlobalConfig.instance.IsTutorialOn())
        {
            LogEvent("tutorial_" + step.ToString().ToLowerInvariant(), PlayTime(playtime));
        }
        LogEvent(step.ToString(), PlayTime(playtime));
    }

    private static Dictionary<string, object> PlayTime(float playtime) => new(StringComparer.Ordinal) { ["playtime"] = playtime };

    private static double RunningTime => Engine.CurrentOrNull?.Time.realtimeSinceStartup ?? 0;
}

public sealed record SongEventRecord(SONG_STATUS status, Song? song, IReadOnlyDictionary<string, object>? parameters);
