/*
 * Starts the real game on a virtual display, asks it to terminate once its log shows the
 * tutorial's road, and then opens the data folder to see what was saved. The log is the only sign
 * of progress the test waits on, so LogSays polls it while watching that the game still runs.
 */
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Catalogue;
using Tempotrail.Tests.Hostile;

namespace Tempotrail.Tests.Desktop;

public sealed class StopSignalTests
{
    /// <summary>
    /// Bounds the wait for the log line and the wait for the exit separately.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [XvfbFact]
    public void A_stop_signal_closes_the_game_as_its_window_does_and_what_was_not_yet_written_is_saved()
    {
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        var data = dir.File("data");
        using var game = new HarnessChild(WindowRun.Game, new Dictionary<string, string> { ["DISPLAY"] = display.Name! },
            "--data-dir", data, "--mute");
        // A first launch opens the tutorial run, whose start marks the first launch over without writing it yet; the
        // debug log tells when its road is built.
        Assert.True(LogSays(Path.Combine(data, "logs", "tempotrail.log"), "Road Count", game), game.output);

        game.Terminate();

        var code = game.Finish(Limit);
        Assert.True(code == 0, code + ": " + game.output);
        Assert.Contains(" frames; ", game.output, StringComparison.Ordinal);
        using var next = new Engine(data);
        // The fallback is 1, so a mark that was never written fails the test just as an unchanged
        // one does.
        Assert.Equal(0, next.Settings.GetInt(CONFIG_STRING.IsFirstOpen, 1));
    }

    /// <summary>
    /// Returns false once the limit passes or the game exits, so a crash at start fails quickly
    /// instead of after two minutes.
    /// </summary>
    private static bool LogSays(string log, string text, HarnessChild game)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Limit && !game.HasExited)
        {
            if (File.Exists(log))
            {
                // The game still has the log open for writing, so the file is opened with sharing
                // that leaves the writer undisturbed.
                using var reading = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(reading);
                if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            Thread.Sleep(20);
        }
        return false;
    }
}
