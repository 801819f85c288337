using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Session;

namespace Tempotrail.Shell.Songs;

/// <summary>
/// The category tabs over the song list, one per tag of the remote tag list, each as wide as its word, in a bar that
/// scrolls sideways; an underline marks the selected one. "MORE" opens the further categories and then names the
/// one chosen there.
/// </summary>
public sealed class SongFilter : Component
{
    public const float FontSize = 40f;
    public const float Padding = 56f;

    public UiRect? container;
    public UiScrollView? bar;
    public UiRect? active;
    public float withScroll;
    public readonly List<SongFilterItem> listItems = [];
    public SongList? list;

    /// <summary>The further category the "MORE" tab shows, empty for none.</summary>
    public string moreTag { get; private set; } = "";

    public SongFilterItem? selected { get; private set; }

    private Action? languageChanged;

    protected internal override void Start()
    {
        if (LocalizationManager.exists)
        {
            // The tabs' words follow the language; the selected category stays.
            languageChanged = BuildTabs;
            LocalizationManager.instance.OnLanguageChange += languageChanged;
        }
    }

    protected internal override void OnDestroy()
    {
        if (languageChanged is not null && LocalizationManager.exists)
        {
            LocalizationManager.instance.OnLanguageChange -= languageChanged;
        }
    }

    public void BuildTabs()
    {
        if (list is null || container is null)
        {
            return;
        }
        foreach (var old in listItems)
        {
            Destroy(old.gameObject);
        }
        listItems.Clear();
        withScroll = 0;
        var tags = list.options.TabTags();
        if (SongList.selectedTag.Length == 0 && tags.Count > 0)
        {
            SongList.selectedTag = tags[0];
        }
        var chosen = SongList.selectedTag;
        moreTag = list.options.MoreTags().Contains(chosen) ? chosen : "";
        if (moreTag.Length > 0)
        {
            chosen = SongTags.More;
        }
        SongFilterItem? toSelect = null;
        foreach (var tag in tags)
        {
            var tab = CreateTab(tag);
            if (tag == chosen)
            {
                toSelect = tab;
            }
        }
        container.sizeDelta = container.sizeDelta with { X = withScroll + 120 };
        if (toSelect is not null)
        {
            toSelect.OnClick(false);
        }
        else
        {
            list.BuidList(null, false);
        }
    }

    /// <summary>Selects a tab: the underline moves to it and its songs are listed ("MORE" opens its popup when clicked).</summary>
    public void Select(SongFilterItem tab, bool isClicked)
    {
        ArgumentNullException.ThrowIfNull(tab);
        if (list is null)
        {
            return;
        }
        if (isClicked)
        {
            SoundManager.instance.PlayGameButton();
            AnalyticHelper.LogEvent("Category_Click", new Dictionary<string, object>(StringComparer.Ordinal) { ["name"] = tab.tagName });
        }
        if (tab.tagName == SongTags.More && isClicked)
        {
            // The tab is selected once a category is chosen in the popup.
            Util.ShowPopUp(MoreFilter.TemplateName);
            return;
        }
        selected = tab;
        Paint();
        ScrollTo(tab);
        if (tab.tagName == SongTags.More)
        {
            list.BuidList(SongList.selectedTag, false);
            return;
        }
        moreTag = "";
        Resize(Find(SongTags.More), "");
        list.ScrollToTag(tab.tagName);
    }

    /// <summary>The keyboard's left and right: the neighbouring tab.</summary>
    public void Step(int direction)
    {
        if (listItems.Count == 0)
        {
            return;
        }
        var at = selected is null ? 0 : listItems.IndexOf(selected);
        var next = Math.Clamp(at + direction, 0, listItems.Count - 1);
        if (next != at)
        {
            listItems[next].OnClick(true);
        }
    }

    /// <summary>A further category was chosen: "MORE" names it in brackets and becomes the selected tab.</summary>
    public void UpdateMoreTitle(string tag)
    {
        moreTag = tag;
        if (Find(SongTags.More) is { } more)
        {
            Resize(more, tag);
            selected = more;
            Paint();
            ScrollTo(more);
        }
    }

    /// <summary>A tab's text: its localised word, and the further category in brackets, all upper case.</summary>
    public static string TabText(string tag, string extra) =>
        (LocalizationManager.Text(tag) + (extra.Length > 0 ? " [" + LocalizationManager.Text(extra) + "]" : "")).ToUpperInvariant();

    private SongFilterItem CreateTab(string tag)
    {
        var rect = container!.CreateRect(tag).Place(new Vector2(0, 0.5f), new Vector2(withScroll, 6), new Vector2(100, 84), new Vector2(0, 0.5f));
        var tab = rect.gameObject.AddComponent<SongFilterItem>();
        tab.filter = this;
        tab.tagName = tag;
        tab.rect = rect;
        tab.text = rect.Label("Text", "", FontSize, NeonStyle.InkDim, bold: true);
        tab.text.letterSpacing = 2f;
        tab.text.wrap = false;
        rect.AddButton(() => tab.OnClick(true));
        listItems.Add(tab);
        Resize(tab, tag == SongTags.More ? moreTag : "");
        return tab;
    }

    // Sets a tab's text and width and moves the tabs after it along.
    private void Resize(SongFilterItem? tab, string extra)
    {
        if (tab is null || tab.rect is null || tab.text is null)
        {
            return;
        }
        tab.text.text = TabText(tab.tagName, extra);
        tab.width = EstimatedTextMeasure.Instance.Width(tab.text.text, FontSize, true, 2f) * 0.82f + Padding;
        tab.rect.sizeDelta = tab.rect.sizeDelta with { X = tab.width };
        var x = 0f;
        foreach (var item in listItems)
        {
            item.rect!.anchoredX = x;
            x += item.width;
        }
        withScroll = x;
        if (container is not null)
        {
            container.sizeDelta = container.sizeDelta with { X = withScroll + 120 };
        }
        Paint();
    }

    private void Paint()
    {
        foreach (var item in listItems)
        {
            item.text!.color = ReferenceEquals(item, selected) ? NeonStyle.Ink : NeonStyle.InkDim;
            item.text.glowColor = ReferenceEquals(item, selected) ? NeonStyle.Cyan.WithAlpha(0.6f) : Platform.Rendering.Color.clear;
        }
        if (active is not null && selected?.rect is { } rect)
        {
            active.gameObject.SetActive(true);
            active.anchoredX = rect.anchoredX + 18;
            active.sizeDelta = active.sizeDelta with { X = Math.Max(10, selected.width - 36) };
        }
    }

    // Brings the tab into the bar's view.
    private void ScrollTo(SongFilterItem tab)
    {
        if (container is null || bar?.GetComponent<UiRect>() is not { } view || tab.rect is null)
        {
            return;
        }
        var width = view.sizeDelta.X;
        var x = -container.anchoredX;
        var left = tab.rect.anchoredX;
        var right = left + tab.width;
        if (left < x)
        {
            x = left;
        }
        else if (right > x + width)
        {
            x = right - width;
        }
        container.anchoredX = -Math.Clamp(x, 0, Math.Max(0, container.sizeDelta.X - width));
    }

    private SongFilterItem? Find(string tag) => listItems.Find(t => t.tagName == tag);
}

/// <summary>One category tab.</summary>
public sealed class SongFilterItem : Component
{
    public UiText? text;
    public UiRect? rect;
    public string tagName = "";
    public float width;
    public SongFilter? filter;

    public void OnClick(bool isClicked) => filter?.Select(this, isClicked);
}
