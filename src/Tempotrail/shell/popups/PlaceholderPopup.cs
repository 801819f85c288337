using Tempotrail.Platform;

namespace Tempotrail.Shell.Popups;

/// <summary>A dialog whose content comes with a later screen: for now its title and a close button.</summary>
public sealed class PlaceholderPopup : PopupUI
{
    internal static Action<GameObject> Builder(string titleKey, string bodyKey = "COMING_SOON") => obj =>
    {
        var popup = PopupFrame.Build<PlaceholderPopup>(obj, 560f, titleKey, out var panel);
        PopupFrame.Body(panel, LocalizationManager.Text(bodyKey), 190f, 160f);
        panel.PrimaryButton("CloseBtn", LocalizationManager.Text("CLOSE"), popup.Close).AtBottom(60f, 420f);
    };
}
