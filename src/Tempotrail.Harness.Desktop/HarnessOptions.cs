using Tempotrail.Desktop.Host;

namespace Tempotrail.Harness.Desktop;

/// <summary>One scripted or measured run of a song, as the harness's command line asked for it.</summary>
internal sealed record HarnessOptions(GameOptions Window, string Song)
{
    public bool AutoPlay { get; init; }

    /// <summary>No window and no audio device: the run is stepped as fast as it goes on a fixed step.</summary>
    public bool Headless { get; init; }

    public string? TapsPath { get; init; }

    public string? ReportPath { get; init; }

    /// <summary>Where a windowed run saves each in-game screen as it first shows.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>The song time at which a windowed run presses the back key once (and resumes a second later).</summary>
    public double? PauseAt { get; init; }

    /// <summary>True when the data folder was given; otherwise the run keeps its data in a temporary folder.</summary>
    public bool OwnDataFolder { get; init; }
}
