using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Rewards;

/// <summary>The achievements list: those to claim first, then the claimed ones, then those still to reach, each with its progress.</summary>
public sealed class Achievements : PopupUI
{
    public const string TemplateName = "Achievements";

    public readonly List<AchievementItem> items = [];
    public UiRect? container;
    public float startY;

    private static AchievementList List => Progress.Rewards.instance.achievements;

    protected internal override void Awake() => AnalyticHelper.SetCurrentLocation(LOCATION_NAME.ACHIEVEMENTS);

    protected internal override void Start()
    {
        List.UpdateAll();
        BuildList();
    }

    /// <summary>One row per achievement, in the list's order; the content grows to hold them.</summary>
    public void BuildList()
    {
        if (container is null)
        {
            return;
        }
        var sorted = List.Sorted();
        for (var i = items.Count; i < sorted.Count; i++)
        {
            items.Add(AchievementItem.Build(container, i, Claim));
        }
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Show(sorted[i]);
        }
        container.sizeDelta = new Vector2(AchievementItem.Width, (sorted.Count * (AchievementItem.Height + 14)) + 40);
    }

    /// <summary>Claims a reached row: the reward paid once, the row shown as claimed where it stands.</summary>
    public void Claim(AchievementItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.obj is { } entry && List.Claim(entry))
        {
            item.Show(entry);
        }
    }

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<Achievements>(obj, 1500f, "ACHIEVEMENTS", out var panel);
        panel.CloseButton("Close", popup.Close);
        var view = panel.CreateRect("ScrollView").Place(new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(840, 1280), new Vector2(0.5f, 1));
        var scroll = view.gameObject.AddComponent<UiScrollView>();
        var content = view.CreateRect("Content").Place(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(AchievementItem.Width, 100), new Vector2(0.5f, 1));
        scroll.content = content;
        popup.container = content;
    }
}
