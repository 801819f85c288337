/*
 * Assembles the import screen's object tree and wires it to its controller. Build adds the
 * FileSelectorV2Script first, then passes it with the window rect to one helper per area; the
 * helpers create widgets, bind handlers to the controller and leave in its fields the parts it
 * works with. The scan panel and the import question are built inactive and stay so until
 * something activates them. Row stands apart from that pass: it makes a single list entry inside a
 * given content rect and hands it back inactive.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Popups;
using Tempotrail.Shell.Songs;

namespace Tempotrail.Shell.Import;

/// <summary>Builds the import screen in code: the header, the search, the folders read, the list and its panels.</summary>
public static class FileSelectorView
{
    /// <summary>
    /// Distance from the top of the window to the list. The folders label ends at
    /// SongListLayout.SearchTop + 256 (126 offset plus 130 height), so it runs into the list if
    /// that sum exceeds this value.
    /// </summary>
    public const float ListTop = 470f;
    /// <summary>
    /// Strip kept free under the list. The drop hint sits in it, and the scan panel is placed 10
    /// units above it, so both depend on this value.
    /// </summary>
    public const float ListBottom = 120f;
    /// <summary>
    /// What the two margins leave of a 1920-unit height: 1920 - 470 - 120 = 1330.
    /// </summary>
    public const float ViewHeight = 1920f - ListTop - ListBottom;

    /// <summary>
    /// Top centre, passed as both the anchor and the last argument of Place, so a negative y reads
    /// as the distance down from the parent's top edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1);

    internal static void Build(GameObject obj)
    {
        var root = obj.AddComponent<UiRect>().FullBleed();
        var bg = root.CreateRect("BG").FullBleed().AddImage(SongListLayout.Backdrop);
        var panel = root.CreateRect("Window").Stretch(4000, 4000, 4000, 4000);
        // The controller has to exist before the helpers run, because they bind its methods as
        // handlers and fill its fields.
        var screen = obj.AddComponent<FileSelectorV2Script>();
        screen.bg = bg;
        screen.window = panel;
        screen.animate = PopUpAnimate.FADEIN;
        screen.animateTime = 0.2f;
        Header(panel, screen);
        Search(panel, screen);
        List(panel, screen);
        ScanPanel(panel, screen);
        screen.processBar = ProcessBarView.Build(panel);
        Confirm(panel, screen);
    }

    /// <summary>
    /// The caller supplies the content rect and sets the entry's texts and position; every row
    /// starts at the top of the content with empty labels.
    /// </summary>
    internal static FileSelectorItemV2Script Row(UiRect content, FileSelectorV2Script screen)
    {
        // The row is 16 units shorter than the controller's cell height, so rows spaced one cell
        // apart keep a 16-unit gap. A change of heightCell resizes only rows built after it.
        var rect = content.CreateRect("Row").Place(Top, Vector2.Zero, new Vector2(SongItemView.Width, screen.heightCell - 16f), Top);
        var item = rect.gameObject.AddComponent<FileSelectorItemV2Script>();
        item.rect = rect;
        item.screen = screen;
        var image = rect.AddImage(NeonStyle.Panel, 26f);
        image.outlineWidth = 3f;
        image.outlineColor = NeonStyle.Cyan.WithAlpha(0.45f);
        rect.AddButton(item.OnClick).hoverTint = new Platform.Rendering.Color(1.25f, 1.25f, 1.35f);
        var note = rect.Label("Note", "♪", 64f, NeonStyle.Gold, bold: true);
        // The note spans x 24 to 114, and both text lines start at 130, which keeps them clear of
        // it by 16 units.
        note.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(90, 110), new Vector2(0, 0.5f));
        item.titleText = rect.Label("Title", "", 44f, NeonStyle.Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        item.titleText.wrap = false;
        item.titleText.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(130, -16), new Vector2(840, 60), new Vector2(0, 1));
        item.detailText = rect.Label("Detail", "", 30f, NeonStyle.InkDim, alignment: TextAnchor.MiddleLeft);
        item.detailText.wrap = false;
        // The title hangs from the top edge and this line stands on the bottom edge, each 16 units
        // in, so a taller cell widens the space between them instead of moving them off the row.
        item.detailText.GetComponent<UiRect>()!.Place(new Vector2(0, 0), new Vector2(130, 16), new Vector2(840, 48), Vector2.Zero);
        // Handed back inactive: a new row shows nothing until its user has filled it and activates
        // it.
        rect.gameObject.SetActive(false);
        return item;
    }

    private static void Header(UiRect panel, FileSelectorV2Script screen)
    {
        var back = panel.CreateRect("Back").Place(new Vector2(0, 1), new Vector2(40, -SongListLayout.HeaderTop), new Vector2(120, 120), new Vector2(0, 1));
        var image = back.AddImage(NeonStyle.Panel, 60f);
        image.outlineColor = NeonStyle.Cyan;
        image.outlineWidth = 4f;
        back.Label("Icon", "‹", 90f, NeonStyle.Cyan, bold: true).GetComponent<UiRect>()!.anchoredY = 6f;
        back.AddButton(screen.Close);
        back.gameObject.AddComponent<ButtonPress>();
        var title = panel.Title("Title", LocalizationManager.Text("IMPORT_SONGS").ToUpperInvariant(), NeonStyle.Magenta);
        title.fontSize = 70f;
        title.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -SongListLayout.HeaderTop - 8), new Vector2(760, 110), Top);
    }

    private static void Search(UiRect panel, FileSelectorV2Script screen)
    {
        var box = panel.CreateRect("Search").Place(Top, new Vector2(0, -SongListLayout.SearchTop), new Vector2(1000, 100), Top);
        var image = box.AddImage(NeonStyle.PanelRaised, 50f);
        image.outlineColor = NeonStyle.Cyan.WithAlpha(0.6f);
        image.outlineWidth = 3f;
        // The background takes no pointer hits; the clear button's own image is separate and is
        // not affected.
        image.raycastTarget = false;
        var search = box.gameObject.AddComponent<SongSearch>();
        // A change in the search runs the controller's Refresh, which is how typed text reaches
        // the list.
        search.changed = screen.Refresh;
        search.placeholder = LocalizationManager.Text("SEARCH_FILES");
        // The label serves as both placeholder and typed text, so it starts with the same string
        // that SongSearch holds as its placeholder.
        search.field = box.Label("Text", search.placeholder, 42f, NeonStyle.InkDim, alignment: TextAnchor.MiddleLeft);
        search.field.wrap = false;
        search.field.GetComponent<UiRect>()!.Stretch(44, 0, 120, 0);
        var clear = box.CreateRect("Clear").Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(80, 80), new Vector2(1, 0.5f));
        clear.AddImage(NeonStyle.Panel, 40f).outlineColor = NeonStyle.Cyan;
        clear.Label("X", "×", 60f, NeonStyle.Cyan, bold: true);
        clear.AddButton(search.Clear);
        // Hidden at first because there is no text to clear; SongSearch receives the object below
        // so that it can show it.
        clear.gameObject.SetActive(false);
        search.clearButton = clear.gameObject;
        screen.search = search;
        screen.searchBar = box.gameObject;
        var folders = panel.Label("Folders", "", 32f, NeonStyle.InkDim, alignment: TextAnchor.UpperLeft);
        // The search box is 100 high, so an offset of 126 leaves 26 units between it and this
        // label.
        folders.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -SongListLayout.SearchTop - 126), new Vector2(1000, 130), Top);
        screen.foldersText = folders;
        var hint = panel.Label("Drop", LocalizationManager.Text("IMPORT_DROP_HINT"), 32f, NeonStyle.InkDim.WithAlpha(0.85f));
        // Covers 30 to 100 units above the bottom edge, 20 short of the list, which ends at 120.
        // Its text is set here once, and no field keeps the label.
        hint.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1000, 70), new Vector2(0.5f, 0));
    }

    private static void List(UiRect panel, FileSelectorV2Script screen)
    {
        var view = panel.CreateRect("ScrollView").Place(Top, new Vector2(0, -ListTop), new Vector2(1080, ViewHeight), Top);
        var scroll = view.gameObject.AddComponent<UiScrollView>();
        scroll.wheelInertia = true;
        scroll.wheelStep = 220f;
        // The content begins exactly as large as the view, so there is nothing to scroll until it
        // is made taller.
        var content = view.CreateRect("Content").Place(Top, Vector2.Zero, new Vector2(1080, ViewHeight), Top);
        scroll.content = content;
        screen.scrollRect = scroll;
        screen.container = content;
    }

    private static void ScanPanel(UiRect panel, FileSelectorV2Script screen)
    {
        // Reaches from 130 to 460 units above the bottom edge, so while it is active it lies
        // across the lower part of the list.
        var box = panel.CreateRect("Scan").Place(new Vector2(0.5f, 0), new Vector2(0, ListBottom + 10), new Vector2(1000, 330), new Vector2(0.5f, 0));
        box.AsPanel(NeonStyle.Magenta);
        screen.scanTitle = box.Label("Title", LocalizationManager.Text("IMPORT_SONGS").ToUpperInvariant(), 52f, NeonStyle.Ink, bold: true);
        screen.scanTitle.glowColor = NeonStyle.Magenta;
        screen.scanTitle.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -26), new Vector2(900, 80), Top);
        screen.scanMessage = box.Label("Message", "", NeonStyle.BodySize, NeonStyle.Cyan);
        screen.scanMessage.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -110), new Vector2(900, 80), Top);
        screen.scanFolder = box.Label("Folder", "", 30f, NeonStyle.InkDim);
        // The three labels stack without overlap: title 26 to 106, message 110 to 190, folder 195
        // to 305, inside a height of 330.
        screen.scanFolder.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -195), new Vector2(920, 110), Top);
        box.gameObject.SetActive(false);
        screen.scanPanel = box.gameObject;
    }

    private static void Confirm(UiRect panel, FileSelectorV2Script screen)
    {
        var box = panel.CreateRect("Confirm").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 700));
        box.AsPanel();
        var confirm = box.gameObject.AddComponent<ImportConfirm>();
        // ImportConfirm.Yes reaches the controller through this reference; without it a yes would
        // only hide the box.
        confirm.screen = screen;
        confirm.question = box.Label("Question", "", NeonStyle.BodySize, NeonStyle.Ink, bold: true);
        confirm.question.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -60), new Vector2(800, 240), Top);
        box.PrimaryButton("Yes", LocalizationManager.Text("YES").ToUpperInvariant(), confirm.Yes).AtBottom(200f, 520f);
        box.SecondaryButton("No", LocalizationManager.Text("NO").ToUpperInvariant(), confirm.No).AtBottom(50f, 520f);
        // Must start inactive, since ImportConfirm.isShown reads the object's active state: left
        // active, the screen would open with an empty question already counted as shown. Ask sets
        // the text and activates it.
        box.gameObject.SetActive(false);
        screen.confirm = confirm;
    }
}
