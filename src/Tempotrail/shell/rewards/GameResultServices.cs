using Tempotrail.Services.Ads;
using Tempotrail.Session;

namespace Tempotrail.Shell.Rewards;

/// <summary>The result screen's services in the game: its videos through the ads manager, its achievement checks.</summary>
public sealed class GameResultServices(IRewardedVideos videos) : IResultServices
{
    public GameResultServices()
        : this(AdsManager.instance)
    {
    }

    public bool hasBanner => AdsManager.IsBannerAvaliable();

    public long GetRank(string boardId) => 0;

    public void PrepareInterstitial() => AdsManager.RequestInterstitialVideo();

    public void ShowRewardedVideo(string kind, Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        var type = Enum.TryParse<VIDEO_REWARD>(kind, out var parsed) ? parsed : VIDEO_REWARD.NONE;
        videos.ShowRewardAds(type, null, completed =>
        {
            if (completed)
            {
                onRewarded();
            }
        });
    }

    public void CheckAchievements(IReadOnlyList<string> group) => Progress.Rewards.instance.achievements.CheckTypes(group);
}
