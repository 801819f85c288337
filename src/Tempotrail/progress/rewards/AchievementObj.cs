namespace Tempotrail.Progress;

/// <summary>The achievements; 16 and 17 are not used.</summary>
public enum AchievementType
{
    NONE = 0,
    LOGIN_1ST = 1,
    SCORE_100 = 2,
    SCORE_250 = 3,
    SCORE_500 = 4,
    SCORE_1000 = 5,
    STARS_1 = 6,
    STARS_10 = 7,
    STARS_ALL = 8,
    UNLOCK_SONG_5 = 9,
    UNLOCK_SONG_10 = 10,
    UNLOCK_SONG_ALL = 11,
    PERFECT_10 = 12,
    UNLOCK_CHARACTER_5 = 13,
    UNLOCK_CHARACTER_10 = 14,
    UNLOCK_CHARACTER_ALL = 15,
    RETRY_50 = 18,
    RETRY_100 = 19,
    REVIVE_20 = 20,
    REVIVE_50 = 21,
    HIGHEST_SCORE = 22,
    SOCIAL_SHARE = 23,
    WEB_SHARE = 24,
}

/// <summary>Where an achievement stands: reached and waiting to be claimed, claimed, or not reached yet.</summary>
public enum AchievementStatus
{
    NONE = 0,
    UNLOCK = 1,
    RECEIVED = 2,
    LOCK = 3,
}

/// <summary>One achievement: its target (0: all of them), its progress, its reward and its stored status.</summary>
public sealed class AchievementObj
{
    public const string PRE_STATUS = CONFIG_STRING.Achievement;

    public AchievementType type;

    /// <summary>The glyph the lists draw for it.</summary>
    public string icon = "★";

    public int diamond;
    public AchievementStatus status = AchievementStatus.LOCK;
    public int value;
    public int current;

    public string key => PRE_STATUS + type;

    /// <summary>The remote setting that holds the reward.</summary>
    public string rewardSetting => "Diamond_" + type;

    public bool isClaimable => status == AchievementStatus.UNLOCK;
}
