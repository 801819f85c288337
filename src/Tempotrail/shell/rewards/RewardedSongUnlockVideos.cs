using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.Ads;
using Tempotrail.Shell.Songs;

namespace Tempotrail.Shell.Rewards;

/// <summary>The song list's video rows over the game's rewarded videos: a song opens once its video was watched to the end.</summary>
public sealed class RewardedSongUnlockVideos(IRewardedVideos videos) : ISongUnlockVideos
{
    public const string Source = "free_video_song";

    public RewardedSongUnlockVideos()
        : this(AdsManager.instance)
    {
    }

    public bool available => true;

    public void Show(Song song, Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        AnalyticHelper.song_start_source = Source;
        videos.ShowRewardAds(VIDEO_REWARD.UNLOCKSONG, song, completed =>
        {
            if (completed)
            {
                AnalyticHelper.song_start_source = Source;
                onRewarded();
            }
        });
    }
}
