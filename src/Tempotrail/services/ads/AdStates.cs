namespace Tempotrail.Services.Ads;

/// <summary>The steps of an advert's life; analytics names its events after them.</summary>
public enum AD_STATE
{
    request = 0,
    request_success = 1,
    request_failed = 2,
    show_ready = 3,
    show = 4,
    show_notready = 5,
    show_failed = 6,
    click = 7,
    finish = 8,
    special = 9,
}

/// <summary>Where a network's banner stands; no banner is ever shown.</summary>
public enum BANNER_STATUS
{
    LOADING = 0,
    LOADED = 1,
    SHOWED = 2,
    HIDE = 3,
    FAILED = 4,
}

/// <summary>What a rewarded video pays for.</summary>
public enum VIDEO_REWARD
{
    NONE = 0,
    UNLOCK_CHARACTER = 1,
    UNLOCKSONG = 2,
    CONTINUE = 3,
    GETDIAMOND = 4,
    X2DIAMOND = 5,
    X2GIFT = 6,
    UPLOADSONG = 7,
    GETKEY = 8,
}
