using Tempotrail.Desktop.Rendering;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Desktop.Host;

/// <summary>The host's side of a run of one song: the options turned into a harness, errors into an exit code.</summary>
internal static class HostedRun
{
    public static RunHarness Create(Engine engine, IMusicPlayer player, HostOptions options)
    {
        var files = RunSongFiles.Resolve(options.Song!, BuiltInSongs.FindAssetsDirectory());
        var taps = options.TapsPath is null ? null : RunSetup.ReadTaps(options.TapsPath);
        return RunSetup.Create(engine, player, files, options.AutoPlay, taps);
    }

    public static void Finish(RunReport report, HostOptions options, FrameStats? drawn = null)
    {
        Console.WriteLine(report.ToJson());
        if (drawn is { frames: > 0 })
        {
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Tempotrail: {report.frames} frames at {report.fps:0.0} fps; draw calls per frame {drawn.averageDrawCalls:0} on average, " +
                $"{drawn.maxDrawCalls} at most; {drawn.slowFrames} frames took over {FrameStats.SlowFrameSeconds * 1000:0} ms."));
        }
        if (options.ReportPath is not null)
        {
            RunSetup.WriteReport(report, options.ReportPath);
        }
    }

    /// <summary>Runs the body; a run that cannot be set up is a message and exit code 1, never a crash.</summary>
    public static int Guard(Action body)
    {
        try
        {
            body();
            return 0;
        }
        catch (RunHarnessException error)
        {
            Console.Error.WriteLine("Tempotrail: " + error.Message);
            return 1;
        }
    }
}
