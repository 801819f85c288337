using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.LocalSongs;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Import;

/// <summary>
/// The first opening of the import screen says which folders the game will read, and that it reads only names and
/// sizes until the player picks a song; a desktop asks no permission, so this explanation stands in for the request.
/// </summary>
public sealed class PermissionNeeded : PopupUI
{
    public const string TemplateName = "PermissionNeeded";

    public UiText? folderList;

    /// <summary>Opens the import screen, after this explanation the first time.</summary>
    public static void OpenImport()
    {
        if (GlobalConfig.instance.store.GetInt(CONFIG_STRING.MusicFoldersExplained, 0) == 1)
        {
            Util.ShowPopUp(FileSelectorV2Script.TemplateName);
            return;
        }
        AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_AskPermission);
        Util.ShowPopUp(TemplateName);
    }

    public void Confirm()
    {
        Session.SoundManager.instance.PlayGameButton();
        GlobalConfig.instance.store.SetInt(CONFIG_STRING.MusicFoldersExplained, 1);
        Close();
        Util.ShowPopUp(FileSelectorV2Script.TemplateName);
    }

    protected internal override void Start()
    {
        if (folderList is not null)
        {
            folderList.text = string.Join("\n", LocalSongLibrary.instance.folders.all);
        }
    }

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<PermissionNeeded>(obj, 1180f, "YOUR_MUSIC_FOLDERS", out var panel);
        PopupFrame.Body(panel, LocalizationManager.Text("IMPORT_FOLDERS_BODY"), 170f, 220f);
        popup.folderList = panel.Label("Folders", "", 38f, NeonStyle.Gold, bold: true);
        popup.folderList.GetComponent<UiRect>()!.Place(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -400), new System.Numerics.Vector2(PopupFrame.Width - 120, 200), new System.Numerics.Vector2(0.5f, 1));
        PopupFrame.Body(panel, LocalizationManager.Text("IMPORT_FOLDERS_PRIVACY"), 610f, 120f);
        panel.PrimaryButton("Confirm", LocalizationManager.Text("IMPORT_FOLDERS_OK"), popup.Confirm).AtBottom(200f, 560f);
        panel.SecondaryButton("Cancel", LocalizationManager.Text("NOT_NOW"), popup.Close).AtBottom(50f, 560f);
    }
}
