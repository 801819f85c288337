/*
 * Fixes the texts under which progress, switches and gift records are kept in the settings store,
 * so that GlobalConfig and GiftRecords read and write the same entries. They are the saved format:
 * after a changed text, existing installs read the default as if nothing had been stored.
 */
namespace Tempotrail.Progress;

/// <summary>Every key the player data store writes in the settings store (prefixes take a song id or a class name).</summary>
public static class CONFIG_STRING
{
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// Its presence, not its amount, marks the starting balance as granted: a stored 0 brings no
    /// second grant.
    /// </summary>
    public const string Diamonds = "diamonds";
    public const string Music = "music";
    public const string Sound = "sound";
    /// <summary>
    /// Absent reads as 1, a first launch with the tutorial on; SetIsFistOpenOff stores 0.
    /// </summary>
    public const string IsFirstOpen = "isfistopen";
    public const string CurrentSong = "current_song";
    public const string BestScore = "bestscore";
    public const string BestStars = "beststars";
    public const string SongVersion = "v";
    public const string TotalStars = "TotalStars";
    public const string BestScoreTotal = "bestscoreTotal";
    public const string LevelCount = "LevelCount";
    /// <summary>
    /// Absent reads as -1, which keeps a stored 0 distinct from no record.
    /// </summary>
    public const string DailyGiftNumber = "dailygift_number";
    public const string DailyGiftDate = "dailygift_date";
    public const string HourlyGiftTime = "hourlygift_time";
    public const string SocialShare = "SOCIAL_SHARE";
    public const string WebShare = "WEB_SHARE";
    public const string Achievement = "achie_";
    public const string Saved = "Saved";
    public const string Selected = "Selected";
    public const string Retry = "retry";
    public const string Revive = "revive";
    public const string PerfectCount = "perfect_count";
    public const string IsTop1 = "istop1";
    public const string BonusSocialLogin = "bonus_social_login";
    /// <summary>
    /// Absent counts as on; SetFreeAddSongOff stores 0.
    /// </summary>
    public const string FreeAddSong = "FreeAddSong";
    public const string MusicFolders = "LocalSong_Folders";
    public const string MusicFoldersExplained = "LocalSong_FoldersExplained";
    public const string IsAdmin = "IsAdmin";
    /// <summary>
    /// A stored 1 also turns on debug and autoplay at start, and holds back the first-launch state
    /// and starting balance.
    /// </summary>
    public const string IsContentTool = "IsContentTool";
    public const string IsDebug = "IsDebug";
    public const string IsAutoPlay = "isAutoPlay";
    public const string IsEnableLogViewer = "IsEnableLogViewer";
    public const string PlayCount = "PlayCount";
    public const string OrinKey = "orin_key";
    public const string ContentToolKey = "ContentToolKey";
    public const string ContentToolPassword = "ContentToolPassword";

    /// <summary>The lock state of a song is stored under its bare id.</summary>
    public const string OpenSongValue = "OPEN";
}
