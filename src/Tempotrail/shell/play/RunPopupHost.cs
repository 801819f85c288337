using Tempotrail.Session.Ui;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Play;

/// <summary>The play scene's screens as the popups' host: a closing popup can lead to the result or end the revival offer.</summary>
public sealed class RunPopupHost(UIController screens) : IPopupHost
{
    public bool isHome => false;

    public void ShowHome()
    {
    }

    public bool hasRun => screens.hasRun;

    public void ShowResult() => screens.ShowResult();

    public void CancelRevivalIfShown() => screens.CancelRevivalIfShown();
}
