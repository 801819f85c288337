using Tempotrail.Services.Ads;
using Tempotrail.Services.Boards;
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

    /// <summary>The rank the boards last gave: at the end of a run, the answer to its new best when it has come.</summary>
    public long GetRank(string boardId) => Leaderboards.instance.KnownRank(boardId);

    public event Action<string>? RankChanged
    {
        add => Leaderboards.instance.ranks.Changed += value;
        remove => Leaderboards.instance.ranks.Changed -= value;
    }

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
