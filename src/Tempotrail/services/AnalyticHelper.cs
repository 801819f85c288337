using Tempotrail.Progress;

namespace Tempotrail.Services;

/// <summary>
/// The game's analytics reports. Until the analytics service is connected the reports are only kept, per thread,
/// so that a run can be checked for what it reported.
/// </summary>
public static partial class AnalyticHelper
{
    [ThreadStatic]
    private static List<SongEventRecord>? songEvents;

    [ThreadStatic]
    private static int resumedPlayTimeCounts;

    /// <summary>The song events reported on this thread since the last <see cref="ClearRecorded"/>.</summary>
    public static IReadOnlyList<SongEventRecord> RecordedSongEvents => songEvents ??= [];

    public static int ResumedPlayTimeCounts => resumedPlayTimeCounts;

    public static void ClearRecorded()
    {
        songEvents?.Clear();
        resumedPlayTimeCounts = 0;
    }

    public static void Song(SONG_STATUS status, Song? song, Dictionary<string, object>? parameters) =>
        (songEvents ??= []).Add(new SongEventRecord(status, song, parameters));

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
