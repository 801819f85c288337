namespace Tempotrail.Services.Ads;

/// <summary>The advertising reports: each step of a rewarded video with its kind and what it pays for.</summary>
public static class AdReports
{
    public const string RewardedPrefix = "videoads_";
    public const string InterstitialPrefix = "fullads_";

    /// <summary>A rewarded video's step, named "videoads_" + the step.</summary>
    public static void Rad(AD_STATE state, VIDEO_REWARD kind, object? reward) => AnalyticHelper.Rad(state, kind, reward);

    /// <summary>An interstitial's load step, named "fullads_" + the step.</summary>
    public static void Fad(AD_STATE state) => AnalyticHelper.Fad(state);
}
