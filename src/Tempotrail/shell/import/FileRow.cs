using System.Globalization;
using Tempotrail.Services.LocalSongs;

namespace Tempotrail.Shell.Import;

/// <summary>What a row of the import list shows for a file or a chart folder, made once when the list is built.</summary>
public sealed record FileRow(string path, string title, string detail, bool chart = false)
{
    /// <summary>Longest title a row shows before it is cut with an ellipsis.</summary>
    public const int TitleLength = 29;

    public static FileRow Of(FoundAudio file, string home)
    {
        ArgumentNullException.ThrowIfNull(file);
        var folder = Path.GetDirectoryName(file.path) ?? "";
        if (home.Length > 0 && folder.StartsWith(home, StringComparison.Ordinal))
        {
            folder = "~" + folder[home.Length..];
        }
        if (file.chart)
        {
            // Such folders are named "Artist - Title": the name is shown as it is, only cut to the row's width.
            var name = file.name.Length > TitleLength ? file.name[..TitleLength] + "..." : file.name;
            return new FileRow(file.path, name, LocalizationManager.Text("IMPORT_CHART_ROW") + " · " + folder, chart: true);
        }
        var extension = Path.GetExtension(file.name).TrimStart('.').ToUpperInvariant();
        var size = (file.size / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
        return new FileRow(file.path, Title(file.name), extension + " · " + size + " MB · " + folder);
    }

    /// <summary>The file name without its extension, as the song list's titles are made.</summary>
    public static string Title(string fileName) => Util.FileNameToTitle(Path.GetFileNameWithoutExtension(fileName), TitleLength);
}
