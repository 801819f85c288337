using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Import;

/// <summary>One row of the import list: the file's title, its folder and size, and a press that picks it.</summary>
public sealed class FileSelectorItemV2Script : Component
{
    public UiRect? rect;
    public UiText? titleText;
    public UiText? detailText;
    public FileSelectorV2Script? screen;

    /// <summary>The file's full path.</summary>
    public string path = "";

    public int row = -1;

    public void Show(int index, FileRow file, float y)
    {
        ArgumentNullException.ThrowIfNull(file);
        row = index;
        path = file.path;
        if (titleText is not null)
        {
            titleText.text = file.title;
        }
        if (detailText is not null)
        {
            detailText.text = file.detail;
        }
        if (rect is not null)
        {
            rect.anchoredY = -y;
        }
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        row = -1;
        gameObject.SetActive(false);
    }

    public void OnClick()
    {
        if (row >= 0)
        {
            screen?.Select(row);
        }
    }
}
