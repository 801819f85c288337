/*
 * Lays out the leaderboard popup's objects once and hands them to BoardManager through its public
 * fields; nothing here loads or fills a board. Build makes the frame, list, state label, pinned
 * row, tabs and sign-in form, with the list in its signed-in place. BoardManager then calls
 * PlaceList whenever it shows a tab, because the list's top and height depend on the sign-in. The
 * constants are shared with BoardManager, which positions rows and decides from them whether the
 * player's own row is in view.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Boards;

/// <summary>
/// Builds the leaderboard popup: the title, the two tabs, the scrolling rows with the board's state over them, and
/// at the bottom either the player's own row or the sign-in form.
/// </summary>
public static class BoardView
{
    public const float PanelHeight = 1540f;
    public const float ListTop = 330f;
    public const float ListHeight = 940f;
    /// <summary>
    /// Distance from one row's top to the next, a 12-unit gap included. BoardManager uses it for
    /// row positions, the content's height and the in-view test, so all three follow a change here.
    /// </summary>
    public const float RowStep = BoardItem.Height + 12f;

    /// <summary>Room above the first row, so its edge is not cut by the list's top.</summary>
    public const float ListPadding = 8f;

    /// <summary>Without the tabs and the player's row (signed out) the list starts higher and reaches the sign-in form.</summary>
    public const float SignedOutTop = 190f;
    /// <summary>
    /// The list ends at 190 + 1060 = 1250 from the top; the form's upper edge is at 1540 - (40 +
    /// 230) = 1270, which leaves 20 units between them.
    /// </summary>
    public const float SignedOutHeight = 1060f;

    /// <summary>Places the list for a signed-in player (under the tabs) or a signed-out one (under the title).</summary>
    public static void PlaceList(UiScrollView scroll, UiText? state, bool signedIn)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        var top = signedIn ? ListTop : SignedOutTop;
        var height = signedIn ? ListHeight : SignedOutHeight;
        scroll.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(BoardItem.Width + 20, height), new Vector2(0.5f, 1));
        // The state text keeps 300 units below the list's top, so it starts at 630 when signed in
        // and at 490 when signed out.
        state?.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -top - 300), new Vector2(760, 300), new Vector2(0.5f, 1));
    }

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<BoardManager>(obj, PanelHeight, "LEADERBOARD", out var panel);
        // Found by name: without a "Title" child the field stays null and Setup skips the title.
        popup.titleText = panel.transform.Find("Title")?.gameObject.GetComponent<UiText>();
        panel.CloseButton("Close", popup.Close);
        BuildTabs(popup, panel);
        var view = panel.CreateRect("ScrollView").Place(new Vector2(0.5f, 1), new Vector2(0, -ListTop), new Vector2(BoardItem.Width + 20, ListHeight), new Vector2(0.5f, 1));
        popup.scroll = view.gameObject.AddComponent<UiScrollView>();
        popup.scroll.wheelInertia = true;
        // The height is only a starting value: ShowEntries resizes the content to its rows and
        // keeps this width.
        popup.container = view.CreateRect("Content").Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(BoardItem.Width + 20, ListHeight), new Vector2(0.5f, 1));
        popup.scroll.content = popup.container;
        popup.loading = panel.Label("State", "", NeonStyle.BodySize, NeonStyle.InkDim);
        popup.loading.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -ListTop - 300), new Vector2(760, 300), new Vector2(0.5f, 1));
        var meRect = panel.CreateRect("Me").Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(BoardItem.Width, BoardItem.Height + 40), new Vector2(0.5f, 0));
        popup.boardItemMe = BoardItem.Build(meRect, "Row");
        popup.boardItemMe.rect!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoardItem.Width, BoardItem.Height + 24), new Vector2(0.5f, 0.5f));
        // BoardManager hides and shows this holder, and the row inside goes with it.
        popup.objMe = meRect.gameObject;
        BuildLoginForm(popup, panel);
    }

    private static void BuildTabs(BoardManager popup, UiRect panel)
    {
        var tabs = panel.CreateRect("Tabs").Place(new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(800, 112), new Vector2(0.5f, 1));
        // Centres at -202 and 202 with a width of 390 leave 14 units between the tabs.
        popup.friendButton = Tab(tabs, "Friends", "BOARD_FRIENDS", -202, popup.ShowFriendsBoard);
        popup.globalButton = Tab(tabs, "Global", "BOARD_GLOBAL", 202, popup.ShowGlobalBoard);
        popup.objMenuLeaderBoard = tabs.gameObject;
    }

    private static UiButton Tab(UiRect tabs, string name, string key, float x, Action click)
    {
        var button = tabs.SecondaryButton(name, LocalizationManager.Text(key).ToUpperInvariant(), click);
        button.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(390, 104), new Vector2(0.5f, 0.5f));
        return button;
    }

    private static void BuildLoginForm(BoardManager popup, UiRect panel)
    {
        var form = panel.CreateRect("LoginForm").Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(BoardItem.Width, 230), new Vector2(0.5f, 0));
        var frame = form.AddImage(NeonStyle.PanelRaised, 30f);
        frame.outlineColor = NeonStyle.Magenta.WithAlpha(0.8f);
        frame.outlineWidth = 3f;
        var hint = form.Label("Hint", LocalizationManager.Text("BOARD_SIGN_IN_HINT"), 36f, NeonStyle.Ink);
        hint.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(760, 100), new Vector2(0.5f, 1));
        var button = form.PrimaryButton("SignIn", LocalizationManager.Text("SIGN_IN").ToUpperInvariant(), popup.SignIn_Click);
        button.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(440, 100), new Vector2(0.5f, 0));
        // Shown only when signed out, while the tabs and pinned row need a sign-in, so the form
        // and that row can share the panel's bottom.
        popup.objLoginForm = form.gameObject;
    }
}
