/*
 * Runs the harness in a window as a child process on a short generated song, then judges the run
 * by what it left behind: exit code, printed output, report file and folders on disk. One test
 * redirects the home and temporary folders to see where data lands without --data-dir; the other
 * cuts a run short and checks its frame figures.
 */
using Tempotrail.Harness;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Desktop;

namespace Tempotrail.Tests.Harness;

public class HarnessDataTests
{
    [XvfbFact]
    public void A_windowed_auto_play_run_without_a_data_folder_leaves_the_players_own_data_alone()
    {
        using var dir = new TempDir();
        var song = ShortSong.Write(dir.Path);
        var home = dir.File("home");
        var players = Path.Combine(home, "share", "Tempotrail");
        var temp = Directory.CreateDirectory(dir.File("tmp")).FullName;
        // HOME and XDG_DATA_HOME point into the test's folder, so a stray write to the player's
        // data would show up as home/share/Tempotrail.
        var environment = new Dictionary<string, string?>
        {
            ["TMPDIR"] = temp,
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(home, "share"),
            ["TEMPOTRAIL_DATA_DIR"] = null,
        };

        var (exitCode, output) = WindowRun.Run(WindowRun.Harness, environment, "--song", song, "--autoplay", "--mute");

        Assert.True(exitCode == 0, output);
        Assert.Contains("\"result\": \"completed\"", output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(players), "the run wrote into " + players + ":\n" + output);
        // The run's own temporary data folder must be gone once it ends.
        Assert.Empty(Directory.GetDirectories(temp));
    }

    [XvfbFact]
    public void A_windowed_run_with_a_frame_limit_stops_there_and_reports_it()
    {
        using var dir = new TempDir();
        var song = ShortSong.Write(dir.Path);
        var report = dir.File("report.json");

        var (exitCode, output) = WindowRun.Run(WindowRun.Harness, new Dictionary<string, string?>(),
            "--song", song, "--autoplay", "--mute", "--frames", "20", "--report", report, "--data-dir", dir.File("data"));

        Assert.True(exitCode == 0, output);
        var written = RunReport.FromJson(File.ReadAllText(report));
        Assert.Equal((RunReport.Stopped, 20), (written.result, written.frames));
        double[] rising = [written.frameP50Ms, written.frameP95Ms, written.frameP99Ms, written.frameWorstMs];
        Assert.True(written.frameP50Ms > 0, output);
        Assert.Equal(rising.Order().ToArray(), rising);
        // At least about half the frames take the median or longer, so the mean cannot fall below
        // half of it: a median of 16.1 ms gives a floor of 8.0. The 0.1 leaves slack.
        Assert.InRange(written.frameMeanMs, (written.frameP50Ms - 0.1) / 2, written.frameWorstMs);
        // A frame over double the budget is also over the budget itself.
        Assert.InRange(written.framesOverDoubleBudget, 0, Math.Min(written.framesOverBudget, written.frames));
    }
}
