/*
 * Shows the further song categories as a popup of buttons. Build sizes the panel and creates the
 * container, Start adds one MoreFilterItem for each tag, and a press goes through On_Click to
 * Choose, which updates the open song list and closes the popup. The selection is the static
 * SongList.selectedTag, shared with the list.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Songs;

/// <summary>The further categories ("NEW", "UNLOCKED", "SORT_BY_NAME" ...): one entry each, the selected one lit.</summary>
public sealed class MoreFilter : PopupUI
{
    public const string TemplateName = "MoreFilter";
    public const float EntryStep = 150f;

    public UiRect? container;
    public float y;
    public readonly List<MoreFilterItem> items = [];

    internal static void Build(GameObject obj)
    {
        var tags = SongListOptions.From(RemoteConfig.instance).MoreTags();
        // 330 is the room around the entries: 4 tags give 330 + 600 = 930. The panel itself stops
        // growing at 1500.
        var height = 330f + (tags.Count * EntryStep);
        var popup = PopupFrame.Build<MoreFilter>(obj, Math.Min(1500f, height), "MORE_FILTERS", out var panel);
        popup.animate = PopUpAnimate.FADE_SLIDE;
        popup.container = panel.CreateRect("Entries").Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(760, height - 330), new Vector2(0.5f, 1));
        panel.CloseButton("CloseBtn", popup.Close);
    }

    protected internal override void Start()
    {
        var list = SongListOf();
        // The open list's options come first, so the popup offers the categories that list uses;
        // the remote configuration serves when no list is open.
        var options = list?.options ?? SongListOptions.From(RemoteConfig.instance);
        var tags = options.MoreTags();
        if (SongList.selectedTag.Length == 0 && tags.Count > 0)
        {
            // With nothing chosen yet the first category counts as selected, which also lights its
            // entry below. This changes the shared selection before any press.
            SongList.selectedTag = tags[0];
        }
        y = 0;
        foreach (var tag in tags)
        {
            items.Add(Entry(tag, tag == SongList.selectedTag));
            // Entry reads y for its position, so it is lowered only after the call. Entries are
            // 124 high, which leaves a gap of 26.
            y -= EntryStep;
        }
    }

    /// <summary>A category chosen: the "MORE" tab names it, the list shows it, and the popup closes.</summary>
    public void Choose(string tag)
    {
        AnalyticHelper.LogEvent("Category_Click", new Dictionary<string, object>(StringComparer.Ordinal) { ["name"] = tag });
        // Without an open song list the choice is only logged and the popup closes.
        if (SongListOf() is { } list)
        {
            list.songFilter?.UpdateMoreTitle(tag);
            list.ScrollToTag(tag);
        }
        Close();
    }

    private MoreFilterItem Entry(string tag, bool isSelected)
    {
        // The container must exist by now, so Build has to run before Start. The tag serves as
        // object name, translation key and the value handed to Choose.
        var rect = container!.CreateRect(tag).Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(760, 124), new Vector2(0.5f, 1));
        var image = rect.AddImage(isSelected ? NeonStyle.Magenta : NeonStyle.PanelRaised, 62f);
        image.outlineColor = isSelected ? Platform.Rendering.Color.white : NeonStyle.Cyan.WithAlpha(0.7f);
        image.outlineWidth = 3f;
        var item = rect.gameObject.AddComponent<MoreFilterItem>();
        item.tagName = tag;
        item.bg = image;
        item.text = rect.Label("Text", LocalizationManager.Text(tag).ToUpperInvariant(), NeonStyle.ButtonSize, isSelected ? Platform.Rendering.Color.white : NeonStyle.Cyan, bold: true);
        item.text.letterSpacing = 3f;
        // Without this link On_Click would do nothing.
        item.popup = this;
        rect.AddButton(item.On_Click);
        rect.gameObject.AddComponent<ButtonPress>();
        return item;
    }

    private static SongList? SongListOf() => Util.FindOpen(SongList.TemplateName) as SongList;
}

/// <summary>One further category in the popup.</summary>
public sealed class MoreFilterItem : Component
{
    public string tagName = "";
    public UiText? text;
    public UiImage? bg;
    public MoreFilter? popup;

    public void On_Click() => popup?.Choose(tagName);
}
