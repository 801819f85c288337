/*
 * Builds the account popup's two alternative faces on one panel, the sign-in form and the
 * signed-in card, and stores their parts on SignInPopup. Build makes the frame first, then the
 * form, then the card, which starts hidden. From then on the popup decides which face is active
 * and resizes the panel with FormHeight or CardHeight, so those heights and the fixed offsets here
 * have to be changed together.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Popups.SignIn;

/// <summary>
/// Builds the account popup: the form (captioned fields, the message line, sign-in and register, and signing in
/// through the browser) and the signed-in card (initial, name, address, backup state, sign-out).
/// </summary>
public static class SignInView
{
    /// <summary>
    /// Fits the form with the browser slot, which ends at 1160 + 116 = 1276. With a null or
    /// childless slot FormHeight gives 1400 - 136 = 1264, enough for the register button, which
    /// ends at 1126.
    /// </summary>
    public const float PanelHeight = 1400f;
    /// <summary>
    /// The backup line ends 715 from the top and the sign-out button reaches 208 up from the
    /// bottom, so the two would overlap below a height of 923.
    /// </summary>
    public const float CardHeight = 1000f;

    /// <summary>The form's height: room for the browser sign-in's button only once something has put one in its slot.</summary>
    public static float FormHeight(UiRect? browserSlot) => browserSlot is { transform.childCount: > 0 } ? PanelHeight : PanelHeight - 136f;
    public const float FieldWidth = 760f;
    public const float FieldHeight = 118f;

    public static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<SignInPopup>(obj, PanelHeight, "ACCOUNT", out var panel);
        panel.CloseButton("Close", popup.Close);
        BuildForm(popup, panel);
        BuildAccount(popup, panel);
    }

    private static void BuildForm(SignInPopup popup, UiRect panel)
    {
        var form = panel.CreateRect("Form").Stretch();
        popup.form = form.gameObject;
        var hint = form.Label("Hint", "", NeonStyle.SmallSize, NeonStyle.InkDim).Localize("SIGN_IN_HINT");
        hint.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(FieldWidth, 110), new Vector2(0.5f, 1));
        popup.email = Field(popup, form, "Email", "EMAIL", -300, masked: false);
        popup.password = Field(popup, form, "Password", "PASSWORD", -500, masked: true);
        popup.message = form.Label("Message", "", NeonStyle.SmallSize, NeonStyle.Gold, bold: true);
        popup.message.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -730), new Vector2(FieldWidth, 110), new Vector2(0.5f, 1));
        var signIn = form.PrimaryButton("SignIn", "", popup.SignIn_Click);
        signIn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -860), new Vector2(640, 128), new Vector2(0.5f, 1));
        Caption(signIn, "SIGN_IN");
        var register = form.SecondaryButton("Register", "", popup.Register_Click);
        register.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -1010), new Vector2(640, 116), new Vector2(0.5f, 1));
        Caption(register, "REGISTER");
        // The slot holds the place and size, and its button is a child that stretches to fill it.
        // FormHeight counts the slot's children, so the button must stay under it for the form to
        // get its full height.
        popup.browserSlot = form.CreateRect("BrowserSlot").Place(new Vector2(0.5f, 1), new Vector2(0, -1160), new Vector2(640, 116), new Vector2(0.5f, 1));
        var browser = popup.browserSlot.SecondaryButton("BrowserSignIn", "", popup.BrowserSignIn_Click);
        browser.GetComponent<UiRect>()!.Stretch();
        // The longest caption of the form in most languages: in the sentence's own case and a size smaller, it
        // stays on one line as the other two do.
        var browserText = browser.transform.Find("Text")!.gameObject.GetComponent<UiText>()!.Localize("SIGNIN_BROWSER");
        browserText.fontSize = NeonStyle.SmallSize;
    }

    /// <summary>
    /// Makes a caption and, 66 below the caption's top, the input box. For the e-mail at -300 the
    /// box spans 366 to 484, which leaves 16 before the password caption at 500. The caller must
    /// store the returned field on the popup, since SignInPopup.Focus compares against those stored
    /// references.
    /// </summary>
    private static TextField Field(SignInPopup popup, UiRect form, string name, string captionKey, float top, bool masked)
    {
        var caption = form.Label(name + "Caption", "", NeonStyle.SmallSize, NeonStyle.Cyan, bold: true, alignment: TextAnchor.MiddleLeft)
            .Localize(captionKey, t => t.ToUpperInvariant());
        caption.letterSpacing = 2f;
        caption.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(FieldWidth - 20, 60), new Vector2(0.5f, 1));
        var rect = form.CreateRect(name).Place(new Vector2(0.5f, 1), new Vector2(0, top - 66), new Vector2(FieldWidth, FieldHeight), new Vector2(0.5f, 1));
        var frame = rect.AddImage(NeonStyle.Night, 28f);
        var label = rect.Label("Text", "", NeonStyle.BodySize, NeonStyle.Ink, alignment: TextAnchor.MiddleLeft);
        label.wrap = false;
        label.GetComponent<UiRect>()!.Stretch(36, 0, 36, 0);
        var field = rect.gameObject.AddComponent<TextField>();
        field.label = label;
        field.frame = frame;
        field.masked = masked;
        field.placeholder = LocalizationManager.Text(captionKey);
        // Goes through the popup instead of the field's own Focus, so the other field loses focus
        // in the same step. With both focused, SignInPopup.Update would send the typing to the
        // e-mail field.
        rect.AddButton(() => popup.Focus(field));
        field.Focus(false);
        return field;
    }

    private static void BuildAccount(SignInPopup popup, UiRect panel)
    {
        var card = panel.CreateRect("Account").Stretch();
        popup.account = card.gameObject;
        var badge = card.CreateRect("Badge").Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(200, 200), new Vector2(0.5f, 1));
        var ring = badge.AddImage(NeonStyle.PanelRaised, 100f);
        ring.outlineColor = NeonStyle.Magenta;
        ring.outlineWidth = 6f;
        popup.initialText = badge.Label("Initial", "", 110f, NeonStyle.Ink, bold: true);
        popup.initialText.glowColor = NeonStyle.Magenta;
        popup.nameText = Line(card, "Name", -410, NeonStyle.HeadingSize, NeonStyle.Ink, bold: true);
        popup.emailText = Line(card, "Address", -510, NeonStyle.BodySize, NeonStyle.InkDim, bold: false);
        popup.syncText = Line(card, "Sync", -615, NeonStyle.SmallSize, NeonStyle.Cyan, bold: true);
        var signOut = card.SecondaryButton("SignOut", "", popup.SignOut_Click);
        // Anchored to the bottom edge, unlike the rest of the card: the panel is built 1400 tall
        // and later cut to CardHeight, and the button stays 80 above whatever edge results.
        signOut.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(560, 128), new Vector2(0.5f, 0));
        Caption(signOut, "SIGN_OUT");
        // Hidden until SignInPopup finds a signed-in player; otherwise the card would cover the
        // form.
        card.gameObject.SetActive(false);
    }

    /// <summary>
    /// Here top is already negative and is used as it is. Lines are 100 tall and the name and
    /// address sit exactly 100 apart, so wrapping is off to keep a long name from spilling onto the
    /// address.
    /// </summary>
    private static UiText Line(UiRect card, string name, float top, float size, Platform.Rendering.Color color, bool bold)
    {
        var line = card.Label(name, "", size, color, bold);
        line.wrap = false;
        line.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(PopupFrame.Width - 100, 100), new Vector2(0.5f, 1));
        return line;
    }

    /// <summary>
    /// Buttons are created with an empty text and captioned here by key, in upper case. It relies
    /// on the button having a child named "Text" that carries a UiText, and throws if there is
    /// none.
    /// </summary>
    private static void Caption(UiButton button, string key) =>
        button.transform.Find("Text")!.gameObject.GetComponent<UiText>()!.Localize(key, t => t.ToUpperInvariant());
}
