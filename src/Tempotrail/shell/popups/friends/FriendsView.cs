/*
 * Lays out the friends popup and hands FriendsPopup the texts, rows and containers it later fills
 * and toggles. What a signed-in player uses hangs under one "SignedIn" rect, so the popup shows or
 * hides it as a whole, while the signed-out text and browser button sit directly on the panel and
 * are toggled the opposite way. Positions are fixed distances down from the panel's top edge, so
 * moving one element means checking its neighbours.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Popups.Friends;

/// <summary>Builds the friends popup: the code to give out, the field and button to add one, requests and friends.</summary>
internal static class FriendsView
{
    private const float Inner = PopupFrame.Width - 120f;

    public static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<FriendsPopup>(obj, 1420f, "FRIENDS", out var panel);
        panel.CloseButton("Close", popup.Close);
        // Opened over the settings, whose rows would show through the usual see-through panel.
        if (panel.GetComponent<UiImage>() is { } back)
        {
            back.color = back.color.WithAlpha(1f);
        }
        popup.signedOutText = PopupFrame.Body(panel, LocalizationManager.Text("FRIENDS_SIGN_IN"), 240f, 300f);
        var browser = panel.PrimaryButton("BrowserSignIn", LocalizationManager.Text("SIGNIN_BROWSER"), popup.BrowserSignIn_Click);
        browser.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(800, 124), new Vector2(0.5f, 1));
        popup.signInButton = browser.gameObject;
        // Parented to the panel, not to the signed-in part, because it carries messages in both
        // states. At 690 it clears the browser button, which ends at 684, and the Add button,
        // which ends at 654.
        popup.statusText = Line(panel, "Status", "", 690f, 70f, NeonStyle.SmallSize, NeonStyle.Cyan);
        var part = panel.CreateRect("SignedIn").Stretch();
        popup.signedInPart = part;
        Line(part, "MineCaption", LocalizationManager.Text("FRIEND_CODE_MINE"), 190f, 60f, NeonStyle.SmallSize, NeonStyle.InkDim);
        // The dots stand until FriendsPopup.Show writes the loaded code over them.
        popup.codeText = Line(part, "Mine", "····-····", 250f, 100f, NeonStyle.HeadingSize, NeonStyle.Gold);
        popup.codeText.bold = true;
        var field = part.CreateRect("Entry").Place(new Vector2(0.5f, 1), new Vector2(0, -390), new Vector2(620, 116), new Vector2(0.5f, 1));
        var fieldBack = field.AddImage(NeonStyle.Night, 30f);
        fieldBack.outlineColor = NeonStyle.Cyan.WithAlpha(0.6f);
        fieldBack.outlineWidth = 3f;
        popup.entryText = field.Label("Text", "", NeonStyle.BodySize, NeonStyle.Ink, bold: true);
        var add = part.PrimaryButton("Add", LocalizationManager.Text("FRIEND_ADD"), popup.Add_Click);
        add.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -530), new Vector2(480, 124), new Vector2(0.5f, 1));
        Line(part, "RequestsCaption", LocalizationManager.Text("FRIEND_REQUESTS"), 760f, 60f, NeonStyle.SmallSize, NeonStyle.InkDim);
        for (int i = 0; i < FriendsPopup.ShownRequests; i++)
        {
            // List order must match the index given to the row: Show fills row i from request i,
            // and Accept_Click looks the request up by that same number.
            popup.requestRows.Add(RequestRow(part, popup, i));
        }
        Line(part, "FriendsCaption", LocalizationManager.Text("FRIENDS_LIST"), 1150f, 60f, NeonStyle.SmallSize, NeonStyle.InkDim);
        popup.friendsText = Line(part, "Friends", "", 1210f, 150f, NeonStyle.SmallSize, NeonStyle.Ink);
    }

    /// <summary>
    /// Rows are 92 tall and 104 apart, so the third spans 1038 to 1130, just above the friends
    /// caption at 1150; a fourth would run into it. The index is this call's own parameter, so each
    /// Accept lambda keeps its row, whereas a lambda written in the loop would see the final i.
    /// </summary>
    private static (UiRect, UiText) RequestRow(UiRect part, FriendsPopup popup, int index)
    {
        var row = part.CreateRect("Request" + index).Place(new Vector2(0.5f, 1), new Vector2(0, -830 - index * 104), new Vector2(Inner, 92), new Vector2(0.5f, 1));
        var back = row.AddImage(NeonStyle.PanelRaised, 24f);
        back.outlineColor = NeonStyle.Magenta.WithAlpha(0.35f);
        back.outlineWidth = 2f;
        var name = row.Label("Name", "", NeonStyle.SmallSize, NeonStyle.Ink, alignment: TextAnchor.MiddleLeft);
        // The 300 inset keeps the name off the Accept button, which takes 260 + 12 = 272 at the
        // right edge.
        name.GetComponent<UiRect>()!.Stretch(32, 0, 300, 0);
        var accept = row.SecondaryButton("Accept", LocalizationManager.Text("FRIEND_ACCEPT"), () => popup.Accept_Click(index));
        accept.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(260, 76), new Vector2(1, 0.5f));
        row.gameObject.SetActive(false);
        return (row, name);
    }

    /// <summary>
    /// Takes top as a positive distance from the parent's upper edge and negates it for placement.
    /// </summary>
    private static UiText Line(UiRect parent, string name, string text, float top, float height, float size, Color color)
    {
        var label = parent.Label(name, text, size, color);
        label.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(Inner, height), new Vector2(0.5f, 1));
        return label;
    }
}
