using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Desktop.Host;

/// <summary>One run of a song with no window and no audio device, on the clock player; prints and writes the report.</summary>
internal static class HeadlessRun
{
    public static int Run(HostOptions options)
    {
        using var engine = new Engine(options.DataDirectory);
        engine.Log.AddSink(new ConsoleLogSink());
        engine.Log.MinimumLevel = LogLevel.Warning;
        using var player = new ClockMusicPlayer();
        return HostedRun.Guard(() =>
        {
            RunSetup.AwaitRemoteSettings(engine);
            var harness = HostedRun.Create(engine, player, options);
            var report = RunSetup.RunHeadless(harness);
            HostedRun.Finish(report, options);
        });
    }
}
