using Tempotrail.Platform;

namespace Tempotrail.Shell.Popups;

/// <summary>
/// Marks the node of a scene's UI under which popups are placed (the home screen's, or the play scene's UI layer),
/// with the scene's screens that popups hand control back to.
/// </summary>
public sealed class PopupLayer : Component
{
    public IPopupHost? host;
}

/// <summary>What a scene's screens do for a popup that closes: the home view, the result screen, the revival offer.</summary>
public interface IPopupHost
{
    /// <summary>True in the home scene: the home view can be shown.</summary>
    bool isHome { get; }

    void ShowHome();

    /// <summary>True when a run exists whose result screen can be shown.</summary>
    bool hasRun { get; }

    void ShowResult();

    /// <summary>Cancels the revival offer if it is showing (on to the result screen).</summary>
    void CancelRevivalIfShown();
}
