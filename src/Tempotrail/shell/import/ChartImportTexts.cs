using Tempotrail.Services.ChartSongs;

namespace Tempotrail.Shell.Import;

/// <summary>The player's words for why a chart folder was not imported, one text per kind of problem.</summary>
public static class ChartImportTexts
{
    public static string Key(CHART_PROBLEM problem) => problem switch
    {
        CHART_PROBLEM.NO_STEMS => "CHART_NO_AUDIO",
        CHART_PROBLEM.AUDIO_UNREADABLE => "CHART_AUDIO_UNREADABLE",
        CHART_PROBLEM.RATES_DIFFER => "CHART_RATES_DIFFER",
        CHART_PROBLEM.TOO_LONG => "CHART_TOO_LONG",
        CHART_PROBLEM.NOT_SAVED => "CHART_NOT_SAVED",
        _ => "CHART_UNREADABLE",
    };

    /// <summary>The text for the problem with the folder's name in it.</summary>
    public static string Refusal(string folderName, CHART_PROBLEM problem) =>
        LocalizationManager.Text(Key(problem)).Replace("{0}", folderName, StringComparison.Ordinal);
}
