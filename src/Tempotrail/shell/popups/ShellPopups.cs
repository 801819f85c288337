/*
 * Fills a resource table with the builders that make the shell's dialogs, so that a popup can be
 * made from its name alone. EnsureRegistered passes each name and builder to Add, which keeps
 * whatever the table already holds under that path. The first registration therefore wins, and a
 * repeated call with the same table adds nothing. Only delegates are handed over here; no dialog
 * is built by the listing itself.
 */
using Tempotrail.Platform;

namespace Tempotrail.Shell.Popups;

/// <summary>The popup templates of the shell, registered under "Prefabs/" + name.</summary>
public static class ShellPopups
{
    /// <summary>Dialogs whose content comes with later screens, with the key of their title.</summary>
    private static readonly (string name, string titleKey)[] Placeholders =
    [
        ("DevInfo", "DEVELOPER"),
        ("PermissionNeeded", "PERMISSION_NEEDED"),
    ];

    /// <summary>Registers every shell template not registered yet (a later screen may have put its own in place).</summary>
    public static void EnsureRegistered(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Add(resources, MessagePopup.TemplateName, MessagePopup.BuildLarge);
        Add(resources, MessagePopup.SmallTemplateName, MessagePopup.BuildSmall);
        Add(resources, ExitPopUp.TemplateName, ExitPopUp.Build);
        Add(resources, ForceUpdate.TemplateName, ForceUpdate.Build);
        Add(resources, RateUs.TemplateName, RateUs.Build);
        Add(resources, RateUsNew.TemplateName, RateUsNew.Build);
        Add(resources, Tips.TemplateName, Tips.Build);
        Add(resources, Credit.TemplateName, Credit.Build);
        Add(resources, Home.SettingList.TemplateName, Home.SettingList.Build);
        Add(resources, LanguageSelection.TemplateName, LanguageSelection.Build);
        Add(resources, Characters.CharacterList.TemplateName, Characters.CharacterListView.Build);
        Add(resources, Rewards.DailyGift.TemplateName, Rewards.DailyGift.Build);
        Add(resources, Rewards.FreeVideo.TemplateName, Rewards.FreeVideo.Build);
        Add(resources, Rewards.Achievements.TemplateName, Rewards.Achievements.Build);
        Add(resources, Rewards.AchievementPopUp.TemplateName, Rewards.AchievementPopUp.Build);
        Add(resources, Rewards.HouseVideo.TemplateName, Rewards.HouseVideo.Build);
        Add(resources, Boards.BoardManager.TemplateName, Boards.BoardView.Build);
        Add(resources, SignIn.SignInPopup.TemplateName, SignIn.SignInView.Build);
        Add(resources, Friends.FriendsPopup.TemplateName, Friends.FriendsView.Build);
        Add(resources, Calibration.LatencyCalibration.TemplateName, Calibration.LatencyCalibrationView.Build);
        foreach (var (name, build) in Songs.SongListPopups.Templates)
        {
            Add(resources, name, build);
        }
        // These come last so that a template added above under the same name wins: were "DevInfo"
        // among the song list templates, its placeholder would be skipped.
        foreach (var (name, titleKey) in Placeholders)
        {
            // Builder only returns a closure over the title key; the body text is looked up when
            // that closure runs, not at registration.
            Add(resources, name, PlaceholderPopup.Builder(titleKey));
        }
    }

    private static void Add(Resources resources, string name, Action<GameObject> build)
    {
        var path = Util.PrefabFolder + name;
        // Tests the full path, folder included, because that is the key registered below:
        // "DevInfo" is looked for as "Prefabs/DevInfo".
        if (!resources.Contains(path))
        {
            resources.Register(path, build);
        }
    }
}
