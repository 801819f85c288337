namespace Tempotrail.Tests.Architecture;

/// <summary>
/// The upward references the game has today, each to be replaced by an event or an interface handed in by the
/// scene's set-up. The list only shrinks: a new upward reference fails the layer test, and so does an entry whose
/// reference has gone.
/// </summary>
public static class KnownUpwardReferences
{
    private const string Up = "Features -> Shell: ";

    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        // The balance: the data store and the run's records change it through the top bar, which stores it.
        Up + "Tempotrail.Progress.GlobalConfig -> Tempotrail.Shell.TopBarManager",
        Up + "Tempotrail.Progress.PlayerRunRecords -> Tempotrail.Shell.TopBarManager",
        Up + "Tempotrail.Session.GameResult -> Tempotrail.Shell.TopBarManager",
        Up + "Tempotrail.Session.Ui.GameHud -> Tempotrail.Shell.TopBarManager",
        Up + "Tempotrail.Session.Ui.GameRevival -> Tempotrail.Shell.TopBarManager",
        Up + "Tempotrail.Session.Ui.TopBarScoreRecords -> Tempotrail.Shell.TopBarManager",
        Up + "Tempotrail.Session.Ui.UIController -> Tempotrail.Shell.TopBarManager",

        // The shell's helpers (hashes, popups by name, messages) reached from the features.
        Up + "Tempotrail.Progress.PlayerData -> Tempotrail.Shell.Util",
        Up + "Tempotrail.Session.GameResult -> Tempotrail.Shell.Util",
        Up + "Tempotrail.Session.ShellResultFlow -> Tempotrail.Shell.Util",
        Up + "Tempotrail.Session.SongSuggestions -> Tempotrail.Shell.Util",
        Up + "Tempotrail.Session.StoredFavoriteSongs -> Tempotrail.Shell.Util",
        Up + "Tempotrail.Session.Ui.ScreensResultFlow -> Tempotrail.Shell.Util",
        Up + "Tempotrail.Session.Ui.UIController -> Tempotrail.Shell.Util",

        // Texts the player reads, looked up in the shell's localisation.
        Up + "Tempotrail.Session.GameResultView -> Tempotrail.Shell.LocalizationManager",
        Up + "Tempotrail.Session.ShellResultFlow -> Tempotrail.Shell.LocalizationManager",
        Up + "Tempotrail.Session.Ui.GameHud -> Tempotrail.Shell.LocalizationManager",
        Up + "Tempotrail.Session.Ui.GameOverlays -> Tempotrail.Shell.LocalizationManager",
        Up + "Tempotrail.Session.Ui.ScreensResultFlow -> Tempotrail.Shell.LocalizationManager",
        Up + "Tempotrail.Session.Ui.UIController -> Tempotrail.Shell.LocalizationManager",

        // The shell's look and its popup framework, used by the in-game and result screens.
        Up + "Tempotrail.Session.GameResultView -> Tempotrail.Shell.ButtonPress",
        Up + "Tempotrail.Session.GameResultView -> Tempotrail.Shell.NeonStyle",
        Up + "Tempotrail.Session.GameResultView -> Tempotrail.Shell.Pulse",
        Up + "Tempotrail.Session.Ui.GameHud -> Tempotrail.Shell.NeonStyle",
        Up + "Tempotrail.Session.Ui.GameOverlays -> Tempotrail.Shell.NeonStyle",
        Up + "Tempotrail.Session.Ui.GameOverlays -> Tempotrail.Shell.Popups.PopupFrame",
        Up + "Tempotrail.Session.Ui.GameOverlays -> Tempotrail.Shell.Popups.PopupUI",
        Up + "Tempotrail.Session.Ui.GameOverlays -> Tempotrail.Shell.Pulse",
        Up + "Tempotrail.Session.Ui.GameScreens -> Tempotrail.Shell.Popups.PopupLayer",
        Up + "Tempotrail.Session.Ui.TutorialPopup -> Tempotrail.Shell.Popups.PopupUI",
        Up + "Tempotrail.Session.Ui.UIController -> Tempotrail.Shell.Popups.IPopupHost",
        Up + "Tempotrail.Session.Ui.UIController -> Tempotrail.Shell.Popups.PopupBackKey",
    };
}
