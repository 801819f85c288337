namespace Tempotrail.Server.Boards;

/// <summary>
/// The "Boards" section: where and how often the offline leaderboard table is published. No file, no job: the
/// table belongs next to the song files the game downloads from, which only the deployment knows.
/// </summary>
public sealed class OfflineTableSettings
{
    public const string Section = "Boards";

    /// <summary>The table's path ("LeaderBoard/Data.csv" under the folder the game's song address points at).</summary>
    public string OfflineTableFile { get; set; } = "";

    public int OfflineTableMinutes { get; set; } = 60;

    /// <summary>Players listed by name on each board.</summary>
    public int OfflineTableTop { get; set; } = 100;

    /// <summary>Places per rank bucket: the table gives the score at every multiple of it.</summary>
    public int BucketAmount { get; set; } = 5000;

    public string? Problem() =>
        OfflineTableMinutes is < 1 or > 7 * 24 * 60 ? "Boards:OfflineTableMinutes must be 1 to 10080."
        : OfflineTableTop is < 1 or > 10_000 ? "Boards:OfflineTableTop must be 1 to 10000."
        : BucketAmount is < 1 or > 1_000_000 ? "Boards:BucketAmount must be 1 to 1000000."
        : null;
}
