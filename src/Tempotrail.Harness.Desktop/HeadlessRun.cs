/*
 * Steps a run to its end without a window, inside GameHost.Guard, whose result is the exit code.
 * The engine is made current and the song server linked before the remote settings are awaited,
 * and only then is the harness built, since it may fetch its song from that server.
 */
using Tempotrail.Desktop.Host;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Services;
using Tempotrail.Services.Analytics;

namespace Tempotrail.Harness.Desktop;

/// <summary>One run of a song with no window and no audio device, on the clock player; prints and writes the report.</summary>
internal static class HeadlessRun
{
    public static int Run(HarnessOptions options)
    {
        using var engine = new Engine(options.Window.DataDirectory);
        engine.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        using var logFile = FileLogSink.Open(options.Window.DataDirectory);
        if (logFile is not null)
        {
            engine.Log.AddSink(logFile);
        }
        // Debug messages are let through only when a log file opened to take them; the console
        // sink keeps its own Warning level.
        engine.Log.MinimumLevel = logFile is null ? LogLevel.Warning : LogLevel.Debug;
        using var player = new ClockMusicPlayer();
        return GameHost.Guard(() =>
        {
            engine.MakeCurrent();
            _ = AnalyticsService.instance;
            if (options.Window.Server is { } server)
            {
                SongServerLink.Use(engine, server);
            }
            RemoteSettingsWait.Await(engine);
            var harness = HarnessStart.Create(engine, player, options);
            HarnessStart.WatchLookAhead(harness, new RunScreens(engine, harness, null, null), options);
            var report = HarnessFiles.RunHeadless(harness, frameLimit: options.Window.Frames);
            RunOutput.Finish(report, options);
        });
    }
}
