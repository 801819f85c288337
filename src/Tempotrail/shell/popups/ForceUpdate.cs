/*
 * Offers the store page and decides from the remote configuration whether the offer can be
 * dismissed. Build wires the buttons and keeps the Later button in closeChild; Start then hides
 * that button when the mode is MANDATORY. OnBackKey looks at the button's active state instead of
 * the mode, so the back key and the button stay in step. Update_Click opens the store page and
 * leaves the popup open.
 */
using Tempotrail.Platform;
using Tempotrail.Services;

namespace Tempotrail.Shell.Popups;

/// <summary>Offers a newer version; when the update is mandatory the popup cannot be closed.</summary>
public sealed class ForceUpdate : PopupUI
{
    public const string TemplateName = "ForceUpdate";
    public const int MANDATORY = 2;

    public GameObject? closeChild;
    public RemoteConfig? settings;

    protected internal override void Start()
    {
        var mode = (settings ?? RemoteConfig.instanceSafe).ForceUpdate;
        closeChild?.SetActive(mode != MANDATORY);
    }

    public void Update_Click()
    {
        Session.SoundManager.instance.PlayGameButton();
        AnalyticHelper.Button_Click(BUTTON_NAME.Update);
        AppShell.instance.OpenUrl(AppShell.instance.storeUrl);
    }

    public override void Close()
    {
        // Tested before base.Close, which sets isClosing: a second press during the hide animation
        // then logs no second skip.
        if (isOpen)
        {
            AnalyticHelper.Button_Click(BUTTON_NAME.Update_Skip);
        }
        base.Close();
    }

    /// <summary>A mandatory update cannot be skipped, not even with the back key.</summary>
    public override void OnBackKey()
    {
        if (closeChild is null || closeChild.activeSelf)
        {
            Close();
        }
    }

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<ForceUpdate>(obj, 720f, "UPDATE_TITLE", out var panel);
        PopupFrame.Body(panel, LocalizationManager.Text("UPDATE_BODY"), 170f, 150f);
        panel.PrimaryButton("Update", LocalizationManager.Text("UPDATE"), popup.Update_Click).AtBottom(200f, 520f);
        var close = panel.SecondaryButton("Close", LocalizationManager.Text("LATER"), popup.Close);
        close.AtBottom(50f, 520f);
        popup.closeChild = close.gameObject;
    }
}
