/*
 * Builds the song list's object tree on a given object and hands its parts to the components that
 * run it. Build makes the root, backdrop and window and adds the SongList, then Header, Search,
 * Tabs and Rows each fill one band of the window and store what they made in the list's fields.
 * Song rows are not made here: the list's pool adds them under its container when it starts. Band
 * positions come from SongListLayout, measured down from the window's top, so they enter as
 * negative offsets.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Popups;
using static Tempotrail.Shell.Songs.SongListLayout;

namespace Tempotrail.Shell.Songs;

/// <summary>Builds the song list's template in code: the header with the balance, the search, the tabs and the list.</summary>
public static class SongListView
{
    /// <summary>
    /// Serves as both anchor and pivot, so an offset of -SearchTop puts a box's top edge, not its
    /// centre, 200 below the window's top.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1);

    internal static void Build(GameObject obj)
    {
        var root = obj.AddComponent<UiRect>().FullBleed();
        var bg = root.CreateRect("BG").FullBleed().AddImage(Backdrop);
        var panel = root.CreateRect("Window").Stretch(4000, 4000, 4000, 4000);
        // Added before the four bands because they write into its fields and wire its methods to
        // buttons.
        var list = obj.AddComponent<SongList>();
        list.bg = bg;
        list.window = panel;
        list.animate = PopUpAnimate.FADEIN;
        list.animateTime = 0.2f;
        Header(panel, list);
        Search(panel, list);
        Tabs(panel, list);
        Rows(panel, list);
        // The hint fills 22 to 74 above the bottom edge, inside the 96 that ListBottom keeps free
        // under the rows.
        var hint = panel.Label("Keys", LocalizationManager.Text("SONG_LIST_KEYS"), 34f, NeonStyle.InkDim.WithAlpha(0.85f));
        hint.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(1000, 52), new Vector2(0.5f, 0));
    }

    /// <summary>
    /// The tallest part, the back button, runs from 40 to 160, which leaves 40 before the search
    /// box at 200.
    /// </summary>
    private static void Header(UiRect panel, SongList list)
    {
        var back = panel.CreateRect("Back").Place(new Vector2(0, 1), new Vector2(40, -HeaderTop), new Vector2(120, 120), new Vector2(0, 1));
        var image = back.AddImage(NeonStyle.Panel, 60f);
        image.outlineColor = NeonStyle.Cyan;
        image.outlineWidth = 4f;
        back.Label("Icon", "‹", 90f, NeonStyle.Cyan, bold: true).GetComponent<UiRect>()!.anchoredY = 6f;
        back.AddButton(list.Close);
        back.gameObject.AddComponent<ButtonPress>();

        var title = panel.Title("Title", LocalizationManager.Text("SONGS").ToUpperInvariant(), NeonStyle.Magenta);
        title.fontSize = 76f;
        title.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -HeaderTop - 8), new Vector2(520, 110), Top);

        var wallet = panel.CreateRect("Diamonds").Place(new Vector2(1, 1), new Vector2(-40, -HeaderTop - 12), new Vector2(250, 96), new Vector2(1, 1));
        var pill = wallet.AddImage(NeonStyle.Panel, 48f);
        pill.outlineColor = NeonStyle.Gold.WithAlpha(0.8f);
        pill.outlineWidth = 3f;
        pill.raycastTarget = false;
        wallet.Gem(new Vector2(50, 0), 58f);
        // The "0" shows only until the list starts and writes the wallet's balance here, then
        // again at each wallet change.
        list.balanceText = wallet.Label("Amount", "0", 48f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        list.balanceText.GetComponent<UiRect>()!.Stretch(94, 0, 16, 0);
    }

    private static void Search(UiRect panel, SongList list)
    {
        var box = panel.CreateRect("Search").Place(Top, new Vector2(0, -SearchTop), new Vector2(1000, 100), Top);
        var image = box.AddImage(NeonStyle.PanelRaised, 50f);
        image.outlineColor = NeonStyle.Cyan.WithAlpha(0.6f);
        image.outlineWidth = 3f;
        image.raycastTarget = false;
        var search = box.gameObject.AddComponent<SongSearch>();
        search.list = list;
        search.placeholder = LocalizationManager.Text("SEARCH_SONGS");
        search.field = box.Label("Text", search.placeholder, 42f, NeonStyle.InkDim, alignment: TextAnchor.MiddleLeft);
        search.field.wrap = false;
        // The right inset of 120 keeps text off the clear button, which takes 80 plus its 14
        // margin, 94 in all.
        search.field.GetComponent<UiRect>()!.Stretch(44, 0, 120, 0);
        var clear = box.CreateRect("Clear").Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(80, 80), new Vector2(1, 0.5f));
        clear.AddImage(NeonStyle.Panel, 40f).outlineColor = NeonStyle.Cyan;
        clear.Label("X", "×", 60f, NeonStyle.Cyan, bold: true);
        clear.AddButton(search.Clear);
        clear.gameObject.SetActive(false);
        search.clearButton = clear.gameObject;
        // BuidList reads its text from here to filter the rows, and the keyboard handler sends
        // typed letters to it.
        list.search = search;
    }

    private static void Tabs(UiRect panel, SongList list)
    {
        var view = panel.CreateRect("Tabs").Place(Top, new Vector2(0, -TabsTop), new Vector2(1000, 100), Top);
        var scroll = view.gameObject.AddComponent<UiScrollView>();
        scroll.horizontal = true;
        scroll.vertical = false;
        var content = view.CreateRect("Content").Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1000, 100), new Vector2(0, 0.5f));
        scroll.content = content;
        var underline = content.CreateRect("Underline").Place(new Vector2(0, 0), new Vector2(0, 4), new Vector2(100, 7), Vector2.Zero);
        underline.AddImage(NeonStyle.Magenta, 3.5f).raycastTarget = false;
        underline.gameObject.SetActive(false);
        // Sits on the strip's own object, so when the list switches the filter's object off, the
        // scrolling tabs go with it; the rule below hangs on the panel and does not.
        var filter = view.gameObject.AddComponent<SongFilter>();
        filter.list = list;
        filter.container = content;
        filter.bar = scroll;
        filter.active = underline;
        list.songFilter = filter;
        var rule = panel.CreateRect("Rule").Place(Top, new Vector2(0, -TabsTop - 104), new Vector2(1000, 3), Top);
        rule.AddImage(NeonStyle.Cyan.WithAlpha(0.25f)).raycastTarget = false;
    }

    private static void Rows(UiRect panel, SongList list)
    {
        var view = panel.CreateRect("ScrollView").Place(Top, new Vector2(0, -ListTop), new Vector2(1080, ViewHeight), Top);
        var scroll = view.gameObject.AddComponent<UiScrollView>();
        scroll.wheelInertia = true;
        scroll.wheelStep = 220f;
        // Pinned at the top so that anchoredY is the scroll offset, with 0 showing the first row;
        // the height is a starting value that BuidList replaces to suit the row count.
        var content = view.CreateRect("Content").Place(Top, Vector2.Zero, new Vector2(1080, ViewHeight), Top);
        scroll.content = content;
        list.viewRect = view;
        list.scrollRect = scroll;
        list.container = content;
        // A child of the view rather than of the content, so scrolling and resizing the content
        // leave it in place.
        list.emptyText = view.Label("Empty", LocalizationManager.Text("NO_SONGS_HERE"), NeonStyle.BodySize, NeonStyle.InkDim);
        list.emptyText.gameObject.SetActive(false);
        var toast = panel.CreateRect("Toast").Place(new Vector2(0.5f, 0), new Vector2(0, ListBottom + 30), new Vector2(760, 90), new Vector2(0.5f, 0));
        // Lets presses through to the rows that the toast covers.
        toast.AddImage(NeonStyle.Magenta, 45f).raycastTarget = false;
        list.toastText = toast.Label("Text", "", NeonStyle.SmallSize, Platform.Rendering.Color.white, bold: true);
        list.toastText.GetComponent<UiRect>()!.sizeDelta = Vector2.Zero;
        // Hidden until SongList.Toast shows it; the list's Update hides it again after 1.6
        // seconds.
        toast.gameObject.SetActive(false);
        list.toast = toast.gameObject;
    }
}
