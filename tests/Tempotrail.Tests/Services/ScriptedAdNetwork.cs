/*
 * Lets a test play the ad network by hand and read back the requests and screen calls the ad code
 * made. Nothing is signalled until the test calls Rewarded or Closed.
 */
using Tempotrail.Services.Ads;

namespace Tempotrail.Tests.Services;

/// <summary>A network whose video, load and signals the test decides.</summary>
internal sealed class ScriptedAdNetwork : AdNetwork
{
    public bool available;
    public bool loading;
    public int loadsAsked;
    public readonly List<string> shown = [];

    public override bool IsAdVideoAvailable() => available;

    public override bool IsAdVideoLoading() => loading;

    public override void CacheAdVideo() => loadsAsked++;

    public override void ShowAdVideo(string placement)
    {
        shown.Add(placement);
        // A shown video is used up, so a test must set this again before a second one.
        available = false;
    }

    /// <summary>
    /// Throws if events is still null; the "!" only silences the compiler.
    /// </summary>
    public void Rewarded() => events!.OnRewardedVideoRewarded();

    public void Closed() => events!.OnRewardedVideoClosed();
}

/// <summary>Notes the covering layer and the "no video" message.</summary>
internal sealed class RecordingAdScreens : IAdScreens
{
    public readonly List<string> calls = [];

    public void SetOverlay(bool shown) => calls.Add(shown ? "overlay on" : "overlay off");

    public void ShowUnavailable() => calls.Add("unavailable");
}
