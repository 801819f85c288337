using Tempotrail.Session.Ui;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Play;

/// <summary>The first-launch hint over the prepare screen.</summary>
public sealed class TutorialPopup : PopupUI, ITutorialHint
{
    [ThreadStatic]
    private static TutorialPopup? current;

    public static TutorialPopup? instance => current;

    protected internal override void Awake() => current = this;

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    public void Show() => gameObject.SetActive(true);
}
