using System.Collections;
using System.Net.NetworkInformation;
using Tempotrail.Platform;
using Tempotrail.Progress;

namespace Tempotrail.Services.Ads;

/// <summary>
/// The rewarded videos of the whole game over one network: showing a video when one is loaded, else waiting for one
/// behind the covering layer, with its fallback; the reward is paid once, when the network has sent both its
/// "rewarded" and "closed" signals. No interstitial and no banner is ever shown. One request at a time.
/// </summary>
public sealed class AdsManager : FastSingleton<AdsManager>, IRewardedVideos, IAdNetworkEvents
{
    public const float WaitStepSeconds = 0.2f;

    /// <summary>How long after a "closed" signal a late "rewarded" signal still pays.</summary>
    public const float LateRewardSeconds = 1f;

    /// <summary>The settings key of the mediation application key; without it the remote setting's value is used.</summary>
    public const string MediationKeySetting = "MediationAppKey";

    public VIDEO_REWARD rewardType;
    public object? rewardItem;
    public AdNetwork? adn;
    public AdNetwork? secondaryAdn;
    public List<string> secondaryCountries = [];

    /// <summary>An interstitial load is under way (interstitials are loaded, never shown).</summary>
    public bool isCaching;

    /// <summary>How many of the current video's two completion signals have arrived.</summary>
    public int rewardCompletedStep;

    private RewardRequest? request;
    private bool initialized;

    public RemoteConfig? settings { get; set; }

    public IAdScreens screens { get; set; } = NoAdScreens.Instance;

    public Func<bool> isOnline { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    public Func<string> deviceCountry { get; set; } = static () => "";

    /// <summary>Developer mode grants every reward without a video.</summary>
    public Func<bool> isDebug { get; set; } = static () => GlobalConfig.exists && GlobalConfig.instance.isDebug;

    public bool isRequestPending => request is not null;

    public bool isInitialized => initialized;

    private RemoteConfig Settings => settings ??= RemoteConfig.instanceSafe;

    protected override void OnSingletonAwake()
    {
        var remote = Settings;
        if (remote.IsLoaded())
        {
            Init();
        }
        else
        {
            remote.onLoaded += Init;
        }
    }

    protected internal override void OnDestroy()
    {
        if (settings is not null || RemoteConfig.exists)
        {
            Settings.onLoaded -= Init;
        }
    }

    /// <summary>Chooses the network for the device's country, starts it and loads a first video.</summary>
    public void Init()
    {
        // Without a network yet, the network's arrival starts it (UseNetwork).
        if (initialized || (adn is null && secondaryAdn is null))
        {
            return;
        }
        initialized = true;
        var country = deviceCountry().ToUpperInvariant();
        if (secondaryAdn is not null && country.Length > 0 && secondaryCountries.Contains(country))
        {
            adn = secondaryAdn;
        }
        if (adn is null)
        {
            return;
        }
        StartNetwork(adn);
        StartCoroutine(LoadAdData(0.3f, first: true));
    }

    /// <summary>
    /// Makes the network the one in use: started at once when the manager already runs another or the remote
    /// settings are loaded, else with them.
    /// </summary>
    public void UseNetwork(AdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        adn = network;
        if (initialized)
        {
            StartNetwork(network);
            network.CacheAdVideo();
        }
        else if (Settings.IsLoaded())
        {
            Init();
        }
    }

    /// <summary>The application key the network starts with: a stored setting, else the remote setting and its default.</summary>
    public string AppKey() => engine.Settings.GetString(MediationKeySetting, Settings.MediationAppKeyAndroid);

    public void ShowRewardAds(VIDEO_REWARD type, object? reward, Action<bool> onCompleted, string placement = "")
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        var asked = new RewardRequest(type, reward, onCompleted, placement);
        if (request is not null)
        {
            engine.Log.Warning("A rewarded video for " + type + " was refused: one for " + request.type + " is under way.");
            asked.Refuse();
            return;
        }
        request = asked;
        Show(asked, retry: false);
    }

    /// <summary>Interstitials are never shown.</summary>
    public static void RequestInterstitialVideo()
    {
    }

    public static void ShowBanner()
    {
    }

    public static void HideBanner()
    {
    }

    public static bool IsBannerAvaliable() => false;

    public void ChangeSecondaryAdn()
    {
        if (secondaryAdn is null)
        {
            engine.Log.Error("Please set SecondaryAdn");
            return;
        }
        adn = secondaryAdn;
        StartNetwork(adn);
        adn.bannerStatus = BANNER_STATUS.LOADING;
        StartCoroutine(LoadBannerLater(secondaryAdn));
    }

    protected internal override void OnApplicationPause(bool paused) => adn?.AppPause(paused);

    public void OnRewardedVideoRewarded()
    {
        if (request is not { rewarded: false } current)
        {
            return;
        }
        current.rewarded = true;
        CompleteAdRewarded(current, AD_STATE.finish);
    }

    public void OnRewardedVideoClosed()
    {
        adn?.CacheAdVideo();
        AnalyticHelper.ScreenBack();
        if (request is not { closed: false } current)
        {
            return;
        }
        current.closed = true;
        CompleteAdRewarded(current, AD_STATE.finish);
        if (!current.rewarded)
        {
            StartCoroutine(EndUnlessRewarded(current));
        }
    }

    public void OnRewardedVideoShowFailed(string reason)
    {
        if (request is not { } current)
        {
            return;
        }
        engine.Log.Warning("The rewarded video could not be shown: " + reason);
        AnalyticHelper.ScreenBack();
        AnalyticHelper.Rad(AD_STATE.show_failed, current.type, current.reward);
        request = null;
    }

    public void OnRewardedVideoClicked()
    {
        if (request is { } current)
        {
            AnalyticHelper.Rad(AD_STATE.click, current.type, current.reward);
        }
    }

    public void OnInterstitialReady()
    {
        isCaching = false;
        AnalyticHelper.Fad(AD_STATE.request_success);
    }

    public void OnInterstitialLoadFailed(string reason)
    {
        isCaching = false;
        AnalyticHelper.Fad(AD_STATE.request_failed);
    }

    private void StartNetwork(AdNetwork network)
    {
        network.events = this;
        network.Init(AppKey());
    }

    private void Show(RewardRequest asked, bool retry)
    {
        rewardCompletedStep = 0;
        rewardType = asked.type;
        rewardItem = asked.reward;
        if (!retry)
        {
            AnalyticHelper.Rad(AD_STATE.show_ready, asked.type, asked.reward);
        }
        if (isDebug())
        {
            AnalyticHelper.Rad(AD_STATE.show, asked.type, asked.reward);
            Grant(asked, AD_STATE.finish);
            return;
        }
        if (adn?.IsAdVideoAvailable() == true)
        {
            AnalyticHelper.Rad(AD_STATE.show, asked.type, asked.reward);
            AnalyticHelper.Screen(nameof(LOCATION_NAME.REWARD_AD), nameof(LOCATION_NAME.ADS));
            adn.ShowAdVideo(asked.placement);
            return;
        }
        adn?.CacheAdVideo();
        if (retry)
        {
            screens.ShowUnavailable();
            AnalyticHelper.Rad(AD_STATE.show_notready, asked.type, asked.reward);
            request = null;
            return;
        }
        StartCoroutine(WaitForVideo(asked));
    }

    // Polls the rewarded video's own load, never the interstitial's, for at most the configured time.
    private IEnumerator WaitForVideo(RewardRequest asked)
    {
        screens.SetOverlay(true);
        var began = engine.Time.unscaledTime;
        var limit = Settings.Ad_WaitMaxTime;
        while (adn?.IsAdVideoLoading() == true && !adn.IsAdVideoAvailable() && engine.Time.unscaledTime - began < limit)
        {
            yield return new WaitForSecondsRealtime(WaitStepSeconds);
        }
        screens.SetOverlay(false);
        if (!ReferenceEquals(request, asked))
        {
            yield break;
        }
        var stillLoading = adn?.IsAdVideoLoading() == true && !adn.IsAdVideoAvailable();
        if (stillLoading && isOnline() && Settings.Ad_WaitMaxAllowUnlock)
        {
            AnalyticHelper.Rad(AD_STATE.special, asked.type, asked.reward);
            Grant(asked, AD_STATE.special);
            yield break;
        }
        Show(asked, retry: true);
    }

    // A reward without the network's two signals (developer mode, the wait's fallback).
    private void Grant(RewardRequest asked, AD_STATE state)
    {
        rewardCompletedStep = 1;
        asked.rewarded = true;
        asked.closed = true;
        CompleteAdRewarded(asked, state);
    }

    private void CompleteAdRewarded(RewardRequest current, AD_STATE state)
    {
        rewardCompletedStep++;
        if (rewardCompletedStep < 2 || !current.rewarded || !current.closed)
        {
            return;
        }
        request = null;
        if (current.Pay())
        {
            AnalyticHelper.Rad(state, current.type, current.reward);
        }
    }

    // Closed without the reward: a "rewarded" signal may still follow the close; after a moment the request is over.
    private IEnumerator EndUnlessRewarded(RewardRequest current)
    {
        yield return new WaitForSecondsRealtime(LateRewardSeconds);
        if (ReferenceEquals(request, current) && !current.rewarded)
        {
            request = null;
        }
    }

    private IEnumerator LoadAdData(float delay, bool first)
    {
        if (delay > 0)
        {
            yield return new WaitForSecondsRealtime(delay);
        }
        if (adn is null)
        {
            yield break;
        }
        if (adn.IsInterstitialVideoAvailable())
        {
            isCaching = false;
        }
        else if (!isCaching)
        {
            isCaching = true;
            AnalyticHelper.Fad(AD_STATE.request);
            adn.CacheInterstitialVideo();
        }
        if (first && !adn.IsAdVideoAvailable())
        {
            adn.CacheAdVideo();
        }
    }

    private static IEnumerator LoadBannerLater(AdNetwork network)
    {
        yield return new WaitForSecondsRealtime(1f);
        network.LoadBanner();
    }
}
