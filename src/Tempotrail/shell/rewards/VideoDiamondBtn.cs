/*
 * Offers a rewarded video for diamonds and shows the current amount. ShowAds_Click requests the
 * video, OnVideoRewardCompleted pays if it was completed, and CountTo then animates the label
 * through Show. The amount itself lives in Rewards.videoDiamonds; this component keeps only the
 * number on display.
 */
using System.Collections;
using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Services.Ads;

namespace Tempotrail.Shell.Rewards;

/// <summary>The free-diamonds video: shows the amount the next video pays; watched to the end it pays and the amount grows.</summary>
public sealed class VideoDiamondBtn : Component
{
    public const string Placement = "diamond_homebutton";

    public enum Type
    {
        DEFAULT = 0,
        FreeVideo = 1,
    }

    public UiText? diamondBonusText;
    public UiText? text;
    public Type type;

    private int shownAmount;

    /// <summary>The amount the label shows.</summary>
    public int shown => shownAmount;

    public IRewardedVideos videos { get; set; } = AdsManager.instance;

    private static Progress.Rewards Gifts => Progress.Rewards.instance;

    protected internal override void Start() => Show(Gifts.videoDiamonds.amount);

    public void ShowAds_Click()
    {
        Session.SoundManager.instance.PlayGameButton();
        videos.ShowRewardAds(VIDEO_REWARD.GETDIAMOND, null, OnVideoRewardCompleted, Placement);
    }

    public void OnVideoRewardCompleted(bool completed)
    {
        if (!completed)
        {
            return;
        }
        // Pay returns the amount from before the raise, and videoDiamonds.amount read afterwards
        // is the new one. Payment comes before the activity check, so a hidden button still pays
        // and only the animation is skipped.
        var from = Gifts.videoDiamonds.Pay();
        if (gameObject.activeInHierarchy)
        {
            StartCoroutine(CountTo(from, Gifts.videoDiamonds.amount));
        }
    }

    public void IncreaseDiamondsVideoBonus() => Gifts.videoDiamonds.IncreaseDiamondsVideoBonus();

    // The label counts from the old amount to the new one over a second.
    private IEnumerator CountTo(int from, int to)
    {
        var passed = 0f;
        while (passed < 1f)
        {
            passed += engine.Time.unscaledDeltaTime;
            // Min keeps a long frame from overshooting. From 20 to 30, 0.25 s gives 22.5, which
            // MathF.Round takes to the even 22.
            Show((int)MathF.Round(from + ((to - from) * Math.Min(1f, passed))));
            yield return null;
        }
        Show(to);
    }

    private void Show(int amount)
    {
        shownAmount = amount;
        var n = amount.ToString(CultureInfo.InvariantCulture);
        if (diamondBonusText is not null)
        {
            diamondBonusText.text = "+" + n;
        }
        if (text is not null)
        {
            // The translated text carries a literal "10" that is swapped for the amount; a
            // translation without it would show no current number.
            text.text = type == Type.FreeVideo ? LocalizationManager.Text("X_DIAMONDS").Replace("10", n, StringComparison.Ordinal) : "+" + n;
        }
    }
}
