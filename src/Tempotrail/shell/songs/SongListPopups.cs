using Tempotrail.Platform;

namespace Tempotrail.Shell.Songs;

/// <summary>The song list's templates: the list, the song details, the further categories, the import screen and its first-run explanation.</summary>
public static class SongListPopups
{
    public const string LeaderBoard = "LeaderBoard";

    public static readonly (string name, Action<GameObject> build)[] Templates =
    [
        (SongList.TemplateName, SongListView.Build),
        (SongDetails.TemplateName, SongDetails.Build),
        (MoreFilter.TemplateName, MoreFilter.Build),
        (Import.FileSelectorV2Script.TemplateName, Import.FileSelectorView.Build),
        (Import.PermissionNeeded.TemplateName, Import.PermissionNeeded.Build),
    ];
}
