/*
 * A quit confirmation whose primary button merely closes the popup through the inherited Close,
 * while the secondary one runs Confirm_Click and ends the application through AppShell.
 */
using Tempotrail.Platform;

namespace Tempotrail.Shell.Popups;

/// <summary>Asks before leaving the game; confirming quits the application.</summary>
public sealed class ExitPopUp : PopupUI
{
    public const string TemplateName = "ExitPopUp";

    protected internal override void Start() => Services.AnalyticHelper.SetCurrentLocation(Services.LOCATION_NAME.EXIT_POPUP);

    public void Confirm_Click()
    {
        // Quitting here does not go through Close, which would otherwise play the button sound, so
        // it is played explicitly.
        SoundManagerButton();
        AppShell.instance.Quit();
    }

    private static void SoundManagerButton() => Session.SoundManager.instance.PlayGameButton();

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<ExitPopUp>(obj, 720f, "EXIT_TITLE", out var panel);
        PopupFrame.Body(panel, LocalizationManager.Text("EXIT_BODY"), 170f, 150f);
        panel.PrimaryButton("Stay", LocalizationManager.Text("EXIT_NO"), popup.Close).AtBottom(200f, 520f);
        panel.SecondaryButton("Quit", LocalizationManager.Text("EXIT_YES"), popup.Confirm_Click).AtBottom(50f, 520f);
    }
}
