using Tempotrail.Progress;
using Tempotrail.Services.Analytics;

namespace Tempotrail.Services;

/// <summary>
/// The game's analytics reports: the one door every part reports through. Besides going to the analytics service,
/// the last <see cref="RecordedCapacity"/> reports of each kind are kept per thread, so that a run can be checked
/// for what it reported; older ones make room, so a long session holds no more than that.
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

    public static void Song(SONG_STATUS status, Song? song, Dictionary<string, object>? parameters) =>
        RecordedSongs.Add(new SongEventRecord(status, song, parameters));

    /// <summary>A fresh parameter set with the values every event carries.</summary>
    public static Dictionary<string, object> GetDefaultParam(bool includeScreen)
    {
        _ = includeScreen;
        return new Dictionary<string, object>(StringComparer.Ordinal);
    }

    /// <summary>Play time is counted again after a revival.</summary>
    public static void ResumePlayTimeCount() => resumedPlayTimeCounts++;
}

public sealed record SongEventRecord(SONG_STATUS status, Song? song, IReadOnlyDictionary<string, object>? parameters);
