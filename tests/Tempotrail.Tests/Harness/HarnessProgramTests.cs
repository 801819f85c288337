/*
 * Starts the built programs as child processes through ProgramRun and judges them only by what a
 * caller sees: exit code, standard output, standard error and the JSON report. Runs that play or
 * refuse a song get a TempDir for their data folder and report, so no state passes between cases.
 * The report is read back with RunReport.FromJson once the exit code has been checked.
 */
using Tempotrail.Harness;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Harness;

/// <summary>The harness command as a user runs it: exit codes, messages and the headless frame limit.</summary>
public class HarnessProgramTests
{
    private const string Harness = "tempotrail-harness.dll";

    [Fact]
    public void A_headless_run_with_a_frame_limit_stops_there_and_says_so()
    {
        using var dir = new TempDir();
        var song = ShortSong.Write(dir.Path);
        var report = dir.File("report.json");

        var (code, output, error) = ProgramRun.Start(Harness, null, "--song", song, "--autoplay", "--headless", "--frames", "30",
            "--report", report, "--data-dir", dir.File("data"));

        // Assert.True carries the child's output into the failure text; a child killed after two
        // minutes arrives here as exit code -1 with "timed out" in error.
        Assert.True(code == 0, output + error);
        var written = RunReport.FromJson(File.ReadAllText(report));
        Assert.Equal((RunReport.Stopped, 30), (written.result, written.frames));
    }

    /// <summary>
    /// The empty row passes no --size, so it pins the default window of 540x960.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "540x960")]
    [InlineData(new[] { "--size", "1280x720" }, "1280x720")]
    public void A_headless_run_reports_the_look_ahead_for_the_window_it_is_given(string[] size, string measuredFor)
    {
        using var dir = new TempDir();
        var report = dir.File("report.json");

        var (code, output, error) = ProgramRun.Start(Harness, null, [.. size, "--song", "Welcome", "--autoplay", "--headless",
            "--report", report, "--data-dir", dir.File("data")]);

        Assert.True(code == 0, output + error);
        var written = RunReport.FromJson(File.ReadAllText(report));
        Assert.Equal((RunReport.Completed, measuredFor), (written.result, written.lookAheadSize));
        Assert.Equal(written.segments.Values.Sum(), written.lookAheadNotes);
        // Both bounds are inclusive, so this also fails when the median itself is under 1.2 s.
        Assert.InRange(written.lookAheadWorstSeconds, 1.2, written.lookAheadMedianSeconds);
        // A zero-based note index: a run of 8 notes allows 0 to 7, and one without notes fails.
        Assert.InRange(written.lookAheadWorstNote, 0, written.notes - 1);
    }

    /// <summary>
    /// Exit code 2 marks a command line that cannot be parsed, 1 a valid one whose song does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData(2, "--frames needs a whole number", "--song", "Welcome", "--headless", "--frames", "soon")]
    [InlineData(2, "Option '--song' is required", "--autoplay")]
    [InlineData(2, "Unrecognized command or argument '--fast'", "--song", "Welcome", "--fast")]
    [InlineData(1, "There is no song", "--song", "No Such Song", "--headless")]
    public void Mistakes_end_with_a_message_and_their_exit_code(int exitCode, string says, params string[] args)
    {
        using var dir = new TempDir();

        var (code, output, error) = ProgramRun.Start(Harness, null, [.. args, "--data-dir", dir.File("data")]);

        Assert.True(code == exitCode, $"exit {code}\n{output}{error}");
        Assert.Contains(says, error, StringComparison.OrdinalIgnoreCase);
        // Only command-line mistakes must point the user to --help.
        if (exitCode == 2)
        {
            Assert.Contains("--help", error, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(Harness, new[] { "--shots", "--pause-at", "--taps", "--report", "--headless", "--frames", "--data-dir", "Exit codes" })]
    [InlineData("Tempotrail.Desktop.dll", new[] { "--song", "--demo", "--frames", "--size", "--mute", "Exit codes" })]
    public void Help_lists_every_option_and_the_exit_codes(string program, string[] names)
    {
        var (code, output, _) = ProgramRun.Start(program, null, "--help");

        Assert.Equal(0, code);
        foreach (var name in names)
        {
            Assert.Contains(name, output, StringComparison.Ordinal);
        }
    }
}
