/*
 * Registers itself in Awake as the popup that instance returns, and appears when Show activates
 * the object, which GameOverlays builds switched off.
 */
using Tempotrail.Platform;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Play;

/// <summary>The first-launch hint over the prepare screen.</summary>
public sealed class TutorialPopup : PopupUI, ITutorialHint
{
    public static TutorialPopup? instance => SceneInstance<TutorialPopup>.current;

    protected internal override void Awake() => SceneInstance<TutorialPopup>.Register(this);

    public void Show() => gameObject.SetActive(true);
}
