using Tempotrail.Platform;

namespace Tempotrail.Services.Ads;

/// <summary>
/// One advertising network as the ads manager uses it. The base does nothing and has nothing to show; a network tells
/// what happens through <see cref="events"/>, on the main thread.
/// </summary>
public abstract class AdNetwork : Component
{
    public BANNER_STATUS bannerStatus = BANNER_STATUS.LOADING;

    /// <summary>Who hears the network's signals; the ads manager sets itself here.</summary>
    public IAdNetworkEvents? events { get; set; }

    public virtual void Init(string appKey)
    {
    }

    public virtual bool IsAdVideoAvailable() => false;

    /// <summary>A rewarded video is being fetched: the wait for one watches this, never an interstitial's load.</summary>
    public virtual bool IsAdVideoLoading() => false;

    public virtual void CacheAdVideo()
    {
    }

    public virtual void ShowAdVideo(string placement)
    {
    }

    public virtual bool IsInterstitialVideoAvailable() => false;

    public virtual void CacheInterstitialVideo()
    {
    }

    public virtual void ShowInterstitialVideo()
    {
    }

    public virtual void LoadBanner()
    {
    }

    public virtual void ShowBanner()
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual void AppPause(bool pauseStatus)
    {
    }
}

/// <summary>The signals of a network: a watched video sends both "rewarded" and "closed", in either order.</summary>
public interface IAdNetworkEvents
{
    void OnRewardedVideoRewarded();

    void OnRewardedVideoClosed();

    void OnRewardedVideoShowFailed(string reason);

    void OnRewardedVideoClicked();

    void OnInterstitialReady();

    void OnInterstitialLoadFailed(string reason);
}
