namespace Tempotrail.Services.ChartSongs;

/// <summary>What stopped a chart folder from becoming a song; the screen says it in the player's language.</summary>
public enum CHART_PROBLEM
{
    CHART_UNREADABLE,
    NO_STEMS,
    AUDIO_UNREADABLE,
    RATES_DIFFER,
    TOO_LONG,
    NOT_SAVED,
}

/// <summary>A chart folder that cannot be imported: the kind of problem, and the detail that names the file.</summary>
public sealed class ChartImportException : Exception
{
    public ChartImportException(CHART_PROBLEM problem, string message, Exception? inner = null)
        : base(message, inner)
    {
        Problem = problem;
    }

    public ChartImportException()
        : this(CHART_PROBLEM.CHART_UNREADABLE, "The chart folder cannot be imported.")
    {
    }

    public ChartImportException(string message)
        : this(CHART_PROBLEM.CHART_UNREADABLE, message)
    {
    }

    public ChartImportException(string message, Exception inner)
        : this(CHART_PROBLEM.CHART_UNREADABLE, message, inner)
    {
    }

    public CHART_PROBLEM Problem { get; }
}
