/*
 * Fills one card of the daily gift calendar with its day, gift and state. DailyGiftView creates
 * the parts, and DailyGift calls Show for each card on opening and again for the card just
 * claimed, so both sides of every choice are set each time.
 */
using System.Globalization;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;

namespace Tempotrail.Shell.Rewards;

/// <summary>One day of the daily gift's calendar: its number, its gift (diamonds, a song or a vehicle) and its state.</summary>
public sealed class DailyGiftDay
{
    public UiImage? frame;
    public UiText? dayText;
    public UiText? icon;
    public UiRect? gem;
    public UiText? amount;
    public Platform.GameObject? done;

    /// <summary>
    /// Takes day counted from 0, so day 0 reads as 1. A gift that is neither the character nor the
    /// song constant counts as diamonds, and its text is shown as the amount: "20" gives the gem
    /// with "20".
    /// </summary>
    public void Show(int day, string gift, bool claimed, bool today)
    {
        Set(dayText, LocalizationManager.Text("DAY_X").Replace("{0}", (day + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        var text = gift.Trim();
        var isDiamonds = text is not (DailyGiftCycle.GiftCharacter or DailyGiftCycle.GiftSong);
        gem?.gameObject.SetActive(isDiamonds);
        icon?.gameObject.SetActive(!isDiamonds);
        Set(icon, text == DailyGiftCycle.GiftSong ? "♫" : "➤");
        Set(amount, isDiamonds ? text : LocalizationManager.Text(text == DailyGiftCycle.GiftSong ? "GIFT_SONG" : "GIFT_CHARACTER"));
        done?.SetActive(claimed);
        if (frame is not null)
        {
            // Today wins over claimed.
            frame.outlineColor = today ? NeonStyle.Gold : claimed ? NeonStyle.Cyan.WithAlpha(0.5f) : NeonStyle.InkDim.WithAlpha(0.4f);
            frame.outlineWidth = today ? 6f : 3f;
            frame.color = today ? NeonStyle.PanelRaised : NeonStyle.Panel;
        }
    }

    private static void Set(UiText? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
