namespace Tempotrail.Services.ChartSongs;

/// <summary>How a chart folder is told from any other folder: it holds the chart itself, notes.mid.</summary>
public static class ChartFolders
{
    public const string ChartFileName = "notes.mid";

    public static bool IsChartFolder(string path)
    {
        if (!Directory.Exists(path))
        {
            return false;
        }
        try
        {
            return Directory.EnumerateFiles(path, ChartFileName, new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive, RecurseSubdirectories = false }).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A folder's listing names the chart (any letter case).</summary>
    public static bool IsChartFile(string fileName) => fileName.Equals(ChartFileName, StringComparison.OrdinalIgnoreCase);
}
