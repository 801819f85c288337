using System.Runtime.CompilerServices;
using Tempotrail.Platform;
using Tempotrail.Progress;

namespace Tempotrail.Shell.Popups;

/// <summary>
/// The popups' part of the back key: the first open popup in a fixed order closes through its own close
/// operation. The home screen's part (the exit prompt) is here too, for the home screen to register.
/// </summary>
public static class PopupBackKey
{
    /// <summary>Popups the back key closes, first match first.</summary>
    public static readonly string[] CloseOrder =
    [
        // A video on screen comes first: the key closes it only once it may be closed, and nothing below it meanwhile.
        Rewards.HouseVideo.TemplateName, ExitPopUp.TemplateName, MessagePopup.TemplateName, MessagePopup.SmallTemplateName, "LanguageSelection",
        "FreeVideo", Tips.TemplateName, "LeaderBoard", "DailyGift", Credit.TemplateName, "PermissionNeeded",
        "SongDetails", "DevInfo", "MoreFilter", RateUsNew.TemplateName, RateUs.TemplateName, "Settings",
        Rewards.AchievementPopUp.TemplateName, "CharacterList", "Achievements", "FileSelectorV2", "SongList", "SignIn", "TutorialPopup",
    ];

    private static readonly ConditionalWeakTable<BackKeyRules, object> Registered = [];

    /// <summary>Adds the popup rule to the game's back-key rules once.</summary>
    public static void Register(BackKeyRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        if (Registered.TryAdd(rules, Registered))
        {
            rules.Add(BackKeyOrder.Popups, CloseFirstOpen);
        }
    }

    /// <summary>Closes the first open popup in the order; false when none is open.</summary>
    public static bool CloseFirstOpen()
    {
        var open = FirstOpen(Engine.Current);
        open?.OnBackKey();
        return open is not null;
    }

    /// <summary>The home screen's rule with nothing open: ask before quitting.</summary>
    public static bool ShowExitPrompt()
    {
        Util.ShowPopUp(ExitPopUp.TemplateName);
        return true;
    }

    /// <summary>Whether any popup is on the screen, opening, open or still closing.</summary>
    public static bool AnyShown(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var all = new List<PopupUI>();
        engine.FindAll(all);
        return all.Exists(p => p.isActiveAndEnabled);
    }

    public static PopupUI? FirstOpen(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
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
