/*
 * Builds and fills one row of the achievements list. Build lays the row out with empty texts, then
 * Show fills it from an entry and gives it one of three looks: claimed, ready to claim or still in
 * progress. Achievements keeps its rows and calls Show on them again after a rebuild or a claim,
 * so Show must also undo the look a row had before. A click on the claim button hands the row
 * itself to the callback, which reads the entry from obj.
 */
using System.Globalization;
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;

namespace Tempotrail.Shell.Rewards;

/// <summary>One row of the achievements list: its icon, name and reward, its progress, and its claim button once reached.</summary>
public sealed class AchievementItem
{
    public const float Height = 170f;
    public const float Width = 800f;

    public AchievementObj? obj;
    public UiText? titleText;
    public UiText? diamondText;
    public UiText? progressText;
    public UiImage? progressIcon;
    public UiText? statusIcon;
    public GameObject? claimBtn;
    public GameObject? progressBar;
    public UiImage? back;

    public static AchievementItem Build(UiRect content, int index, Action<AchievementItem> claim)
    {
        var item = new AchievementItem();
        // Rows hang from the top of the content, 184 apart (170 plus a gap of 14), so index 2 sits
        // at y = -368. Achievements.BuildList sizes the content with the same 14, so both must
        // change together.
        var row = content.CreateRect("Item" + index).Place(new Vector2(0.5f, 1), new Vector2(0, -index * (Height + 14)), new Vector2(Width, Height), new Vector2(0.5f, 1));
        item.back = row.AddImage(NeonStyle.PanelRaised, 28f);
        item.back.outlineWidth = 3f;
        var disk = row.CreateRect("Icon").Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(112, 112), new Vector2(0, 0.5f));
        disk.AddImage(NeonStyle.Panel, 56f).outlineColor = NeonStyle.Cyan.WithAlpha(0.6f);
        item.statusIcon = disk.Label("Glyph", "", 60f, NeonStyle.Cyan, bold: true);
        item.titleText = row.Label("Title", "", 38f, NeonStyle.Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        item.titleText.wrap = false;
        item.titleText.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(160, -18), new Vector2(420, 60), new Vector2(0, 1));
        var reward = row.CreateRect("Reward").Place(new Vector2(0, 0), new Vector2(160, 18), new Vector2(200, 56), new Vector2(0, 0));
        reward.Gem(new Vector2(24, 0), 44f);
        item.diamondText = reward.Label("Amount", "", 38f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        item.diamondText.GetComponent<UiRect>()!.Stretch(56, 0, 0, 0);
        var bar = row.CreateRect("Progress").Place(new Vector2(0, 0), new Vector2(370, 36), new Vector2(230, 20), new Vector2(0, 0));
        bar.AddImage(NeonStyle.Panel, 10f).outlineColor = NeonStyle.InkDim.WithAlpha(0.5f);
        item.progressIcon = bar.CreateRect("Fill").Stretch().AddImage(NeonStyle.Cyan, 10f);
        item.progressText = bar.Label("Count", "", 30f, NeonStyle.InkDim, bold: true, alignment: TextAnchor.MiddleLeft);
        item.progressText.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(18, 0), new Vector2(190, 44), new Vector2(0, 0.5f));
        item.progressBar = bar.gameObject;
        // Captures the row and not an entry, since no entry is set yet; a click passes on whatever
        // obj Show stored last.
        var button = row.PrimaryButton("Claim", LocalizationManager.Text("CLAIM"), () => claim(item));
        // Spans x = 586 to 776 of the 800-wide row, over the end of the progress bar (370 to 600).
        // Show never turns both on.
        button.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(190, 96), new Vector2(1, 0.5f));
        item.claimBtn = button.gameObject;
        return item;
    }

    public void Show(AchievementObj entry)
    {
        obj = entry;
        titleText!.text = LocalizationManager.Text(entry.type.ToString());
        diamondText!.text = "+" + entry.diamond.ToString(CultureInfo.InvariantCulture);
        var received = entry.status == AchievementStatus.RECEIVED;
        var reached = entry.status == AchievementStatus.UNLOCK;
        statusIcon!.text = received ? "✓" : entry.icon;
        statusIcon.color = received ? NeonStyle.InkDim : reached ? NeonStyle.Gold : NeonStyle.Cyan;
        back!.outlineColor = reached ? NeonStyle.Gold : NeonStyle.InkDim.WithAlpha(received ? 0.25f : 0.45f);
        claimBtn?.SetActive(reached);
        // A target below 1 gets no bar, which also keeps the division below from dividing by zero.
        var withProgress = !received && !reached && entry.value >= 1;
        progressBar?.SetActive(withProgress);
        if (withProgress)
        {
            // The cast keeps the fraction: 3 of 4 fills 0.75, where integer division would give 0.
            // A count past the target fills the bar and no more, while the text shows the real
            // number.
            progressIcon!.fillAmount = Math.Clamp(entry.current / (float)entry.value, 0f, 1f);
            progressText!.text = entry.current.ToString(CultureInfo.InvariantCulture) + " / " + entry.value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
