using Tempotrail.Platform.Rendering;

namespace Tempotrail.Shell.Songs;

/// <summary>Where the song list's parts stand on the 1080 x 1920 design canvas, and the look of its rows.</summary>
public static class SongListLayout
{
    public const float HeaderTop = 40f;
    public const float SearchTop = 200f;
    public const float TabsTop = 322f;
    public const float ListTop = 438f;
    public const float ListBottom = 96f;

    /// <summary>The first row stands this far below the list's top edge (the list's start, negative downward).</summary>
    public const float StartY = -14f;

    /// <summary>The list's own height on the design canvas.</summary>
    public const float ViewHeight = 1920f - ListTop - ListBottom;

    /// <summary>
    /// A row's height on this canvas: the player data's row height was set for a canvas half as wide, so it counts
    /// twice here; a height of 0 or less (nothing set yet) stays as it is, and the list treats it as no rows in view.
    /// </summary>
    public static float RowHeight(float dataItemHeight) => float.IsFinite(dataItemHeight) ? dataItemHeight * 2f : 0f;

    public static SongRowLook Look(bool filterOn) => new()
    {
        videoText = LocalizationManager.Text("WATCH_A_VIDEO"),
        importText = LocalizationManager.Text("IMPORT_HINT"),
        filterOn = filterOn,
    };

    /// <summary>The list's own video text when no video service is there.</summary>
    public static SongRowLook WithoutVideos(SongRowLook look) => new()
    {
        normal = look.normal,
        video = look.video,
        imported = look.imported,
        fill = look.fill,
        selectedFill = look.selectedFill,
        videoText = LocalizationManager.Text("VIDEOS_UNAVAILABLE"),
        importText = look.importText,
        filterOn = look.filterOn,
    };

    public static readonly Color Backdrop = Color.FromHex("#0B0A1F");
}
