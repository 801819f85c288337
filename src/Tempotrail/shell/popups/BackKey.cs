using Tempotrail.Platform;

namespace Tempotrail.Shell.Popups;

/// <summary>
/// The device back key for the whole game (Escape on the desktop): a scene change in progress swallows it, else
/// the first open popup in a fixed order closes, else the home screen asks before quitting, else the play
/// screens act on it.
/// </summary>
public sealed class BackKey : FastSingleton<BackKey>
{
    /// <summary>Popups the back key closes, first match first.</summary>
    public static readonly string[] CloseOrder =
    [
        ExitPopUp.TemplateName, MessagePopup.TemplateName, MessagePopup.SmallTemplateName, "LanguageSelection",
        "FreeVideo", Tips.TemplateName, "LeaderBoard", "DailyGift", Credit.TemplateName, "PermissionNeeded",
        "SongDetails", "DevInfo", "MoreFilter", RateUsNew.TemplateName, RateUs.TemplateName, "Settings",
        "CharacterList", "Achievements", "TutorialPopup",
    ];

    /// <summary>The scene change under way, if the game has one; the key then only aborts a download.</summary>
    public ISceneTransition? transition;

    protected internal override void Update()
    {
        if (engine.Input.backPressed)
        {
            Handle();
        }
    }

    /// <summary>Applies the first rule that matches; returns what it did (for the log and for tests).</summary>
    public string Handle()
    {
        if (transition is { isAnimated: true } fading)
        {
            if (fading.isDownloadBarShown)
            {
                fading.AbortDownload();
                return "abort";
            }
            return "ignored";
        }

        var open = FirstOpen();
        if (open is not null)
        {
            open.OnBackKey();
            return "close " + open.popupName;
        }

        var screens = engine.FindObjectOfType<BackKeyScreen>();
        if (screens?.target is { } target)
        {
            return target.OnBackKey();
        }
        return "none";
    }

    /// <summary>The open popup the back key closes first.</summary>
    public PopupUI? FirstOpen()
    {
        var all = new List<PopupUI>();
        engine.FindAll(all);
        foreach (var name in CloseOrder)
        {
            var found = all.Find(p => p.isOpen && p.popupName == name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}

/// <summary>A scene change behind the fader, as the back key sees it.</summary>
public interface ISceneTransition
{
    bool isAnimated { get; }

    bool isDownloadBarShown { get; }

    void AbortDownload();
}

/// <summary>What a scene's screens do with a back key that no popup took.</summary>
public interface IBackKeyTarget
{
    string OnBackKey();
}

/// <summary>Puts a scene's back-key behaviour on its UI (the home screen's exit prompt, the play screens' rules).</summary>
public sealed class BackKeyScreen : Component
{
    public IBackKeyTarget? target;
}

/// <summary>The home screen's rule: with nothing open, ask before quitting.</summary>
public sealed class HomeBackKey : IBackKeyTarget
{
    public string OnBackKey()
    {
        Util.ShowPopUp(ExitPopUp.TemplateName);
        return "exit prompt";
    }
}
