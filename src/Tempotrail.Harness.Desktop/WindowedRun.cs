/*
 * Plays one run inside a window host: Start builds the harness and its screens, the frame calls go
 * to both, and End turns the outcome into a report and a result code.
 */
using System.Numerics;
using Tempotrail.Desktop.Host;
using Tempotrail.Desktop.Rendering;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Harness.Desktop;

/// <summary>A run of one song in the game's window: the harness plays it and the run's screens show over it.</summary>
internal sealed class WindowedRun(HarnessOptions options) : IHostedRun
{
    private RunHarness? harness;
    private RunScreens? screens;

    /// <summary>
    /// A finished run still waits while the screens hold the window; before Start the null harness
    /// makes this false.
    /// </summary>
    public bool IsOver => harness is { isDone: true } && screens?.holdsWindow != true;

    public void Start(Engine engine, IMusicPlayer music)
    {
        harness = HarnessStart.Create(engine, music, options);
        screens = new RunScreens(engine, harness, options.ShotsFolder, options.PauseAt);
        HarnessStart.WatchLookAhead(harness, screens, options);
    }

    public void BeforeFrame(float deltaSeconds, Vector2 windowSize)
    {
        harness?.BeforeFrame(deltaSeconds);
        screens?.BeforeFrame(windowSize);
    }

    public string? AfterFrame(float deltaSeconds)
    {
        harness?.AfterFrame(deltaSeconds);
        return screens?.AfterFrame(deltaSeconds);
    }

    public void Drawn(FrameStats stats)
    {
        if (harness is not null)
        {
            harness.drawCalls = stats.drawCalls;
        }
    }

    public int End(FrameStats stats)
    {
        if (harness is null)
        {
            return CommandLineRunner.Failed;
        }
        // A missing report means failure only when no frame count was set; with one, Stop below
        // makes a report marked as stopped.
        if (harness.report is null && options.Window.Frames is null)
        {
            Console.Error.WriteLine("Tempotrail: the window closed before the run ended.");
            return CommandLineRunner.Failed;
        }
        var report = harness.report ?? harness.Stop();
        // The report copied the draw calls when it was made, so a count Drawn stored after that
        // gets in only here.
        report.drawCalls = harness.drawCalls;
        RunOutput.Finish(report, options, stats);
        return CommandLineRunner.Done;
    }
}
