using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Import;

/// <summary>The import screen's question before a file is imported: the song's name with yes and no.</summary>
public sealed class ImportConfirm : Component
{
    public UiText? question;
    public FileSelectorV2Script? screen;

    public bool isShown => gameObject.activeSelf;

    public void Ask(string text)
    {
        if (question is not null)
        {
            question.text = text;
        }
        gameObject.SetActive(true);
    }

    public void Yes()
    {
        gameObject.SetActive(false);
        screen?.ConfirmImport();
    }

    public void No()
    {
        Session.SoundManager.instance.PlayGameButton();
        gameObject.SetActive(false);
    }
}
