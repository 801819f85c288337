namespace Tempotrail.Progress;

/// <summary>Why diamonds were earned; the value's name is the reason text a balance change carries.</summary>
public enum Income_Type
{
    PLAY = 1,
    VIDEO = 2,
    VIDEO_X2 = 3,
    ACHIEVEMENT = 4,
    SHARE = 5,
    SHARING = 6,
    DAILY_GIFT = 7,
    NONE = 8,
    HOURLY_GIFT = 9,
    COLLECT_DIAMOND = 10,
    COLLECT_STARS = 11,
    LUCKY_SPIN = 12,
}

/// <summary>What diamonds were spent on; the value's name is the reason text.</summary>
public enum Buy_Type
{
    CHARACTER = 0,
    SONG = 1,
    CONTINUE = 2,
    LOCAL_SONG = 3,
}

/// <summary>How an unlockable thing is obtained.</summary>
public enum ITEM_TYPE
{
    OPEN = 0,
    VIDEO = 1,
    LOCK = 2,
    KEY = 3,
}
