namespace Tempotrail.Tests.Desktop;

/// <summary>How long a windowed first launch must run: past the loading screen into the tutorial run it opens.</summary>
internal static class FirstLaunch
{
    /// <summary>Frames of at most 1/60 s each: the loading screen's least time, the fade and the run's start, with room.</summary>
    public const string FramesToRun = "300";
}
