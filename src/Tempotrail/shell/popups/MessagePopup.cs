/*
 * Shows a text in a large or small panel and carries out a follow-up when it is closed. BuildLarge
 * and BuildSmall make the two templates; Set then supplies the text, the follow-up code and the
 * button's visibility, and resizes the large panel. Close reaches the scene's screens through the
 * IPopupHost found by Util.Host, runs the follow-up, and leaves the animation and removal to the
 * base class.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Popups;

/// <summary>
/// A message with an optional close button, and what happens after it closes: nothing, back to the home view, or
/// the run's result screen. A message over the revival offer also ends that offer.
/// </summary>
public sealed class MessagePopup : PopupUI
{
    public const string TemplateName = "MessagePopup";
    public const string SmallTemplateName = "SmallMessagePopup";
    public const int FUNC_NONE = 0;
    public const int FUNC_HOME = 1;
    public const int FUNC_RESULT = 2;
    public const string HomeScene = "Home";

    private const float PanelHeight = 560f;
    private const float BodyTop = 70f;
    private const float BodyHeight = 270f;
    private const float TallestPanel = 1500f;

    public UiText? message;
    public GameObject? closeBtn;
    public int func;

    /// <summary>The panel grows with a long message (the large template only); the button stays at its foot.</summary>
    private bool growsWithText;

    public void Set(string msg, int func, bool showCloseButton)
    {
        if (message is not null)
        {
            message.text = msg;
            if (growsWithText)
            {
                FitPanel(message);
            }
        }
        this.func = func;
        closeBtn?.SetActive(showCloseButton);
    }

    public override void Close()
    {
        // The base class makes the same test, but only after the follow-up below; without it here,
        // a second press during the hide animation would run the follow-up twice.
        if (!gameObject.activeInHierarchy || isClosing)
        {
            return;
        }
        var host = Util.Host(engine);
        if (func == FUNC_HOME)
        {
            // A home host only switches its view. Otherwise the Home scene is loaded, unless it is
            // already active, cannot be loaded, or the active scene's name starts with "Theme"; in
            // those cases the message just closes.
            if (host is { isHome: true })
            {
                host.ShowHome();
            }
            else if (engine.Scenes.activeScene != HomeScene && engine.Scenes.CanLoad(HomeScene) && !IsPlayScene(engine.Scenes.activeScene))
            {
                engine.Scenes.LoadScene(HomeScene);
            }
        }
        else if (func == FUNC_RESULT && host is { hasRun: true })
        {
            host.ShowResult();
        }
        // Applies whatever func is. An open CharacterList holds it back, so closing a message over
        // that list leaves the revival offer alone.
        if (host is { hasRun: true } && !Util.IsOpen("CharacterList"))
        {
            host.CancelRevivalIfShown();
        }
        base.Close();
    }

    private void FitPanel(UiText text)
    {
        var body = text.GetComponent<UiRect>();
        if (body is null || window is null)
        {
            return;
        }
        var lines = MessageLines.Estimate(text.text, text.fontSize, body.sizeDelta.X);
        // At font size 40, a 320-letter paragraph in the 780 wide body is estimated at 12 lines,
        // so the body becomes 12 * 40 * 1.15 + 40 = 592 and the panel 290 + 592 = 882. The limits
        // keep the body between 270 and 1210, and so the panel between 560 and 1500.
        var bodyHeight = Math.Clamp((lines * text.fontSize * MessageLines.LineHeight) + 40f, BodyHeight, TallestPanel - PanelHeight + BodyHeight);
        body.sizeDelta = new System.Numerics.Vector2(body.sizeDelta.X, bodyHeight);
        window.sizeDelta = new System.Numerics.Vector2(window.sizeDelta.X, PanelHeight - BodyHeight + bodyHeight);
    }

    private static bool IsPlayScene(string scene) => scene.StartsWith("Theme", StringComparison.Ordinal);

    internal static void BuildLarge(GameObject obj)
    {
        var popup = PopupFrame.Build<MessagePopup>(obj, PanelHeight, null, out var panel);
        popup.message = PopupFrame.Body(panel, "", BodyTop, BodyHeight);
        popup.growsWithText = true;
        popup.message.color = NeonStyle.Ink;
        var ok = panel.PrimaryButton("CloseBtn", LocalizationManager.Text("OK"), popup.Close);
        ok.AtBottom(60f, 420f);
        popup.closeBtn = ok.gameObject;
    }

    internal static void BuildSmall(GameObject obj)
    {
        var popup = PopupFrame.Build<MessagePopup>(obj, 300f, null, out var panel);
        // Slides in like SLIDEDOWN, but closes by itself after autoCloseTime and without the
        // button sound.
        popup.animate = PopUpAnimate.AUTO_CLOSE;
        popup.bg!.color = NeonStyle.Dim.WithAlpha(0.35f);
        popup.message = PopupFrame.Body(panel, "", 40f, 220f);
        popup.message.color = NeonStyle.Ink;
        popup.message.GetComponent<UiRect>()!.sizeDelta = new System.Numerics.Vector2(PopupFrame.Width - 220, 220);
        var close = panel.CloseButton("CloseBtn", popup.Close);
        popup.closeBtn = close.gameObject;
    }
}
