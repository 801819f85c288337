using Tempotrail.Progress;
using Tempotrail.Services.Ads;

namespace Tempotrail.Shell.Songs;

/// <summary>The song list's videos through the game's rewarded videos: a song unlocked when its video was watched.</summary>
public sealed class RewardedSongVideos(IRewardedVideos videos) : ISongUnlockVideos
{
    public bool available => true;

    public void Show(Song song, Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        videos.ShowRewardAds(VIDEO_REWARD.UNLOCKSONG, song, rewarded =>
        {
            if (rewarded)
            {
                onRewarded();
            }
        }, SongRowActions.VideoPlacement);
    }

    /// <summary>The running game's rewarded videos when its video service is up, else none.</summary>
    public static ISongUnlockVideos OfGame() =>
        AdsManager.exists ? new RewardedSongVideos(AdsManager.instance) : NoSongUnlockVideos.Instance;
}
