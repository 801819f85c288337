/*
 * Shows one reached achievement in a popup and lets the player claim its reward there. Announce
 * opens the popup and passes the entry to Set, which fills the labels that Build created;
 * Claim_Click then pays through the shared achievement list and closes. Closing without a claim
 * leaves the entry as it was, so it can still be claimed from the achievements list.
 */
using System.Globalization;
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Rewards;

/// <summary>Announces a newly reached achievement with its reward, to claim at once (or later from the list).</summary>
public sealed class AchievementPopUp : PopupUI
{
    public const string TemplateName = "AchievementPopUp";

    public UiText? diamondText;
    public UiText? achievementName;
    public AchievementObj? obj;
    /// <summary>
    /// Set by the first claim click and not reset here, so one popup pays at most once.
    /// </summary>
    public bool claimed;

    /// <summary>Opens the announcement for an entry unless one is already open or the scene has no place for it.</summary>
    public static AchievementPopUp? Announce(AchievementObj entry)
    {
        // A second achievement reached while this popup is open is not queued: the caller gets
        // null and the open popup keeps its entry.
        if (Util.IsOpen(TemplateName) || !Util.HasPopupLayer(Engine.Current))
        {
            return null;
        }
        // The cast and the ?. below let a popup that did not open, or is of another type, come
        // back as null instead of throwing.
        var popup = Util.ShowPopUp(TemplateName) as AchievementPopUp;
        popup?.Set(entry);
        return popup;
    }

    protected internal override void Awake() => AnalyticHelper.SetCurrentLocation(LOCATION_NAME.ACHIEVEMENT_POPUP, isPopup: true);

    public void Set(AchievementObj entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        obj = entry;
        // Must run before the amount is read below, as it may change entry.diamond; otherwise the
        // label could show a different reward from the one paid.
        Progress.Rewards.instance.achievements.UpdateDiamondFromRemote(entry);
        if (diamondText is not null)
        {
            diamondText.text = "+" + entry.diamond.ToString(CultureInfo.InvariantCulture);
        }
        if (achievementName is not null)
        {
            achievementName.text = LocalizationManager.Text(entry.type.ToString());
        }
    }

    /// <summary>Claims once: the reward paid with the achievement as its reason, then the popup closes.</summary>
    public void Claim_Click()
    {
        // Covers a repeated click, and a click before Set has supplied an entry.
        if (claimed || obj is null)
        {
            return;
        }
        // Raised before paying, so a click that arrives during the claim or while the popup closes
        // finds it already set.
        claimed = true;
        Progress.Rewards.instance.achievements.Claim(obj);
        Close();
    }

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<AchievementPopUp>(obj, 760f, "ACHIEVEMENT_REACHED", out var panel);
        panel.CloseButton("Close", popup.Close);
        var star = panel.Label("Star", "★", 150f, NeonStyle.Gold, bold: true);
        star.glowColor = NeonStyle.Gold.WithAlpha(0.7f);
        star.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(300, 170), new Vector2(0.5f, 1));
        // Name and amount start empty because no entry is known during the build; Set writes both.
        popup.achievementName = panel.Label("Name", "", 52f, NeonStyle.Ink, bold: true);
        popup.achievementName.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -350), new Vector2(800, 80), new Vector2(0.5f, 1));
        var reward = panel.CreateRect("Reward").Place(new Vector2(0.5f, 1), new Vector2(0, -440), new Vector2(260, 80), new Vector2(0.5f, 1));
        reward.Gem(new Vector2(36, 0), 64f);
        popup.diamondText = reward.Label("Amount", "", 56f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        popup.diamondText.GetComponent<UiRect>()!.Stretch(84, 0, 0, 0);
        panel.PrimaryButton("Claim", LocalizationManager.Text("CLAIM"), popup.Claim_Click).AtBottom(50f, 460f);
    }
}
