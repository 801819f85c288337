using Tempotrail.Platform;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Songs;

/// <summary>The song list's templates: the list, the song details, the further categories and the import entry point.</summary>
public static class SongListPopups
{
    public const string LeaderBoard = "LeaderBoard";

    /// <summary>The player's own songs: the entry point the import screen fills in.</summary>
    public const string Import = "LocalSongImport";

    public static readonly (string name, Action<GameObject> build)[] Templates =
    [
        (SongList.TemplateName, SongListView.Build),
        (SongDetails.TemplateName, SongDetails.Build),
        (MoreFilter.TemplateName, MoreFilter.Build),
        (Import, PlaceholderPopup.Builder("IMPORT_SONG", "IMPORT_LATER")),
    ];
}
