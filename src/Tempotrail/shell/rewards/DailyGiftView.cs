/*
 * Lays out the daily gift popup and hands its parts to DailyGift, which decides what is visible.
 * Texts that depend on the day or the prize stay empty here and are filled by DailyGift and
 * DailyGiftDay.Show. Several parts share one place on the panel and rely on DailyGift.ShowButtons
 * to show them in turn, so a change of position here has to be checked against that method.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Rewards;

/// <summary>Builds the daily gift popup: five day cards in a row, the claim buttons, the prize or the time to the next.</summary>
public static class DailyGiftView
{
    private const float CardWidth = 156f;
    private const float CardGap = 12f;

    public static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<DailyGift>(obj, 1000f, "DAILY_GIFT", out var panel);
        // Five cards and the four gaps between them: 5 * 156 + 4 * 12 = 828.
        var row = panel.CreateRect("Days").Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2((5 * CardWidth) + (4 * CardGap), 280), new Vector2(0.5f, 1));
        for (var i = 0; i < 5; i++)
        {
            // The order matters: DailyGift uses the day number as the index into this list, both
            // to fill the cards and to mark the claimed one.
            popup.days.Add(Card(row, i));
        }
        var prize = panel.Label("Prize", "", 56f, NeonStyle.Gold, bold: true);
        prize.glowColor = NeonStyle.Gold.WithAlpha(0.5f);
        prize.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(820, 90), new Vector2(0.5f, 1));
        popup.prizeText = prize;
        var countDown = panel.Label("CountDown", "", NeonStyle.BodySize, NeonStyle.InkDim, bold: true);
        // Same place as the prize. The countdown is shown only while the prize text is empty and
        // the prize only once it has text, so they do not overlap.
        countDown.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(820, 90), new Vector2(0.5f, 1));
        popup.countDownText = countDown;
        var claim = panel.PrimaryButton("Claim", LocalizationManager.Text("CLAIM"), popup.Claim_Click);
        claim.AtBottom(210f, 620f);
        popup.claimBtn = claim.gameObject;
        var twice = panel.SecondaryButton("ClaimX2", "▶ " + LocalizationManager.Text("CLAIM_X2"), popup.GetX2_Click);
        twice.AtBottom(60f, 620f);
        popup.x2Btn = twice.gameObject;
        // Shares the bottom edge with the doubled claim: that one shows while a day can be
        // claimed, this one when none can. It calls DailyGift.Close, which would first claim a day
        // still open.
        var close = panel.PrimaryButton("CloseBtn", LocalizationManager.Text("CLOSE"), popup.Close);
        close.AtBottom(60f, 420f);
        popup.closeBtn = close.gameObject;
    }

    private static DailyGiftDay Card(UiRect row, int index)
    {
        // Cards start every 168 units from the left: 0, 168, 336, 504 and 672, the last ending at
        // 828, the width of the row.
        var card = row.CreateRect("Day" + (index + 1)).Place(new Vector2(0, 1), new Vector2(index * (CardWidth + CardGap), 0), new Vector2(CardWidth, 280), new Vector2(0, 1));
        var day = new DailyGiftDay { frame = card.AddImage(NeonStyle.Panel, 26f) };
        day.dayText = card.Label("Day", "", 30f, NeonStyle.InkDim, bold: true);
        day.dayText.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(CardWidth, 44), new Vector2(0.5f, 1));
        // Gem and icon sit at the same spot; DailyGiftDay.Show turns on the gem for diamonds and
        // the icon for a song or character.
        day.gem = card.Gem(new Vector2(0, 10), 84f, fromLeft: false);
        day.icon = card.Label("Icon", "", 78f, NeonStyle.Magenta, bold: true);
        day.icon.glowColor = NeonStyle.Magenta.WithAlpha(0.5f);
        day.icon.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(CardWidth, 100));
        day.amount = card.Label("Amount", "", 34f, NeonStyle.Gold, bold: true);
        day.amount.wrap = false;
        day.amount.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(CardWidth - 8, 50), new Vector2(0.5f, 0));
        // Anchored to the top right corner and moved 8 out on both axes, so the badge overhangs
        // the card.
        var done = card.CreateRect("Done").Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(56, 56), new Vector2(1, 1));
        var check = done.AddImage(NeonStyle.Cyan, 28f);
        // Keeps the badge image from catching pointer input meant for what lies beneath it.
        check.raycastTarget = false;
        done.Label("Check", "✓", 38f, NeonStyle.Night, bold: true);
        day.done = done.gameObject;
        return day;
    }
}
