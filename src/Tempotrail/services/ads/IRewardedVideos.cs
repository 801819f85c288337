namespace Tempotrail.Services.Ads;

/// <summary>
/// Rewarded videos as the screens ask for them: the song list's video rows, the gifts, the result screen. One request
/// at a time: a request made while another is under way is refused at once with <c>onCompleted(false)</c>.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>
    /// Shows a rewarded video. <paramref name="onCompleted"/> is called once: true when the video was watched to its
    /// end, false when this request was refused because another is under way. A video closed early or one that
    /// cannot be shown calls nothing, so the caller's screen stays as it was.
    /// </summary>
    void ShowRewardAds(VIDEO_REWARD type, object? reward, Action<bool> onCompleted, string placement = "");

    /// <summary>A request is under way (waiting for a video, or showing one).</summary>
    bool isRequestPending { get; }
}
